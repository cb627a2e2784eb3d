using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Input;

/// <summary>
/// The pointer reporter whose area is the clip rectangle of the nearest clipping panel at or above
/// its object. Lifecycle: Start finds the panel (logging an error when there is none or it does not
/// clip); from then on every Update reports the pointers inside that rectangle.
/// </summary>
public class PointerManipulationReporter : PointerManipulationReporterBase
{
    private Panel? _uiPanel;
    private Transform? _panelTransform;

    /// <summary>The panel whose clip rectangle is the area, once found.</summary>
    public Panel? UIPanel => _uiPanel;

    /// <inheritdoc />
    protected override void Start()
    {
        var panel = FindPanel();
        if (panel is null)
        {
            Engine.Log.Error("Can not find drag and drop panel.");
            return;
        }
        if (!panel.Clipping)
        {
            // Without a clip the area is undefined; answering "outside" everywhere keeps such a
            // reporter silent instead of letting it guess a rectangle.
            Engine.Log.Error($"PointerManipulationReporter on {Name}: the drag and drop panel {panel.Name} must have clipping.");
            return;
        }
        _uiPanel = panel;
        _panelTransform = panel.Transform;
    }

    /// <summary>Whether a point (pixels from the bottom-left) lies strictly inside the panel's final clip rectangle.</summary>
    public override bool IsPointInner(Vector3 point)
    {
        if (_uiPanel is null || _panelTransform is null || !Exists(_uiPanel)) return false;
        var clip = _uiPanel.FinalClipRegion;
        var t = _panelTransform.LocalPosition;
        var screen = Engine.Screen;
        float left = clip.X + (screen.Width - clip.Z) * 0.5f + t.X;
        float bottom = clip.Y + (screen.Height - clip.W) * 0.5f + t.Y;
        return left < point.X && point.X < left + clip.Z && bottom < point.Y && point.Y < bottom + clip.W;
    }

    private Panel? FindPanel()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var panel = t.SceneObject.GetComponent<Panel>();
            if (panel is not null) return panel;
        }
        return null;
    }
}
