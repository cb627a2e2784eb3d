namespace Kestrana.Engine;

/// <summary>How an engine is set up: screen, folders, language and country, random seed.</summary>
public sealed record EngineOptions
{
    /// <summary>Logical screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Logical screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 768;

    /// <summary>Screen density.</summary>
    public float Dpi { get; init; } = 96;

    /// <summary>Writable folder for preferences and logs.</summary>
    public string DataFolder { get; init; } = Path.Combine(Path.GetTempPath(), "kestrana-data");

    /// <summary>Folder of the built-in resources.</summary>
    public string ResourcesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Forced system language name, or null to read it from the system.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Forced two-letter country code, or null to read it from the system.</summary>
    public string? SystemCountry { get; init; }

    /// <summary>Pinned random seed (tests), or null for time-seeded generators.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The wall clock (dates kept in preferences, log stamps); tests hand in one they move by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// The longest a saved preference waits before its write to disk begins (saves made meanwhile
    /// are written together, the last state winning); the store is also written at once when the
    /// game pauses or loses the focus, and at quit.
    /// </summary>
    public TimeSpan PreferenceWriteDelay { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The clock of that delay (null: the system's; the test host's moves with its frames).</summary>
    public TimeProvider? PreferenceClock { get; init; }

    /// <summary>Opens checked URLs; null records them only.</summary>
    public Action<Uri>? UrlOpener { get; init; }
}
