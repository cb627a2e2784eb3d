using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Pins a widget into a screen corner at a size that follows the screen. Lifecycle: Start lays
/// out once (<see cref="Redraw"/>); Update lays out again every frame only when
/// <see cref="RunOnlyOnce"/> is false.
/// </summary>
public abstract class UICornerLayoutBase : Component
{
    /// <summary>The corner to pin to.</summary>
    public Position PositionLayout = Position.LeftBottom;

    /// <summary>Gap between the widget and the corner, in reference units.</summary>
    public Vector2 DefaultMarginSize = new(10, 10);

    /// <summary>How the touch area grows beyond the widget.</summary>
    public BoxColliderExtension ColliderExtensionMode = BoxColliderExtension.None;

    /// <summary>Growth per side for <see cref="BoxColliderExtension.Equally"/>, as a fraction of the widget's size.</summary>
    public float BoxColliderExtensionPart = 0.1f;

    /// <summary>Lay out on the first frame only; when false, every frame.</summary>
    public bool RunOnlyOnce = true;

    /// <summary>Places and sizes the widget.</summary>
    public abstract void Redraw();

    /// <inheritdoc />
    protected override void Start() => Redraw();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!RunOnlyOnce) Redraw();
    }
}
