using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The touch area of an object: a box of <see cref="Size"/> around <see cref="Center"/> in the
/// object's local pixels. Until they are set, size and centre follow the <see cref="Widget"/> on the
/// same object. A disabled collider is not hit. Lifecycle: OnEnable registers with the
/// <see cref="UIRoot"/> above it; OnDisable leaves it.
/// </summary>
public sealed class BoxCollider : Component
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size;
    [Serialized] private bool _centerSet;
    [Serialized] private bool _sizeSet;

    private readonly long _creationOrder = ToolkitOrder.Next();
    private UIRoot? _root;

    /// <summary>Centre of the box in local pixels.</summary>
    public Vector3 Center
    {
        get
        {
            if (_centerSet) return _center;
            var w = SceneObject.GetComponent<Widget>();
            if (w is null) return _center;
            var r = w.LocalRect;
            return new Vector3((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f, 0);
        }
        set
        {
            _center = value;
            _centerSet = true;
        }
    }

    /// <summary>Size of the box in local pixels (z is ignored).</summary>
    public Vector3 Size
    {
        get
        {
            if (_sizeSet) return _size;
            var w = SceneObject.GetComponent<Widget>();
            return w is null ? _size : new Vector3(w.Width, w.Height, 0);
        }
        set
        {
            _size = value;
            _sizeSet = true;
        }
    }

    /// <summary>Makes size and centre follow the widget on the same object again.</summary>
    public void ResizeToWidget()
    {
        _sizeSet = false;
        _centerSet = false;
    }

    internal long CreationOrder => _creationOrder;

    /// <summary>Registers with a root that appeared above the collider after it was enabled.</summary>
    internal void AttachRoot(UIRoot root)
    {
        if (_root is not null || !IsActiveAndEnabled) return;
        _root = root;
        root.AddCollider(this);
    }

    /// <summary>True when the world point lies in the box (edges included).</summary>
    public bool Contains(Vector2 world)
    {
        var local = Plane2D.ToLocal(Transform, world);
        var c = Center;
        var s = Size;
        return MathF.Abs(local.X - c.X) <= s.X * 0.5f && MathF.Abs(local.Y - c.Y) <= s.Y * 0.5f;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        for (var t = Transform; t is not null && _root is null; t = t.Parent) _root = t.SceneObject.GetComponent<UIRoot>();
        _root?.AddCollider(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _root?.RemoveCollider(this);
        _root = null;
    }
}
