/*
 * Hands the arguments to CommandLine.Run and returns its result as the process's exit code.
 */
using Kestrana.PuzzleMaker.Cli;

return CommandLine.Run(args);
