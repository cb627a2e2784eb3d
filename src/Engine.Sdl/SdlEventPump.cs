using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Turns SDL's events into the engine's input records and window state. Positions are mapped
/// into logical pixels (letterbox bars filtered out) and then to the engine's bottom-left origin.
/// Fingers and the mouse stay apart: touch-generated mouse events are dropped. Escape is the back
/// key, F11 toggles full screen (unless switched off), a close request asks the platform's quit guard, focus and minimise reach the engine as focus and pause.
/// </summary>
public sealed unsafe class SdlEventPump
{
    private readonly GameEngine _engine;
    private readonly SdlWindow _window;
    private readonly SdlRenderer _renderer;
    private readonly FingerIdMap _fingers = new();
    private readonly FocusDebouncer _focus = new();
    private readonly Dictionary<int, Vector2> _fingerAt = new();
    private bool _mouseHeld;
    private Vector2 _mouseAt;
    private bool _minimized;
    private readonly Func<ulong> _nowNs;

    /// <summary>Creates the pump for an engine and its window.</summary>
    public SdlEventPump(GameEngine engine, SdlWindow window, SdlRenderer renderer)
        : this(engine, window, renderer, static () => SDL_GetTicksNS())
    {
    }

    /// <summary>Creates the pump with its own clock of nanoseconds (a test moves it by hand).</summary>
    internal SdlEventPump(GameEngine engine, SdlWindow window, SdlRenderer renderer, Func<ulong> nowNs)
    {
        _engine = engine;
        _window = window;
        _renderer = renderer;
        _nowNs = nowNs;
    }

    /// <summary>Set (from any thread) when the program itself asks to quit, for a signal: the next quit event ends the run at once.</summary>
    public volatile bool QuitFromOutside;

    /// <summary>F11 switches full screen.</summary>
    public bool FullScreenKey { get; set; } = true;

    /// <summary>Events handled so far.</summary>
    public long EventCount { get; private set; }

    /// <summary>Fingers currently down.</summary>
    public int FingersDown => _fingers.Count;

    /// <summary>Handles every waiting event; returns true when any arrived.</summary>
    public bool Pump()
    {
        SyncTextInput();
        bool any = false;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Handle(ref e);
            any = true;
        }
        // Runs even when no event came, because a held-back focus change falls due by time alone.
        TickFocus();
        return any;
    }

    /// <summary>Sleeps until an event arrives or the timeout passes, then handles every waiting event.</summary>
    public bool WaitAndPump(int timeoutMs)
    {
        SyncTextInput();
        if (_focus.Deadline is ulong due)
        {
            ulong now = _nowNs();
            int untilDue = due <= now ? 0 : (int)Math.Min((due - now) / 1_000_000 + 1, int.MaxValue);
            timeoutMs = Math.Min(timeoutMs, untilDue);
        }
        if (timeoutMs <= 0) return Pump();
        SDL_Event e;
        if (!SDL_WaitEventTimeout(&e, timeoutMs))
        {
            // Timed out: SDL has just pumped, so there is nothing left to poll.
            TickFocus();
            return false;
        }
        Handle(ref e);
        Pump();
        return true;
    }

    private void SyncTextInput() => _window.SetTextInput(_engine.Input.WantsTextInput);

    private void TickFocus()
    {
        if (_focus.Tick(_nowNs()) is bool f) PassFocus(f);
    }

    private void PassFocus(bool focused)
    {
        _engine.SetFocus(focused);
        if (!focused) ReleasePointers();
    }

    // With the focus gone, the lifts of fingers and the button may never arrive: end them here,
    // so nothing stays held (a dragged piece, a pressed button) until the user comes back.
    private void ReleasePointers()
    {
        // Positions are read during the loop, so the map is cleared only after it.
        foreach (int id in _fingers.ReleaseAll())
            _engine.Input.Enqueue(new InputRecord(InputKind.TouchCancel, id, _fingerAt.GetValueOrDefault(id)));
        _fingerAt.Clear();
        if (!_mouseHeld) return;
        // Once this is cleared, a real button release that still arrives is ignored by
        // HandleMouse, and the engine sees one MouseUp.
        _mouseHeld = false;
        _engine.Input.Enqueue(InputRecord.MouseUp(_mouseAt));
    }

    private void Handle(ref SDL_Event e)
    {
        EventCount++;
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                if (QuitFromOutside)
                {
                    if (!_engine.Platform.QuitRequested) _engine.Log.Info("Quit: a signal asked to.");
                    _engine.Platform.Quit();
                }
                // The system's own quit (Cmd+Q on a Mac, the last window gone) is a close request like the window's.
                else if (!_engine.Platform.QuitRequested) _engine.Platform.AskToQuit("the system asked the game to quit");
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                if (!_engine.Platform.QuitRequested) _engine.Platform.AskToQuit("the window was asked to close");
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                _engine.Log.Info($"Window resized to {e.window.data1}x{e.window.data2}.");
                // The events after this one in the queue already land in the new size.
                _window.RefreshFit();
                _renderer.RequestRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                _window.RefreshFit();
                _renderer.RequestRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET:
            case SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                _renderer.RequestRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                _window.IsFullscreen = type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN;
                _engine.Screen.FullScreen = _window.IsFullscreen;
                _renderer.RequestRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                _minimized = true;
                _engine.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                if (_minimized)
                {
                    _minimized = false;
                    _engine.SetPaused(false);
                }
                _renderer.RequestRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                if (_focus.Report(type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, _nowNs()) is bool f) PassFocus(f);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                HandleMouse(ref e, type);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                HandleFinger(ref e, type);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                HandleKey(ref e.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                string? text = Marshal.PtrToStringUTF8((IntPtr)e.text.text);
                if (!string.IsNullOrEmpty(text)) _engine.Input.Enqueue(InputRecord.TextInput(text));
                break;
        }
    }

    private void HandleMouse(ref SDL_Event e, SDL_EventType type)
    {
        // Mouse events a touch screen makes up for fingers: the fingers arrive on their own.
        var which = type == SDL_EventType.SDL_EVENT_MOUSE_MOTION ? e.motion.which : e.button.which;
        if (which == SDL_TOUCH_MOUSEID) return;
        if (type != SDL_EventType.SDL_EVENT_MOUSE_MOTION && e.button.button != SDL_BUTTON_LEFT) return;
        SDL_ConvertEventToRenderCoordinates(_window.Renderer, (SDL_Event*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref e));
        // SDL gives the window's pixels; the picture sits in them as the window's fit says.
        var at = _window.Fit.ToLogical(type == SDL_EventType.SDL_EVENT_MOUSE_MOTION ? e.motion.x : e.button.x, type == SDL_EventType.SDL_EVENT_MOUSE_MOTION ? e.motion.y : e.button.y);
        float x = at.X, y = at.Y;
        bool inside = Inside(x, y);
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (!_mouseHeld && !inside) return;
                _mouseAt = ToEngine(x, y, clamp: _mouseHeld);
                _engine.Input.Enqueue(InputRecord.MouseMove(_mouseAt));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                if (!inside || _mouseHeld) return;
                _mouseHeld = true;
                _mouseAt = ToEngine(x, y, clamp: false);
                _engine.Input.Enqueue(InputRecord.MouseDown(_mouseAt));
                break;
            default:
                if (!_mouseHeld) return;
                _mouseHeld = false;
                _mouseAt = ToEngine(x, y, clamp: true);
                _engine.Input.Enqueue(InputRecord.MouseUp(_mouseAt));
                break;
        }
    }

    private void HandleFinger(ref SDL_Event e, SDL_EventType type)
    {
        ulong touch = (ulong)e.tfinger.touchID, finger = (ulong)e.tfinger.fingerID;
        SDL_ConvertEventToRenderCoordinates(_window.Renderer, (SDL_Event*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref e));
        var at = _window.Fit.ToLogical(e.tfinger.x, e.tfinger.y);
        float x = at.X, y = at.Y;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                // A finger that lands on a letterbox bar is not the game's.
                if (!Inside(x, y) || _fingers.Find(touch, finger) >= 0) return;
                int id = _fingers.Assign(touch, finger);
                _fingerAt[id] = ToEngine(x, y, clamp: false);
                _engine.Input.Enqueue(InputRecord.TouchDown(id, _fingerAt[id]));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                int moving = _fingers.Find(touch, finger);
                if (moving < 0) return;
                _fingerAt[moving] = ToEngine(x, y, clamp: true);
                _engine.Input.Enqueue(InputRecord.TouchMove(moving, _fingerAt[moving]));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                int lifted = _fingers.Release(touch, finger);
                _fingerAt.Remove(lifted);
                if (lifted >= 0) _engine.Input.Enqueue(InputRecord.TouchUp(lifted, ToEngine(x, y, clamp: true)));
                break;
            default:
                int cancelled = _fingers.Release(touch, finger);
                _fingerAt.Remove(cancelled);
                if (cancelled >= 0) _engine.Input.Enqueue(new InputRecord(InputKind.TouchCancel, cancelled, ToEngine(x, y, clamp: true)));
                break;
        }
    }

    private void HandleKey(ref SDL_KeyboardEvent k)
    {
        if (k.repeat) return;
        var key = SdlKeys.Map(k.key);
        if (key == Key.F11 && k.down && FullScreenKey) ToggleFullscreen();
        _engine.Input.Enqueue(k.down ? InputRecord.KeyDown(key) : InputRecord.KeyUp(key));
    }

    /// <summary>Switches between window and full screen.</summary>
    public void ToggleFullscreen()
    {
        bool want = !_window.IsFullscreen;
        if (!_window.SetFullscreen(want)) _engine.Log.Warning($"Full screen could not be switched: {SDL_GetError()}");
        else _engine.Log.Info(want ? "Full screen on." : "Full screen off.");
        // Copied from the window rather than from want, so a refused switch is not reported as
        // done.
        _engine.Screen.FullScreen = _window.IsFullscreen;
        _renderer.RequestRedraw();
    }

    /// <summary>
    /// The far edges are outside: at a width of 800, 799.5 is inside and 800 is not.
    /// </summary>
    private bool Inside(float x, float y) => x >= 0 && y >= 0 && x < _window.LogicalWidth && y < _window.LogicalHeight;

    // Logical pixels from the top-left to the engine's bottom-left origin.
    private Vector2 ToEngine(float x, float y, bool clamp)
    {
        if (clamp)
        {
            // At a width of 800, -20 becomes 0 and 950 becomes 799. Math.Clamp throws if the
            // maximum is below 0, so the logical size must be at least 1.
            x = Math.Clamp(x, 0, _window.LogicalWidth - 1);
            y = Math.Clamp(y, 0, _window.LogicalHeight - 1);
        }
        // At a height of 600, y = 0 at the top becomes 600 and y = 599 becomes 1.
        return new Vector2(x, _window.LogicalHeight - y);
    }
}
