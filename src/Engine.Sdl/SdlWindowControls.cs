/*
 * Forwards window requests to the window and the event pump and stores no settings itself, so
 * getters read the current value from whichever holds it.
 */
namespace Kestrana.Engine.Sdl;

/// <summary>The game's controls over its SDL window: full screen, the keyboard held, the F11 key, coming to the front.</summary>
internal sealed class SdlWindowControls : IWindowControls
{
    private readonly SdlWindow _window;
    private readonly SdlEventPump _pump;
    private readonly Log _log;

    public SdlWindowControls(SdlWindow window, SdlEventPump pump, Log log, bool fullScreenKey)
    {
        _window = window;
        _pump = pump;
        _log = log;
        _pump.FullScreenKey = fullScreenKey;
    }

    public bool FullScreen
    {
        get => _window.IsFullscreen;
        set
        {
            // The pump only toggles, so asking for the current state must do nothing or it would
            // flip the mode.
            if (value != _window.IsFullscreen) _pump.ToggleFullscreen();
        }
    }

    public bool KeepsKeyboard
    {
        get => _window.KeyboardGrab;
        set
        {
            // A refused grab has already logged its warning and leaves KeyboardGrab unchanged, so
            // setting the same value again retries.
            if (value != _window.KeyboardGrab && _window.SetKeyboardGrab(value, _log))
                _log.Info(value ? "The window holds the keyboard while it has the focus." : "The window lets the keyboard go.");
        }
    }

    public bool FullScreenKey
    {
        get => _pump.FullScreenKey;
        set => _pump.FullScreenKey = value;
    }

    public void BringToFront()
    {
        _window.Raise();
        _log.Info("The window was brought to the front.");
    }
}
