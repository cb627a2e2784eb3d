using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Pushes a widget horizontally out of a display cut-out: when a corner of the widget lies
/// outside the screen's safe area, the widget moves right (cut-out on the left) or left (cut-out
/// on the right) until it is clear, plus <see cref="Offset"/> pixels. Lifecycle: Start runs
/// <see cref="UpdatePosition"/> once. The "camera" that maps the widget to the screen is the
/// widget root.
/// </summary>
public class NotchLayoutWidget : Component
{
    /// <summary>The root whose space maps to the screen; the widget's own root when empty.</summary>
    public UIRoot? MainCamera;

    /// <summary>The widget to keep clear of cut-outs.</summary>
    public Widget? Widget;

    /// <summary>Extra clearance in screen pixels.</summary>
    public float Offset;

    /// <inheritdoc />
    protected override void Start() => UpdatePosition();

    /// <summary>Moves the widget clear of the cut-out, if it overlaps one.</summary>
    public void UpdatePosition()
    {
        if (!Enabled || !Exists(Widget)) return;
        var widget = Widget!;
        var camera = Exists(MainCamera) ? MainCamera : widget.SceneObject.GetComponentInParent<UIRoot>();
        if (!Exists(camera)) camera = Engine.Scene.FindAll<UIRoot>().FirstOrDefault();
        if (!Exists(camera)) return;

        var r = widget.LocalRect;
        var world = widget.Transform.LocalToWorld;
        var bl = camera!.WorldToScreen(ToVector2(Vector3.Transform(new Vector3(r.X, r.Y, 0), world)));
        var tr = camera.WorldToScreen(ToVector2(Vector3.Transform(new Vector3(r.Z, r.W, 0), world)));
        var safe = Engine.Screen.SafeArea;
        if (Inside(bl, safe) && Inside(tr, safe)) return;

        float shift;
        float direction;
        if (bl.X < safe.X) { shift = safe.X - bl.X; direction = 1; }
        else if (tr.X > safe.XMax) { shift = tr.X - safe.XMax; direction = -1; }
        else { shift = 0; direction = 1; }

        // Units of the widget's parent space per screen pixel: its position is set in that space.
        float screenWidth = tr.X - bl.X;
        if (screenWidth <= 0) return;
        float f = (r.Z - r.X) * widget.Transform.LocalScale.X / screenWidth;
        var p = widget.Transform.LocalPosition;
        widget.Transform.LocalPosition = p + new Vector3(direction * f * (shift + Offset), 0, 0);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    // Edges count as inside: a widget flush with the safe area's right or top edge is clear of
    // it and must not be pushed further out by the offset.
    private static bool Inside(Vector2 p, RectF area) => p.X >= area.X && p.X <= area.XMax && p.Y >= area.Y && p.Y <= area.YMax;
}
