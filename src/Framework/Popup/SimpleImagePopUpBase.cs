using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Popup;

/// <summary>
/// A popup whose whole look is laid out in its template, with yes, later, cancel and cross
/// buttons; pages create it from a template the caller gives. <see cref="YesButton"/> is lockable,
/// so that it can demand the child-lock hold. Lifecycle: the creation subscribes
/// <see cref="OnTick"/> to the backdrop's progress, then opens.
/// </summary>
public abstract class SimpleImagePopUpBase : PopUpBase
{
    /// <summary>The yes button.</summary>
    public UIButtonLockableBase? YesButton;

    /// <summary>The later button.</summary>
    public UIButtonSimpleBase? LaterButton;

    /// <summary>The cancel button.</summary>
    public UIButtonSimpleBase? CancelButton;

    /// <summary>The cross in the corner.</summary>
    public UIButtonSimpleBase? CancelCrossButton;

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => Transform;

    /// <summary>Receives the backdrop's progress (0 closed, 1 open).</summary>
    public abstract void OnTick(float value);

    /// <inheritdoc />
    protected override void Awake()
    {
        EnableDisableAnimationTick += OnTick;
        base.Awake();
    }
}
