namespace Kestrana.Puzzles.Startup;

/// <summary>What the folders are chosen from: the system, its environment variables and which folders exist (tests give their own).</summary>
public sealed record FolderEnvironment(bool IsWindows, bool IsMacOS, Func<string, string?> Variable, Func<string, bool> FolderExists)
{
    /// <summary>This process's system and environment.</summary>
    public static FolderEnvironment Current { get; } = new(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable, Directory.Exists);
}
