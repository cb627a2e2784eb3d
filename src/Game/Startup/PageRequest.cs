namespace Kestrana.Puzzles.Startup;

/// <summary>What the command line asked to open: a page, and optionally a category and level.</summary>
public sealed record PageRequest(string? Page, string? Category, int? Level);
