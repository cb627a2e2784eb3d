using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Starts SDL's video subsystem with the hints that must be set before it: the driver (offscreen
/// when headless), framebuffer acceleration off for the software renderer (it would otherwise go
/// through an OpenGL texture every frame), and touch and mouse kept apart.
/// </summary>
internal static class SdlVideo
{
    public static void Init(SdlOptions options)
    {
        SDL_SetAppMetadata(options.Title, options.Version, options.AppId);
        if (options.Headless) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (UsesSoftware(options)) SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        // A finger must never arrive as a mouse, nor the mouse as a finger.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        // The host decides when to quit (it saves first).
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // A window that holds the keyboard keeps Alt+Tab too (on Windows SDL would otherwise
        // minimise a full-screen window on it); the game's own way out is its held quit button.
        SDL_SetHint(SDL_HINT_ALLOW_ALT_TAB_WHILE_GRABBED, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) throw new SdlException("SDL_Init(VIDEO)");
    }

    /// <summary>
    /// The render driver the options ask for; unnamed, software when headless or when the machine
    /// has no graphics device, else SDL's choice.
    /// </summary>
    public static string? RendererFor(SdlOptions options) =>
        options.RendererName ?? (options.Headless || !HasGraphicsDevice() ? "software" : null);

    /// <summary>
    /// False on a Linux machine without a DRM device: there OpenGL is Mesa's software rasteriser,
    /// which costs much more memory and jitters, while SDL's own software renderer draws the
    /// game's frames steadily (bench session and switch-memory, bench/README.md).
    /// </summary>
    private static bool HasGraphicsDevice() => !OperatingSystem.IsLinux() || Directory.Exists("/dev/dri");

    private static bool UsesSoftware(SdlOptions options) =>
        string.Equals(RendererFor(options), "software", StringComparison.OrdinalIgnoreCase);
}
