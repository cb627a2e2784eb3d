using System.Numerics;

namespace Kestrana.Engine;

/// <summary>One corner of a quad: logical screen pixels from the top-left (y down), colour, texture coordinate.</summary>
public struct Vertex
{
    /// <summary>Position in logical pixels, origin top-left, y downward.</summary>
    public Vector2 Position;
    /// <summary>Colour multiplied with the texel (straight alpha).</summary>
    public Color Color;
    /// <summary>Texture coordinate, 0..1, v downward.</summary>
    public Vector2 UV;

    /// <summary>Creates a vertex.</summary>
    public Vertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        UV = uv;
    }
}
