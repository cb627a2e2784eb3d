using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>
/// A popup that shows a picture with up to three buttons (<see cref="YesButton"/>,
/// <see cref="CancelButton"/>, <see cref="LaterButton"/>) and an optional small
/// <see cref="CloseButton"/>; pages create it from the entry point's image popup template and the
/// caller fills it with <see cref="Init(Texture)"/>. Lifecycle: the creation subscribes
/// <see cref="OnTick"/> to the backdrop's progress, then opens.
/// </summary>
public abstract class ImagePopUpBase : PopUpBase
{
    /// <summary>Button height as a percentage of the picture's height.</summary>
    public int ButtonsHeightInPercents = 20;

    /// <summary>The cancel button.</summary>
    public SceneObject? CancelButton;

    /// <summary>The later button.</summary>
    public SceneObject? LaterButton;

    /// <summary>The yes button.</summary>
    public SceneObject? YesButton;

    /// <summary>The small close control.</summary>
    public SceneObject? CloseButton;

    /// <summary>Whether <see cref="CloseButton"/> is shown.</summary>
    public bool ShowCloseButton;

    /// <summary>Margin around the picture as a percentage of the screen width.</summary>
    public int MarginPercent = 5;

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => Transform;

    /// <summary>Receives the backdrop's progress (0 closed, 1 open).</summary>
    public abstract void OnTick(float value);

    /// <summary>Shows the picture with three buttons.</summary>
    public virtual void Init(Texture texture) => Init(texture, 3);

    /// <summary>Shows the picture with a number of buttons. Empty here.</summary>
    public virtual void Init(Texture texture, int buttonCount) { }

    /// <inheritdoc />
    public override void DisableTouches()
    {
        PopUpTouches.Disable(YesButton);
        PopUpTouches.Disable(LaterButton);
        PopUpTouches.Disable(CancelButton);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnableDisableAnimationTick += OnTick;
        base.Awake();
    }
}
