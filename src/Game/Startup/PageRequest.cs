namespace Kestrana.Puzzles.Startup;

/// <summary>What the command line asked to open: a page, optionally a category and level, and whether the splash screen shows.</summary>
public sealed record PageRequest(string? Page, string? Category, int? Level, bool Splash = false);
