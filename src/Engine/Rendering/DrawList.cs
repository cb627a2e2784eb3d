using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// The quads of one frame in draw order (four vertices each, corners top-left, top-right,
/// bottom-right, bottom-left), grouped into commands of one texture and one clip.
/// </summary>
public sealed class DrawList
{
    private Vertex[] _vertices = new Vertex[4 * 256];
    private readonly List<DrawCommand> _commands = new();
    private readonly List<object?> _sources = new();
    private int _quads;

    /// <summary>Background colour of the frame.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Number of quads.</summary>
    public int QuadCount => _quads;

    /// <summary>The vertices; four per quad, <see cref="QuadCount"/> quads are valid.</summary>
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _quads * 4);

    /// <summary>The draw calls.</summary>
    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>Bumped each time the list is rebuilt.</summary>
    public int Version { get; internal set; }

    /// <summary>The object that emitted quad i (a widget), for tests and debugging.</summary>
    public object? SourceOf(int quad) => _sources[quad];

    /// <summary>Texture of quad i.</summary>
    public Texture? TextureOf(int quad)
    {
        foreach (var c in _commands) if (quad >= c.FirstQuad && quad < c.FirstQuad + c.QuadCount) return c.Texture;
        return null;
    }

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        _quads = 0;
        _commands.Clear();
        _sources.Clear();
    }

    /// <summary>Adds an axis-aligned quad from its top-left corner and size, with a UV rect (u0, v0, u1, v1).</summary>
    public void AddRect(Texture? texture, ClipRect? clip, Vector2 topLeft, Vector2 size, Vector4 uv, Color color, object? source = null)
    {
        var tl = topLeft;
        var br = topLeft + size;
        AddQuad(texture, clip,
            new Vertex(tl, color, new Vector2(uv.X, uv.Y)),
            new Vertex(new Vector2(br.X, tl.Y), color, new Vector2(uv.Z, uv.Y)),
            new Vertex(br, color, new Vector2(uv.Z, uv.W)),
            new Vertex(new Vector2(tl.X, br.Y), color, new Vector2(uv.X, uv.W)),
            source);
    }

    /// <summary>Adds a quad from four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddQuad(Texture? texture, ClipRect? clip, Vertex v0, Vertex v1, Vertex v2, Vertex v3, object? source = null)
    {
        if (_vertices.Length < (_quads + 1) * 4) Array.Resize(ref _vertices, _vertices.Length * 2);
        int i = _quads * 4;
        _vertices[i] = v0;
        _vertices[i + 1] = v1;
        _vertices[i + 2] = v2;
        _vertices[i + 3] = v3;
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Clip == clip)
                _commands[^1] = last with { QuadCount = last.QuadCount + 1 };
            else _commands.Add(new DrawCommand(texture, clip, _quads, 1));
        }
        else _commands.Add(new DrawCommand(texture, clip, _quads, 1));
        _sources.Add(source);
        _quads++;
    }

    /// <summary>Copies another list into this one.</summary>
    public void CopyFrom(DrawList other)
    {
        Clear();
        ClearColor = other.ClearColor;
        if (_vertices.Length < other._quads * 4) _vertices = new Vertex[other._vertices.Length];
        Array.Copy(other._vertices, _vertices, other._quads * 4);
        _commands.AddRange(other._commands);
        _sources.AddRange(other._sources);
        _quads = other._quads;
        Version = other.Version;
    }
}
