using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The platform's quit guard in child-safe mode: a quit that nobody confirmed (the window's close
/// button, Alt+F4, the system's quit, the back key at the menu) shows, on the page in view, the
/// question "Quit the game?" whose Quit button must be held for two seconds; the game goes on
/// meanwhile. Without child-safe mode such a quit goes ahead. Lifecycle: <c>Awake</c> takes the
/// platform's guard, <c>OnDestroy</c> gives it back.
/// </summary>
public sealed class ChildSafeQuit : Component
{
    private PopUpBase? _question;

    /// <summary>The question while it is open.</summary>
    public PopUpBase? Question => EngineObject.Exists(_question) ? _question : null;

    /// <inheritdoc />
    protected override void Awake() => Engine.Platform.QuitGuard = Guard;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Engine.Platform.QuitGuard == Guard) Engine.Platform.QuitGuard = null;
    }

    private bool Guard(string reason)
    {
        // The rest after the day's play time: nothing but its child lock leaves it, not even a close request.
        if (SceneObject.GetComponent<PlayTime>() is { Resting: true })
        {
            Engine.Log.Info($"Quit: {reason} while resting; only the child lock ends the rest.");
            return true;
        }
        if (EntryPointBase.Current is not { ChildSafe: true }) return false;
        var page = EntryPointBase.NavigationController?.ActivPage();
        // Asked already: the open question is the answer (one closing is not open).
        if (Question is { } open && page is not null && page.PopUps.Contains(open)) return true;
        // Nothing is on screen to ask on yet: the game goes on, and the next request asks.
        if (page is null) return true;
        // The popups' templates are built after the menu's first frame; a request that early finishes them.
        if (EntryPointBase.Current.PopUpTemplate is null) SceneObject.GetComponent<Scenes.LaterBuilds>()?.Complete();
        _question = HeldChoice.Show(page, GameLabels.QuitTitle, GameLabels.HoldTwoSeconds, GameLabels.Quit, GameLabels.KeepPlaying, () =>
        {
            Engine.Log.Info("Quit: the quit button was held.");
            Engine.Platform.Quit();
        });
        return true;
    }
}
