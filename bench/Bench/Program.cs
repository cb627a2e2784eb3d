using Kestrana.Engine;

namespace Kestrana.Bench;

/// <summary>The benchmark harness: <c>dotnet run -c Release --project bench/Bench -- &lt;name&gt; [options]</c>.</summary>
public static class Program
{
    private static readonly IBenchmark[] All =
    {
        new SpritesHeadlessBenchmark(),
        new SpritesSdlBenchmark(),
        new StartupBenchmark(),
        new IdleBenchmark(),
        new PiecesDragBenchmark(),
        new PageFramesBenchmark(),
        new PageSwitchBenchmark(),
        new NavigationBenchmark(roundTrips: false),
        new NavigationBenchmark(roundTrips: true),
        new SessionBenchmark(),
        new SwitchMemoryBenchmark(),
        new TaskCreationBenchmark(),
        new GamePageDragBenchmark(),
        new ToolkitGalleryBenchmark(),
        new ToolkitPanelsBenchmark(),
        new ByteImagesBenchmark(),
        new PageResourcesBenchmark(),
        new MyPicturesBenchmark(),
        new PieceChoicesBenchmark(),
        new PngCodecBenchmark(),
        new SaveCostBenchmark(),
        new AudioMixBenchmark(),
        new ScalingBenchmark(),
    };

    /// <summary>Runs the named benchmark (or lists them); returns the exit code.</summary>
    public static int Main(string[] args)
    {
        // As the game does: the benchmarks that run the game in this process see its C heap.
        NativeHeap.KeepOneHeap();
        ResourceStore.StartBackgroundDecodes();
        if (args.Length == 0 || args[0] is "--help" or "-h" or "list")
        {
            Console.WriteLine("Benchmarks:");
            foreach (var b in All) Console.WriteLine($"  {b.Name,-18} {b.Description}");
            Console.WriteLine("Run: dotnet run -c Release --project bench/Bench -- <name> [options]");
            return args.Length == 0 ? 2 : 0;
        }
        // The yardstick of the start-up benchmark, launched by it as a process of its own.
        if (args[0] == "bare-window")
        {
            var options = new BenchArgs(args.Skip(1).ToArray());
            return BareWindow.Run(options.Text("renderer"), options.Text("headless") is not null);
        }
        var bench = All.FirstOrDefault(b => b.Name == args[0]);
        if (bench is null)
        {
            Console.Error.WriteLine($"Unknown benchmark \"{args[0]}\"; run with --help for the list.");
            return 2;
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth comparing.");
#endif
        try
        {
            return bench.Run(new BenchArgs(args.Skip(1).ToArray()));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
