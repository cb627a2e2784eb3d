namespace Kestrana.Engine.Tests;

/// <summary>Saves that a test reads back from the disk at once.</summary>
public static class PreferenceSaving
{
    /// <summary>Saves and waits until the writer has put the state on disk; false when either failed.</summary>
    public static bool SaveAndFlush(this PreferenceStore store) => store.Save() && store.Flush();
}
