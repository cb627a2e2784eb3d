namespace Kestrana.Engine;

/// <summary>Keeps a copy of the last frame's draw list, so tests can assert what is on screen.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>The last frame drawn.</summary>
    public DrawList LastFrame { get; } = new();

    /// <summary>Frames rendered.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames whose list changed.</summary>
    public int ChangedFrameCount { get; private set; }

    /// <summary>The textures asked to be got ready (<see cref="Prepare"/>), in order, with the quads they were asked for at.</summary>
    public List<(Texture Texture, Vertex[] Quad)> Prepared { get; } = new();

    /// <inheritdoc />
    public void Prepare(Texture texture, ReadOnlySpan<Vertex> quad) => Prepared.Add((texture, quad.ToArray()));

    /// <inheritdoc />
    public void Render(DrawList list, bool changed)
    {
        FrameCount++;
        if (!changed) return;
        ChangedFrameCount++;
        LastFrame.CopyFrom(list);
    }
}
