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

    /// <inheritdoc />
    public void Render(DrawList list, bool changed)
    {
        FrameCount++;
        if (!changed) return;
        ChangedFrameCount++;
        LastFrame.CopyFrom(list);
    }
}
