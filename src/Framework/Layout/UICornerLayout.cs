using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Corner layout of the widget on its own object: scale factor from the screen against
/// <see cref="StandardScreenSizes"/>, size <see cref="UICornerLayoutBase.DefaultMarginSize"/> and
/// <see cref="DefaultSize"/> scaled, placed in the corner of the parent widget, the parent panel
/// or the screen. Awake finds the widget; without one it logs and lays out nothing.
/// </summary>
public class UICornerLayout : UICornerLayoutBase
{
    /// <summary>Size reference when there is no parent widget.</summary>
    public Panel? ParentPanel;

    /// <summary>Size reference, preferred over the panel.</summary>
    public Widget? ParentWidget;

    /// <summary>Width reference for <see cref="ScaleMode.BasedOnOtherWidgetKeepingRatio"/>.</summary>
    public Widget? BaseWidget;

    /// <summary>The reference screen size.</summary>
    public Vector2 StandardScreenSizes = new(648, 388);

    /// <summary>The widget's size at the reference screen size.</summary>
    public Vector2 DefaultSize = new(46, 46);

    /// <summary>How the scale factor follows the screen.</summary>
    public ScaleMode ScaleMode = ScaleMode.MinOfWidthAndHeight;

    private float _scaleCoeff;
    private Widget? _widget;

    /// <summary>The last scale factor.</summary>
    public float ScaleCoeff => _scaleCoeff;

    /// <inheritdoc />
    protected override void Awake()
    {
        _widget = SceneObject.GetComponent<Widget>();
        if (_widget is null) Engine.Log.Error("UICornerLayout: I can not find widget");
    }

    /// <inheritdoc />
    public override void Redraw()
    {
        if (!Exists(_widget)) return;
        var widget = _widget!;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        var r = StandardScreenSizes;
        switch (ScaleMode)
        {
            case ScaleMode.ScreenWidth: _scaleCoeff = w / r.X; break;
            case ScaleMode.ScreenHeight: _scaleCoeff = h / r.Y; break;
            case ScaleMode.MinOfWidthAndHeight: _scaleCoeff = Math.Min(w / r.X, h / r.Y); break;
            case ScaleMode.MaxOfWidthAndHeight: _scaleCoeff = Math.Max(w / r.X, h / r.Y); break;
            case ScaleMode.BasedOnOtherWidgetKeepingRatio when Exists(BaseWidget): _scaleCoeff = BaseWidget!.Width / r.X; break;
        }
        float s = _scaleCoeff;

        var parent = new Vector2(w, h);
        if (Exists(ParentWidget)) parent = new Vector2(ParentWidget!.Width, ParentWidget.Height);
        else if (Exists(ParentPanel)) parent = new Vector2(ParentPanel!.Width, ParentPanel.Height);

        var d = DefaultSize;
        var m = DefaultMarginSize;
        var p = new Vector2(s * m.X + s * d.X / 2, s * d.Y / 2 + s * m.Y);
        Vector2 point;
        switch (PositionLayout)
        {
            case Position.LeftBottom: point = p; break;
            case Position.LeftTop: point = new Vector2(p.X, parent.Y - p.Y); break;
            case Position.RightBottom: point = new Vector2(parent.X - p.X, p.Y); break;
            case Position.RightTop: point = new Vector2(parent.X - p.X, parent.Y - p.Y); break;
            default: return;
        }

        widget.Width = (int)(s * d.X);
        widget.Height = (int)(s * d.Y);
        // The point is the widget's centre; a widget whose pivot is not centred sits off it by the pivot.
        var centre = point - parent / 2;
        var pivotShift = (widget.PivotOffset - new Vector2(0.5f)) * widget.LocalSize;
        Transform.LocalPosition = new Vector3(centre + pivotShift, 0);
        ExtendCollider(new Vector3(s * m.X, s * m.Y, 0));
    }

    /// <summary>Grows the box collider on this object by the mode, given the scaled margin.</summary>
    public void ExtendCollider(Vector3 marginVector)
    {
        var collider = SceneObject.GetComponent<BoxCollider>();
        if (collider is null || !Exists(_widget)) return;
        var m = marginVector;
        var size = new Vector3(_widget!.Width, _widget.Height, 0);
        // Centre offsets are measured from the widget's own centre, which a pivot may move off the origin.
        var r = _widget.LocalRect;
        var own = new Vector3((r.X + r.Z) / 2, (r.Y + r.W) / 2, 0);
        switch (ColliderExtensionMode)
        {
            case BoxColliderExtension.None:
                collider.Size = size;
                break;
            case BoxColliderExtension.Equally:
                collider.Size = (1 + 2 * BoxColliderExtensionPart) * size;
                collider.Center = own;
                break;
            case BoxColliderExtension.FillCorner:
                collider.Size = new Vector3(m.X + size.X, m.Y + size.Y, 0);
                collider.Center = own + CornerDirection() * new Vector3(m.X / 2, m.Y / 2, 0);
                break;
            case BoxColliderExtension.EquallyAndFillCorner:
                collider.Size = new Vector3(2 * m.X + size.X, 2 * m.Y + size.Y, 0);
                collider.Center = own;
                break;
        }
    }

    private Vector3 CornerDirection() => PositionLayout switch
    {
        Position.LeftBottom => new Vector3(-1, -1, 0),
        Position.LeftTop => new Vector3(-1, 1, 0),
        Position.RightBottom => new Vector3(1, -1, 0),
        Position.RightTop => new Vector3(1, 1, 0),
        _ => Vector3.Zero,
    };
}
