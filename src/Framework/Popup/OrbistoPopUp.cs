using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>The promotion popup of the host app: a simple image popup that draws above everything already on screen.</summary>
public class OrbistoPopUp : SimpleImagePopUp
{
    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        var panel = GetComponent<Panel>();
        if (panel is null) Engine.Log.Warning($"OrbistoPopUp on {Name}: the popup has no Panel; it is not raised above the page.");
        else panel.Depth = Panel.NextUnusedDepth(Scene!);
    }
}
