using System.Diagnostics;
using Kestrana.Engine;

namespace Kestrana.Bench;

/// <summary>Wraps the engine's renderer and times each call: drawing the list and presenting it.</summary>
public sealed class TimedRenderer : IRenderer
{
    private readonly IRenderer _inner;

    /// <summary>Wraps a renderer.</summary>
    public TimedRenderer(IRenderer inner) => _inner = inner;

    /// <summary>Milliseconds of the last <see cref="Render"/> call.</summary>
    public double LastMs { get; private set; }

    /// <summary>Stopwatch timestamp of the last call's start.</summary>
    public long LastStart { get; private set; }

    /// <summary>Stopwatch timestamp of the last call's end.</summary>
    public long LastEnd { get; private set; }

    /// <inheritdoc />
    public void Prepare(Texture texture, ReadOnlySpan<Vertex> quad) => _inner.Prepare(texture, quad);

    /// <inheritdoc />
    public void Render(DrawList list, bool changed)
    {
        LastStart = Stopwatch.GetTimestamp();
        _inner.Render(list, changed);
        LastEnd = Stopwatch.GetTimestamp();
        LastMs = Stopwatch.GetElapsedTime(LastStart, LastEnd).TotalMilliseconds;
    }
}
