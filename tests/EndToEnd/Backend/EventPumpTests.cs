/*
 * Drives SdlEventPump with synthetic SDL events and checks what the engine's input reports. Events
 * go into SDL's queue through the injector or the Push helpers, Pump moves them into the engine,
 * and RunFrame turns them into the touch phases and button states the asserts read, so each step
 * keeps that order. The pump reads its time from _nowNs, which moves only when the test advances
 * it, while RunFrame gets a fixed 16 ms step.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using SDL;
using static SDL.SDL3;

namespace Kestrana.EndToEnd.Tests;

/// <summary>Events pushed into SDL's own queue, through the pump, into the engine's input (offscreen window).</summary>
[Collection(SdlInProcessCollection.Name)]
public sealed unsafe class EventPumpTests : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(16);
    private readonly GameEngine _engine = new();
    private readonly SdlWindow _window;
    private readonly SdlRenderer _renderer;
    private readonly SdlEventPump _pump;
    private readonly SdlEventInjector _injector;
    private ulong _nowNs = 1_000_000_000;

    /// <summary>Opens an offscreen window of the engine's logical size (so window pixels are logical pixels).</summary>
    public EventPumpTests()
    {
        _window = new SdlWindow(new SdlOptions { Headless = true, VSync = false, Audio = false }, _engine.Screen.Width, _engine.Screen.Height);
        _renderer = new SdlRenderer(_window, _engine.Log);
        // The pump's clock is the test's: a held-back focus loss comes due when the test says.
        _pump = new SdlEventPump(_engine, _window, _renderer, () => _nowNs);
        _injector = new SdlEventInjector(_window);
        // Handles the events queued while the window opened, so that they do not mix with those
        // the test pushes.
        _pump.Pump();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The renderer was created on the window, so it goes first.
        _renderer.Dispose();
        _window.Dispose();
    }

    [Fact]
    public void Fingers_and_the_mouse_stay_apart_and_a_lasting_focus_loss_cancels_what_is_held()
    {
        Assert.True(_injector.PushFinger(InputKind.TouchDown, 77, 100, 200));
        PushMouseButton(down: true, which: 0, 300, 300);
        _pump.Pump();
        _engine.RunFrame(Frame);

        var touch = Assert.Single(_engine.Input.Touches);
        // SDL counts y down from the top and the engine counts it up from the bottom: in a window
        // 768 high, 200 becomes 768 - 200 = 568, and the mouse's 300 becomes 468.
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 568)), (touch.FingerId, touch.Phase, touch.Position));
        Assert.True(_engine.Input.MouseButtonDown);
        Assert.Equal(new Vector2(300, 468), _engine.Input.MousePosition);

        // What a touch screen makes up for a finger is not the mouse: the mouse stays where it was.
        PushMouseMotion(which: (uint)SDL_TOUCH_MOUSEID, 900, 100);
        PushMouseButton(down: false, which: (uint)SDL_TOUCH_MOUSEID, 900, 100);
        _pump.Pump();
        _engine.RunFrame(Frame);
        Assert.Equal(new Vector2(300, 468), _engine.Input.MousePosition);
        Assert.True(_engine.Input.MouseButton);

        // The clock stands still across this pump, so the loss stays held back: focus remains and
        // the finger is merely stationary.
        PushWindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST);
        _pump.Pump();
        _engine.RunFrame(Frame);
        Assert.True(_engine.HasFocus);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_engine.Input.Touches).Phase);

        // 300 ms outlasts the hold on a focus loss, so the next pump passes it on although no new
        // event was pushed.
        _nowNs += 300_000_000;
        _pump.Pump();
        _engine.RunFrame(Frame);
        Assert.False(_engine.HasFocus);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(_engine.Input.Touches).Phase);
        Assert.True(_engine.Input.MouseButtonUp);

        // The finger's late lift and a new press after the return are handled as usual.
        PushWindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
        // Finger 77 was already cancelled, so its lift must not show up as a touch. Coming before
        // the press of 78, it also leaves id 0 free for the new finger.
        Assert.True(_injector.PushFinger(InputKind.TouchUp, 77, 100, 200));
        Assert.True(_injector.PushFinger(InputKind.TouchDown, 78, 640, 384));
        _pump.Pump();
        _engine.RunFrame(Frame);
        Assert.True(_engine.HasFocus);
        var again = Assert.Single(_engine.Input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(640, 384)), (again.FingerId, again.Phase, again.Position));
    }

    private void PushMouseButton(bool down, uint which, float x, float y)
    {
        // SDL_Event is a union, so it is zeroed first and then filled through the one member that
        // matches its type. SDL copies the event into its queue, which makes the address of a
        // local enough.
        SDL_Event e = default;
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.windowID = (SDL_WindowID)_window.WindowId;
        e.button.which = (SDL_MouseID)which;
        e.button.button = (byte)SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.clicks = 1;
        e.button.x = x;
        e.button.y = y;
        Assert.True(SDL_PushEvent(&e));
    }

    private void PushMouseMotion(uint which, float x, float y)
    {
        SDL_Event e = default;
        e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
        e.motion.windowID = (SDL_WindowID)_window.WindowId;
        e.motion.which = (SDL_MouseID)which;
        e.motion.x = x;
        e.motion.y = y;
        Assert.True(SDL_PushEvent(&e));
    }

    private void PushWindowEvent(SDL_EventType type)
    {
        SDL_Event e = default;
        e.window.type = type;
        e.window.windowID = (SDL_WindowID)_window.WindowId;
        Assert.True(SDL_PushEvent(&e));
    }
}
