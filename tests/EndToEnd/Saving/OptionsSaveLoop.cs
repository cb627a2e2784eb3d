using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The child of the kill tests: opens the game's options over a data folder, reports what it read
/// ("ready"), then saves one <see cref="SaveStep"/> after another (for a family of two children) a millisecond or two apart,
/// reporting each once it is handed to the store's writer ("saved N") and, as the writer puts them
/// on disk, the last step on disk ("written N"), until it is killed.
/// </summary>
public static class OptionsSaveLoop
{
    /// <summary>The command line's first word for this child.</summary>
    public const string Command = "save-options-loop";

    /// <summary>The writer's delay in the child: short, so that its writes come often and the kills land inside them.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(5);

    /// <summary>Saves steps drawn from the seed, forever.</summary>
    public static int Run(string folder, int seed)
    {
        var engine = new GameEngine(new EngineOptions { DataFolder = folder, RandomSeed = seed, PreferenceWriteDelay = WriteDelay });
        engine.Log.AddSink(new TextWriterLogSink(Console.Error));
        var options = new OptionsProvider(engine);
        var state = FamilyState.Read(options);
        Console.Out.WriteLine("ready");
        var random = new Random(seed);
        var pace = new Random(seed + 1);
        // The store's save number of each step, to tell which step a write put on disk.
        var saveOf = new List<long> { 0 };
        int reported = 0;
        for (int n = 1; ; n++)
        {
            var step = SaveStep.Draw(random, state);
            step.Perform(options, state);
            state = step.Apply(state);
            saveOf.Add(engine.Preferences.SavesHanded);
            Console.Out.WriteLine($"saved {n}");
            Thread.Sleep(pace.Next(3));
            long written = engine.Preferences.SavesWritten;
            int onDisk = reported;
            while (onDisk + 1 < saveOf.Count && saveOf[onDisk + 1] <= written) onDisk++;
            if (onDisk > reported)
            {
                reported = onDisk;
                Console.Out.WriteLine($"written {onDisk}");
            }
        }
    }
}
