using Kestrana.Engine;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The child-lock banner as the lockable buttons see it: a component on an object template that a
/// held button copies under itself. The button calls <see cref="Show"/> on a new banner,
/// <see cref="Reattach"/> when it takes an existing banner over from another button,
/// <see cref="Restart"/> when the banner's own button is pressed again, and <see cref="Finish"/>
/// when the hold ends early.
/// </summary>
public abstract class UIChildLockBannerBase : Component
{
    /// <summary>Shows a new banner beside the held button.</summary>
    public abstract void Show(UIButtonLockableBase button);

    /// <summary>Moves the banner to another held button.</summary>
    public abstract void Reattach(UIButtonLockableBase button);

    /// <summary>Starts the banner again on its own button, pressed once more.</summary>
    public abstract void Restart(UIButtonLockableBase button);

    /// <summary>The hold ended early: the banner plays its hiding.</summary>
    public abstract void Finish();
}
