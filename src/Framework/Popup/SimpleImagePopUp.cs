using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The toolkit simple image popup: a grey <see cref="Background"/>, and sliding in with
/// <see cref="PopUpWidget"/> a look made of <see cref="ColoredBackground"/> and
/// <see cref="Foreground"/>, with the template's buttons.
/// </summary>
public class SimpleImagePopUp : SimpleImagePopUpBase
{
    /// <summary>The grey backdrop.</summary>
    public Widget? Background;

    /// <summary>The coloured panel behind the picture.</summary>
    public Widget? ColoredBackground;

    /// <summary>The picture in front.</summary>
    public Widget? Foreground;

    /// <summary>The body; it is the part that slides.</summary>
    public Widget? PopUpWidget;

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => Exists(PopUpWidget) ? PopUpWidget!.Transform : null;

    /// <inheritdoc />
    public override void OnTick(float value)
    {
        if (Exists(Background)) Background!.Color = Background.Color.WithAlpha(MaxAlphaForGrayBackground * value);
    }

    /// <summary>Switches off the touch areas of the yes, later, cancel and cross buttons.</summary>
    public override void DisableTouches()
    {
        PopUpTouches.Disable(YesButton);
        PopUpTouches.Disable(LaterButton);
        PopUpTouches.Disable(CancelButton);
        PopUpTouches.Disable(CancelCrossButton);
    }
}
