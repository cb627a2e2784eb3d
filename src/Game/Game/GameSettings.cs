using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Puts the grown-ups' settings to work in the running game, at once: the volumes and mute in the
/// mixer, full screen and the keyboard in the window, child-safe mode and the offers of other
/// games on the application (and the menu's more-games button).
/// </summary>
public static class GameSettings
{
    private static readonly ClassWideSlot<bool> s_tapToPlaceForRun = ClassWideState.Slot("GameSettings.TapToPlaceForRun", false);

    /// <summary>Tap to place on for this run whatever is stored (<c>--tap-to-place</c>).</summary>
    public static bool TapToPlaceForRun
    {
        get => s_tapToPlaceForRun.Value;
        set => s_tapToPlaceForRun.Value = value;
    }

    /// <summary>Whether a tap picks a piece and the next tap places it: on for the run, or as the grown-ups set it.</summary>
    public static bool TapToPlace(OptionsProvider? options) => TapToPlaceForRun || (options?.TapToPlace ?? false);

    /// <summary>The voice's and the effects' volumes and mute, as stored.</summary>
    public static void ApplySound(GameEngine engine, OptionsProvider options)
    {
        engine.Audio.SetBusVolume(AudioBus.Voice, options.VoiceVolume);
        engine.Audio.SetBusVolume(AudioBus.Effects, options.EffectsVolume);
        engine.Audio.Muted = options.Muted;
    }

    /// <summary>
    /// Child-safe mode on or off: the application's way out (see <see cref="EntryPointBase.ChildSafe"/>),
    /// the window holding the keyboard, and F11 (which would give the child the desktop) off.
    /// </summary>
    public static void ApplyChildSafe(GameEngine engine, bool on)
    {
        if (EntryPointBase.Current is { } entry) entry.ChildSafe = on;
        if (engine.Platform.Window is { } window)
        {
            window.KeepsKeyboard = on;
            window.FullScreenKey = !on;
        }
    }

    /// <summary>Full screen on or off in the window (nothing without one).</summary>
    public static void ApplyFullScreen(GameEngine engine, bool on)
    {
        if (engine.Platform.Window is { } window) window.FullScreen = on;
    }

    /// <summary>
    /// The offers of other games on or off: the exit offer at the menu, the host app's banner and
    /// the menu's more-games button. The rating question, a start-up question, follows at the next start.
    /// </summary>
    public static void ApplyOffers(bool on)
    {
        if (EntryPointBase.Current is not { } entry) return;
        entry.ShowPromotion = on;
        entry.ShowOrbistoPromo = on;
        entry.ShowExternalLinks = on;
    }
}
