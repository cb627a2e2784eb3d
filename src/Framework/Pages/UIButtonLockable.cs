using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A lockable button driven by the toolkit: without the lock its click raises
/// <see cref="UIButtonSimpleBase.Click"/> at once; with the lock the press starts the hold, and the
/// release or a drag off the button cancels it.
/// </summary>
public class UIButtonLockable : UIButtonLockableBase, IClickHandler, IPressHandler, IDragOutHandler
{
    /// <summary>The toolkit's click: clicks at once when the button is not locked.</summary>
    public virtual void OnClick()
    {
        if (!UseChildLock) HandleUsersAction();
    }

    /// <summary>The toolkit's press and release: a locked button starts its hold when no other is held, and ends it on release.</summary>
    public virtual void OnPress(bool isDown)
    {
        if (!UseChildLock) return;
        if (isDown)
        {
            if (PressedButton is null) Press();
        }
        else if (PressedButton == SceneObject) Unpress();
    }

    /// <summary>The pointer left the button: a hold in progress ends as on release.</summary>
    public virtual void OnDragOut()
    {
        if (UseChildLock && PressedButton == SceneObject) Unpress();
    }

    /// <inheritdoc />
    protected override void Press()
    {
        PressedButton = SceneObject;
        SetUpLock();
        UnlockTimer!.Begin();
        TuneBanner();
    }

    /// <inheritdoc />
    protected override void Unpress()
    {
        PressedButton = null;
        if (Exists(UnlockTimer)) UnlockTimer!.IsEnabled = false;
        FinishBanner();
    }

    /// <inheritdoc />
    protected override void FinishBanner()
    {
        if (!OwnsBanner) return;
        var stretch = GetComponent<Stretch>();
        if (stretch is not null) stretch.Enabled = true;
        CurrentBanner!.Finish();
    }
}
