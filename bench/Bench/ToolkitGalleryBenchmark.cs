using Kestrana.Samples.Gallery;

namespace Kestrana.Bench;

/// <summary>Frame cost of the widget gallery page, idle and with every widget moving.</summary>
public sealed class ToolkitGalleryBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "toolkit-gallery";

    /// <inheritdoc />
    public string Description => "frame cost of the widget gallery, idle and moving (--host headless|software|opengl --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args) => ToolkitBench.Run(Name, args, GalleryScene.Build);
}
