using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>The display the window opens on, as SDL reports it once video is started.</summary>
public static unsafe class SdlDisplay
{
    /// <summary>The primary display's size in pixels (its mode's size times its pixel density), or null when SDL cannot tell.</summary>
    public static (int Width, int Height)? PixelSize()
    {
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        if (mode == null || mode->w <= 0 || mode->h <= 0) return null;
        float density = mode->pixel_density > 0 ? mode->pixel_density : 1;
        return ((int)MathF.Round(mode->w * density), (int)MathF.Round(mode->h * density));
    }

    /// <summary>
    /// Pixels per window point on the primary display (2 on a double-density screen, 1 on most),
    /// starting SDL's video with the backend's hints (the window opens on it later); 1 when it
    /// cannot be told. Only macOS and Wayland size windows in points; elsewhere it is 1 without
    /// asking, which spares the start-up SDL's video start.
    /// </summary>
    public static float PixelDensity(SdlOptions options)
    {
        bool points = OperatingSystem.IsMacOS() || (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null or "wayland");
        if (options.Headless || !points) return 1;
        try
        {
            SdlVideo.Init(options);
        }
        catch (SdlException)
        {
            return 1;
        }
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        return mode == null || mode->pixel_density <= 0 ? 1 : mode->pixel_density;
    }
}
