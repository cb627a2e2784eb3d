namespace Kestrana.Puzzles.Startup;

/// <summary>What the command line asked to open: a page, optionally a category and level, whether the splash screen shows, a language for the run, and whether child-safe mode is off for the run (<c>--windowed</c>).</summary>
public sealed record PageRequest(string? Page, string? Category, int? Level, bool Splash = false, string? Language = null, bool Windowed = false);
