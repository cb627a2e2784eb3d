using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Pushes finger events into SDL's own event queue, as a touch screen would, so that they travel
/// the whole way through the event pump (used by input scripts and the end-to-end tests).
/// </summary>
public sealed unsafe class SdlEventInjector
{
    /// <summary>The touch device id the injected fingers claim.</summary>
    public const ulong TouchDevice = 0x4B45_5354;

    private readonly SdlWindow _window;

    /// <summary>Creates an injector for a window.</summary>
    public SdlEventInjector(SdlWindow window) => _window = window;

    /// <summary>Pushes a finger event at a point in window pixels from the top-left; false when SDL refused it.</summary>
    public bool PushFinger(InputKind kind, ulong finger, float windowX, float windowY)
    {
        var type = kind switch
        {
            InputKind.TouchDown => SDL_EventType.SDL_EVENT_FINGER_DOWN,
            InputKind.TouchMove => SDL_EventType.SDL_EVENT_FINGER_MOTION,
            InputKind.TouchUp => SDL_EventType.SDL_EVENT_FINGER_UP,
            InputKind.TouchCancel => SDL_EventType.SDL_EVENT_FINGER_CANCELED,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a finger event."),
        };
        var (w, h) = _window.WindowSize;
        SDL_Event e = default;
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)TouchDevice;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = windowX / Math.Max(w, 1);
        e.tfinger.y = windowY / Math.Max(h, 1);
        e.tfinger.pressure = kind == InputKind.TouchUp ? 0f : 1f;
        e.tfinger.windowID = (SDL_WindowID)_window.WindowId;
        return SDL_PushEvent(&e);
    }
}
