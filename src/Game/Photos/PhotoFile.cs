namespace Kestrana.Puzzles.Photos;

/// <summary>
/// One picture file in the My pictures folder: its path, its title (the file name without its
/// extension), the name its cut is kept under in the cache (made by us, so that no name a user gives
/// a file ever becomes part of a path), its length and last write time (which say whether a cut is
/// still its own), and a spoken name beside it, if there is one.
/// </summary>
public sealed record PhotoFile(string Path, string Title, string Token, long Length, long WriteTicks, string? SoundPath)
{
    /// <summary>The file name, for log lines.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);
}
