using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// The game's window and its SDL renderer. The logical size is fixed when the window opens and
/// the window asks for the screen's full pixel density; the window is opened at that many pixels
/// (full screen when that is the display's own size or more). Resizing or going full screen fits
/// the picture into the window's pixels (<see cref="Fit"/>), and window positions are mapped back
/// into logical pixels.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private bool _textInput;

    /// <summary>Starts SDL video and opens the window and renderer.</summary>
    public SdlWindow(SdlOptions options, int logicalWidth, int logicalHeight, Log? log = null)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        SdlVideo.Init(options);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        // A window as large as the display, or larger, cannot be had with a frame around it (a
        // window manager shrinks it to its work area): it is the full screen, which is that size.
        bool fillsDisplay = !options.Headless && SdlDisplay.PixelSize() is { } display && logicalWidth >= display.Width && logicalHeight >= display.Height;
        if ((options.Fullscreen || fillsDisplay) && !options.Headless) flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        _window = SDL_CreateWindow(options.Title, logicalWidth, logicalHeight, flags);
        if (_window == null) throw new SdlException("SDL_CreateWindow");
        // Sizes are asked for in the window's points; the screen's size is in pixels.
        float density = SDL_GetWindowPixelDensity(_window);
        if (density > 1.01f)
            SDL_SetWindowSize(_window, Math.Max(1, (int)MathF.Round(logicalWidth / density)), Math.Max(1, (int)MathF.Round(logicalHeight / density)));
        // Small enough for any desktop, big enough that the picture stays recognisable.
        SDL_SetWindowMinimumSize(_window, Math.Min(320, logicalWidth), Math.Min(192, logicalHeight));
        string? wanted = SdlVideo.RendererFor(options);
        _renderer = SDL_CreateRenderer(_window, wanted);
        if (_renderer == null && wanted is not null && !options.Headless)
        {
            // A renderer this machine lacks is no reason not to play: SDL picks one that works.
            log?.Warning($"Renderer \"{wanted}\" is not available ({SDL_GetError()}); using SDL's default.");
            _renderer = SDL_CreateRenderer(_window, (string?)null);
        }
        if (_renderer == null)
        {
            string error = SDL_GetError() ?? "";
            SDL_DestroyWindow(_window);
            _window = null;
            throw new SdlException($"SDL_CreateRenderer(\"{SdlVideo.RendererFor(options) ?? "default"}\")", error);
        }
        RendererName = SDL_GetRendererName(_renderer) ?? "unknown";
        // Software vsync reads back 0 yet throttles on x11; offscreen never throttles (the host caps).
        if (options.VSync) SDL_SetRenderVSync(_renderer, 1);
        // The backend fits the picture into the window's pixels itself (OutputFit), on whole
        // pixels: SDL's logical presentation scaled each piece on its own, which left seams.
        RefreshFit();
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        WindowId = (uint)SDL_GetWindowID(_window);
        IsFullscreen = (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (options.KeyboardGrab && !options.Headless) SetKeyboardGrab(true, log);
    }

    /// <summary>True while the window asks to hold the keyboard whenever it has the focus.</summary>
    public bool KeyboardGrab { get; private set; }

    /// <summary>
    /// Holds the keyboard whenever the window has the focus (SDL takes and gives it back as the
    /// focus comes and goes), or lets it go; false with SDL's reason logged when refused.
    /// </summary>
    public bool SetKeyboardGrab(bool on, Log? log = null)
    {
        if (!SDL_SetWindowKeyboardGrab(_window, on))
        {
            log?.Warning($"The keyboard could not be {(on ? "held" : "let go")}: {SDL_GetError()}");
            return false;
        }
        KeyboardGrab = on;
        return true;
    }

    /// <summary>Restores the window if it is minimised, raises it and asks for the focus.</summary>
    public void Raise()
    {
        if ((SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL_RestoreWindow(_window);
        SDL_RaiseWindow(_window);
    }

    /// <summary>The logical width in pixels (fixed for the run).</summary>
    public int LogicalWidth { get; }

    /// <summary>The logical height in pixels (fixed for the run).</summary>
    public int LogicalHeight { get; }

    /// <summary>The name of the SDL render driver in use.</summary>
    public string RendererName { get; }

    /// <summary>SDL's id of the window.</summary>
    public uint WindowId { get; }

    /// <summary>True while the window is full screen (as last asked for or reported).</summary>
    public bool IsFullscreen { get; internal set; }

    /// <summary>How the logical screen sits in the window's pixels (as of the last <see cref="RefreshFit"/>).</summary>
    public OutputFit Fit { get; private set; }

    /// <summary>Reads the window's pixel size and fits the logical screen into it again; returns the fit.</summary>
    public OutputFit RefreshFit()
    {
        int w, h;
        if (!SDL_GetRenderOutputSize(_renderer, &w, &h)) (w, h) = (LogicalWidth, LogicalHeight);
        Fit = OutputFit.For(w, h, LogicalWidth, LogicalHeight);
        return Fit;
    }

    /// <summary>The raw window, for the backend's own classes.</summary>
    internal SDL_Window* Handle => _window;

    /// <summary>The raw renderer, for the backend's own classes.</summary>
    internal SDL_Renderer* Renderer => _renderer;

    /// <summary>Switches full screen on or off.</summary>
    public bool SetFullscreen(bool on)
    {
        if (!SDL_SetWindowFullscreen(_window, on)) return false;
        IsFullscreen = on;
        return true;
    }

    /// <summary>Sets the window icon from decoded images, the first as the icon and the rest as larger alternates; false with SDL's reason when refused.</summary>
    public bool SetIcon(IReadOnlyList<Texture> images, out string error) => SdlWindowIcon.Apply(_window, images, out error);

    /// <summary>Asks the system for text input (on-screen keyboard, IME) or stops it.</summary>
    public void SetTextInput(bool on)
    {
        if (on == _textInput) return;
        _textInput = on;
        if (on) SDL_StartTextInput(_window);
        else SDL_StopTextInput(_window);
    }

    /// <summary>The window size in window pixels.</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Maps a point in window coordinates from the top-left to logical pixels from the top-left.</summary>
    public Vector2 WindowToLogical(float x, float y)
    {
        float px, py;
        if (!SDL_RenderCoordinatesFromWindow(_renderer, x, y, &px, &py)) return new Vector2(x, y);
        return Fit.ToLogical(px, py);
    }

    /// <summary>Maps a point in logical pixels from the top-left to window pixels from the top-left (past the bars).</summary>
    public Vector2 LogicalToWindow(float x, float y)
    {
        float wx, wy;
        if (!SDL_RenderCoordinatesToWindow(_renderer, x, y, &wx, &wy)) return new Vector2(x, y);
        return new Vector2(wx, wy);
    }

    /// <summary>Closes the renderer and the window and shuts SDL down.</summary>
    public void Dispose()
    {
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        if (_window != null) SDL_DestroyWindow(_window);
        _renderer = null;
        _window = null;
        SDL_Quit();
    }
}
