using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Gives a window its icon from decoded images: the first is the icon, the others are offered as
/// alternates so the desktop picks the size it shows (a taskbar, a task switcher).
/// </summary>
internal static unsafe class SdlWindowIcon
{
    /// <summary>Sets the icon; false (with SDL's reason) when SDL refused it.</summary>
    public static bool Apply(SDL_Window* window, IReadOnlyList<Texture> images, out string error)
    {
        error = string.Empty;
        if (images.Count == 0) return true;
        var surfaces = new List<nint>();
        var pins = new List<GCHandle>();
        try
        {
            foreach (var image in images)
            {
                var pixels = image.GetPixels();
                if (pixels is null) continue;
                // SDL reads the pixels in place; they stay pinned until the icon has been handed over.
                var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
                pins.Add(pin);
                var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PIXELFORMAT_RGBA32, pin.AddrOfPinnedObject(), image.Width * 4);
                if (surface == null)
                {
                    error = SDL_GetError() ?? string.Empty;
                    return false;
                }
                surfaces.Add((nint)surface);
            }
            if (surfaces.Count == 0) return true;
            var icon = (SDL_Surface*)surfaces[0];
            for (int i = 1; i < surfaces.Count; i++)
                if (!SDL_AddSurfaceAlternateImage(icon, (SDL_Surface*)surfaces[i])) error = SDL_GetError() ?? string.Empty;
            if (!SDL_SetWindowIcon(window, icon))
            {
                error = SDL_GetError() ?? string.Empty;
                return false;
            }
            return true;
        }
        finally
        {
            // The window keeps its own copy: the surfaces (and an alternate's reference) can go.
            foreach (var s in surfaces) SDL_DestroySurface((SDL_Surface*)s);
            foreach (var pin in pins) pin.Free();
        }
    }
}
