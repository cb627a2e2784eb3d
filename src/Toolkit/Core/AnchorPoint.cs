namespace Kestrana.Toolkit;

/// <summary>
/// One edge anchor of a <see cref="RectComponent"/>: the edge sits at <see cref="Relative"/> of the
/// way across the target's rectangle (0 = its left or bottom edge, 1 = its right or top edge) plus
/// <see cref="Absolute"/> pixels. A view onto the owner's copied fields, so template copies keep it.
/// </summary>
public sealed class AnchorPoint
{
    private readonly RectComponent _owner;
    private readonly int _side;

    internal AnchorPoint(RectComponent owner, int side)
    {
        _owner = owner;
        _side = side;
    }

    /// <summary>The transform the edge follows, or null for a free edge.</summary>
    public Kestrana.Engine.Transform? Target
    {
        get => _owner.AnchorTargets[_side];
        set => _owner.AnchorTargets[_side] = value;
    }

    /// <summary>Position across the target's rectangle, 0..1.</summary>
    public float Relative
    {
        get => _owner.AnchorRelative[_side];
        set => _owner.AnchorRelative[_side] = value;
    }

    /// <summary>Offset in pixels added to the relative position.</summary>
    public float Absolute
    {
        get => _owner.AnchorAbsolute[_side];
        set => _owner.AnchorAbsolute[_side] = value;
    }

    /// <summary>True when the edge follows a target.</summary>
    public bool IsSet => Target is not null;

    /// <summary>Sets target, relative position and absolute offset at once.</summary>
    public void Set(Kestrana.Engine.Transform? target, float relative, float absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }
}
