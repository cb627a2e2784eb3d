using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The child of the kill tests: opens the game's options over a data folder, reports what it read
/// ("ready"), then saves one <see cref="SaveStep"/> after another, reporting each ("saved N")
/// once it is on disk, until it is killed.
/// </summary>
public static class OptionsSaveLoop
{
    /// <summary>The command line's first word for this child.</summary>
    public const string Command = "save-options-loop";

    /// <summary>Saves steps drawn from the seed, forever.</summary>
    public static int Run(string folder, int seed)
    {
        var engine = new GameEngine(new EngineOptions { DataFolder = folder, RandomSeed = seed });
        engine.Log.AddSink(new TextWriterLogSink(Console.Error));
        var options = new OptionsProvider(engine);
        var state = OptionsState.Read(options);
        Console.Out.WriteLine("ready");
        var random = new Random(seed);
        for (long n = 1; ; n++)
        {
            var step = SaveStep.Draw(random, state);
            step.Perform(options, state);
            state = step.Apply(state);
            Console.Out.WriteLine($"saved {n}");
        }
    }
}
