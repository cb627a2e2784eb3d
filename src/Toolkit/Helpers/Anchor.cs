using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Puts its object on a point of a container (a widget, a panel, or the screen when
/// <see cref="Container"/> is null): the <see cref="Side"/>, moved by <see cref="RelativeOffset"/>
/// times the container's size plus <see cref="PixelOffset"/>. Runs each frame while enabled;
/// with <see cref="RunOnlyOnce"/> it switches itself off after one run.
/// </summary>
public sealed class Anchor : Component
{
    [Serialized] private Transform? _container;
    [Serialized] private AnchorSide _side = AnchorSide.Center;
    [Serialized] private Vector2 _relativeOffset;
    [Serialized] private Vector2 _pixelOffset;
    [Serialized] private bool _runOnlyOnce;

    /// <summary>The container, or null for the screen.</summary>
    public Transform? Container { get => _container; set => _container = value; }

    /// <summary>The point of the container.</summary>
    public AnchorSide Side { get => _side; set => _side = value; }

    /// <summary>Offset as a fraction of the container's size.</summary>
    public Vector2 RelativeOffset { get => _relativeOffset; set => _relativeOffset = value; }

    /// <summary>Offset in pixels.</summary>
    public Vector2 PixelOffset { get => _pixelOffset; set => _pixelOffset = value; }

    /// <summary>Apply once and switch off.</summary>
    public bool RunOnlyOnce { get => _runOnlyOnce; set => _runOnlyOnce = value; }

    /// <summary>Moves the object now.</summary>
    public void Apply()
    {
        var (min, max) = ContainerRect.Of(_container, Engine);
        var size = max - min;
        var f = _side switch
        {
            AnchorSide.BottomLeft => new Vector2(0, 0),
            AnchorSide.Left => new Vector2(0, 0.5f),
            AnchorSide.TopLeft => new Vector2(0, 1),
            AnchorSide.Top => new Vector2(0.5f, 1),
            AnchorSide.TopRight => new Vector2(1, 1),
            AnchorSide.Right => new Vector2(1, 0.5f),
            AnchorSide.BottomRight => new Vector2(1, 0),
            AnchorSide.Bottom => new Vector2(0.5f, 0),
            _ => new Vector2(0.5f, 0.5f),
        };
        var world = min + size * (f + _relativeOffset) + _pixelOffset;
        var current = Transform.Position;
        var target = new Vector3(world, current.Z);
        // Setting the same place again through the inverse matrix may differ in the last bit,
        // which would make an idle page redraw every frame.
        if (Vector3.DistanceSquared(current, target) > 1e-6f) Plane2D.SetWorldPosition(Transform, world);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Apply();
        if (_runOnlyOnce) Enabled = false;
    }
}
