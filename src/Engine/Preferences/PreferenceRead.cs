namespace Kestrana.Engine;

/// <summary>How reading the preference file went.</summary>
internal enum PreferenceRead
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>The file (or the device it links to) is longer than any store.</summary>
    TooLarge,

    /// <summary>The file exists but could not be read (locked, no permission, a disk error).</summary>
    Failed,
}
