using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Sizes the widget on its object (or, without one, scales the object) to a part of a container:
/// a widget, a panel or the screen when <see cref="Container"/> is null. Runs each frame while
/// enabled; with <see cref="RunOnlyOnce"/> it switches itself off after one run (enable it again
/// to re-apply).
/// </summary>
public sealed class Stretch : Component
{
    [Serialized] private Transform? _container;
    [Serialized] private StretchStyle _style = StretchStyle.Both;
    [Serialized] private Vector2 _relativeSize = Vector2.One;
    [Serialized] private Vector2 _initialSize = Vector2.One;
    [Serialized] private Vector2 _borderPadding;
    [Serialized] private bool _runOnlyOnce;

    /// <summary>The container (a widget's or panel's transform), or null for the screen.</summary>
    public Transform? Container { get => _container; set => _container = value; }

    /// <summary>How the size follows the container.</summary>
    public StretchStyle Style { get => _style; set => _style = value; }

    /// <summary>Size as a fraction of the container's size.</summary>
    public Vector2 RelativeSize { get => _relativeSize; set => _relativeSize = value; }

    /// <summary>The design size whose ratio the keeping-ratio styles keep.</summary>
    public Vector2 InitialSize { get => _initialSize; set => _initialSize = value; }

    /// <summary>Pixels subtracted from the result on each axis.</summary>
    public Vector2 BorderPadding { get => _borderPadding; set => _borderPadding = value; }

    /// <summary>Apply once and switch off.</summary>
    public bool RunOnlyOnce { get => _runOnlyOnce; set => _runOnlyOnce = value; }

    /// <summary>Applies the stretch now.</summary>
    public void Apply()
    {
        if (_style == StretchStyle.None) return;
        var (min, max) = ContainerRect.Of(_container, Engine);
        var c = max - min;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        c = new Vector2(c.X / NonZero(parentScale.X), c.Y / NonZero(parentScale.Y));
        var widget = SceneObject.GetComponent<Widget>();
        var current = widget is not null ? widget.LocalSize : new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var size = current;
        switch (_style)
        {
            case StretchStyle.Horizontal: size.X = c.X * _relativeSize.X; break;
            case StretchStyle.Vertical: size.Y = c.Y * _relativeSize.Y; break;
            case StretchStyle.Both: size = c * _relativeSize; break;
            case StretchStyle.BasedOnHeight: size = new Vector2(c.Y * _relativeSize.X, c.Y * _relativeSize.Y); break;
            case StretchStyle.FillKeepingRatio:
            case StretchStyle.FitInternalKeepingRatio:
                {
                    float sx = c.X / NonZero(_initialSize.X), sy = c.Y / NonZero(_initialSize.Y);
                    float k = _style == StretchStyle.FillKeepingRatio ? Math.Max(sx, sy) : Math.Min(sx, sy);
                    size = _initialSize * k * _relativeSize;
                    break;
                }
        }
        size -= _borderPadding;
        if (widget is not null)
        {
            widget.Width = (int)MathF.Round(size.X);
            widget.Height = (int)MathF.Round(size.Y);
        }
        else Transform.LocalScale = new Vector3(size.X, size.Y, Transform.LocalScale.Z);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Apply();
        if (_runOnlyOnce) Enabled = false;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;
}
