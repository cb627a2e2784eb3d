using Kestrana.Engine;

namespace Kestrana.Framework.Popup;

/// <summary>
/// A popup with a title, a message, up to three buttons (<see cref="OkButton"/>,
/// <see cref="CancelButton"/>, <see cref="LaterButton"/>) and a cross; pages create it from the
/// entry point's text popup template. <see cref="PopUpLayout"/> is the part that slides. The
/// caller gives the buttons their click handling (a simple or lockable button on each object).
/// The set-up operations do nothing here; the toolkit popup writes them into its labels.
/// Lifecycle: the creation subscribes <see cref="OnTick"/> to the backdrop's progress, then opens.
/// </summary>
public abstract class TextPopUpBase : PopUpBase
{
    /// <summary>The cancel button.</summary>
    public SceneObject? CancelButton;

    /// <summary>The later button.</summary>
    public SceneObject? LaterButton;

    /// <summary>The OK button.</summary>
    public SceneObject? OkButton;

    /// <summary>The cross in the corner.</summary>
    public SceneObject? CrossCancel;

    /// <summary>The sliding body of the popup.</summary>
    public SceneObject? PopUpLayout;

    [Serialized] private int _depth;

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => Exists(PopUpLayout) ? PopUpLayout!.Transform : null;

    /// <summary>Drawing depth of the popup; stored only, here.</summary>
    public virtual int Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Receives the backdrop's progress (0 closed, 1 open).</summary>
    public abstract void OnTick(float value);

    /// <summary>Shows one, two or three buttons; <paramref name="okButtonLeft"/> picks the side of the OK button.</summary>
    public virtual void SetButtonsCount(int count, bool okButtonLeft) { }

    /// <summary>Sets the title.</summary>
    public virtual void SetTitle(string text) { }

    /// <summary>Sets the message.</summary>
    public virtual void SetMessage(string text) { }

    /// <summary>Sets the caption of the OK button.</summary>
    public virtual void SetOkButtonLable(string text) { }

    /// <summary>Sets the caption of the cancel button.</summary>
    public virtual void SetCancelButtonLable(string text) { }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnableDisableAnimationTick += OnTick;
        base.Awake();
    }
}
