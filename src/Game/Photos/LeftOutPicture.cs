namespace Kestrana.Puzzles.Photos;

/// <summary>A file of the My pictures folder that is not a puzzle: its name, why not, and the details for the log.</summary>
public sealed record LeftOutPicture(string FileName, PhotoProblem Problem, string Detail);
