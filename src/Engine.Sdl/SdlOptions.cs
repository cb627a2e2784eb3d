namespace Kestrana.Engine.Sdl;

/// <summary>How the SDL backend opens its window, renderer and audio.</summary>
public sealed record SdlOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Kestrana Puzzles";

    /// <summary>The program's version, as the system shows it beside the name.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The reverse-domain identifier the desktop knows the program by (its desktop entry, its window class).</summary>
    public string AppId { get; init; } = "net.kestrana.puzzles";

    /// <summary>
    /// The window icon: resource paths without extension, smallest first. The first is the icon;
    /// the larger ones are offered beside it for desktops that show icons big. Empty: no icon.
    /// </summary>
    public IReadOnlyList<string> Icon { get; init; } = ["Images/Icon/icon_192", "Images/Icon/icon_512"];

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The window holds the keyboard while it has the focus: the system's shortcuts (Super,
    /// Alt+Tab, Alt+F4) reach the game where the system lets a program have them.
    /// </summary>
    public bool KeyboardGrab { get; init; }

    /// <summary>F11 switches full screen on and off.</summary>
    public bool FullScreenKey { get; init; } = true;

    /// <summary>No visible window: SDL's offscreen video driver and the software renderer.</summary>
    public bool Headless { get; init; }

    /// <summary>SDL render driver name ("software", "opengl"), or null for SDL's default.</summary>
    public string? RendererName { get; init; }

    /// <summary>Synchronise presents with the display.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Open the audio device (off for benchmarks and tools).</summary>
    public bool Audio { get; init; } = true;
}
