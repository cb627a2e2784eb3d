using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The grid layout of the small canvas set: places the active children of its object in rows of
/// at most <see cref="Columns"/> cells of <see cref="CellSize"/>, in hierarchy order, from the top
/// row down, every row (the last one too) centred on the object's origin and the rows centred
/// about it. When the grid would be larger than <see cref="MaxSize"/>, the object is scaled down
/// evenly so that it fits. Lifecycle: LateUpdate lays out whenever the set of active children
/// changed, so children added during a frame are in place when that frame is drawn.
/// </summary>
public sealed class CanvasGrid : Component
{
    [Serialized] private Vector2 _cellSize = new(100, 100);
    [Serialized] private int _columns = 3;
    [Serialized] private Vector2 _maxSize;
    private readonly List<SceneObject> _laidOut = new();
    private bool _dirty = true;

    /// <summary>The size of one cell; a child sits at its cell's centre.</summary>
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; _dirty = true; } }

    /// <summary>The most cells in a row (at least one).</summary>
    public int Columns { get => _columns; set { _columns = Math.Max(1, value); _dirty = true; } }

    /// <summary>The largest size the grid may take at scale one; zero on an axis leaves that axis free.</summary>
    public Vector2 MaxSize { get => _maxSize; set { _maxSize = value; _dirty = true; } }

    /// <summary>The size the grid takes at scale one, for the children laid out last.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _laidOut.Clear();
        foreach (var child in Transform.Children)
            if (!child.SceneObject.IsDestroyed && child.SceneObject.ActiveSelf) _laidOut.Add(child.SceneObject);
        _dirty = false;

        int count = _laidOut.Count;
        int columns = Math.Max(1, _columns);
        int rows = (count + columns - 1) / columns;
        int widest = Math.Min(count, columns);
        Size = new Vector2(widest * _cellSize.X, rows * _cellSize.Y);
        for (int i = 0; i < count; i++)
        {
            int row = i / columns;
            int inRow = Math.Min(columns, count - row * columns);
            float x = ((i % columns) - (inRow - 1) / 2f) * _cellSize.X;
            float y = ((rows - 1) / 2f - row) * _cellSize.Y;
            var t = _laidOut[i].Transform;
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
        }

        float scale = 1f;
        if (_maxSize.X > 0 && Size.X > _maxSize.X) scale = Math.Min(scale, _maxSize.X / Size.X);
        if (_maxSize.Y > 0 && Size.Y > _maxSize.Y) scale = Math.Min(scale, _maxSize.Y / Size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_dirty || ChildrenChanged()) Reposition();
    }

    private bool ChildrenChanged()
    {
        int i = 0;
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            if (i >= _laidOut.Count || !ReferenceEquals(_laidOut[i], o)) return true;
            i++;
        }
        return i != _laidOut.Count;
    }
}
