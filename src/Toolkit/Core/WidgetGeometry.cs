using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The quads a widget fills, in its local space (pixels, y up), and their screen-space copy
/// (pixels from the top-left, y down) cached until the widget or its transform changes.
/// </summary>
public sealed class WidgetGeometry
{
    private Vertex[] _local = new Vertex[16];
    private Vertex[] _screen = new Vertex[16];
    private int _count;

    /// <summary>Number of quads.</summary>
    public int QuadCount => _count / 4;

    internal ReadOnlySpan<Vertex> Screen => _screen.AsSpan(0, _count);

    /// <summary>Removes all quads.</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// Adds a quad from its local rectangle (x0, y0) bottom-left to (x1, y1) top-right and the UVs
    /// (u0, v0) of its top-left and (u1, v1) of its bottom-right corner (v downward, as in the texture).
    /// </summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        Ensure(_count + 4);
        _local[_count++] = new Vertex(new Vector2(x0, y1), color, new Vector2(u0, v0));
        _local[_count++] = new Vertex(new Vector2(x1, y1), color, new Vector2(u1, v0));
        _local[_count++] = new Vertex(new Vector2(x1, y0), color, new Vector2(u1, v1));
        _local[_count++] = new Vertex(new Vector2(x0, y0), color, new Vector2(u0, v1));
    }

    /// <summary>Recomputes the screen copy with a local-to-world matrix and the screen size.</summary>
    internal void Project(in Matrix4x4 localToWorld, Vector2 screenSize)
    {
        if (_screen.Length < _count) _screen = new Vertex[_local.Length];
        float hw = screenSize.X * 0.5f, hh = screenSize.Y * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            var v = _local[i];
            var w = Vector2.Transform(v.Position, localToWorld);
            _screen[i] = new Vertex(new Vector2(w.X + hw, hh - w.Y), v.Color, v.UV);
        }
    }

    /// <summary>Scales every local vertex about a local point.</summary>
    internal void ScaleAbout(Vector2 centre, float scale)
    {
        for (int i = 0; i < _count; i++) _local[i].Position = centre + (_local[i].Position - centre) * scale;
    }

    /// <summary>Shifts every local vertex (used by labels to apply alignment after layout).</summary>
    internal void Offset(int fromVertex, Vector2 delta)
    {
        for (int i = fromVertex; i < _count; i++) _local[i].Position += delta;
    }

    private void Ensure(int n)
    {
        if (_local.Length >= n) return;
        Array.Resize(ref _local, Math.Max(n, _local.Length * 2));
    }
}
