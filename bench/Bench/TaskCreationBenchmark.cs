/*
 * Times how long the factory takes to create a task for each catalogue picture and, straight
 * after, how long it takes to load and decode that picture's image files alone. Run points the
 * static game services at a fresh TestHost, builds the factory on that host's scene, then loops
 * over rounds and pictures. Cleanup sits between the two timed sections, so neither sample
 * includes it and the next creation does not find the previous pieces.
 */
using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Bench;

/// <summary>
/// Task creation with the shipped content: select a picture and create its task, every piece
/// loaded, dressed and scattered, from a cold cache; against the raw decode of the same image files.
/// </summary>
public sealed class TaskCreationBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "task-creation";

    /// <inheritdoc />
    public string Description => "Init + CreateTask with real content, cold cache, vs raw decode of the same files (--rounds N --truecolor 0|1)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int rounds = args.Int("rounds", 3);
        bool truecolor = args.Int("truecolor", 1) != 0;
        using var host = new TestHost();
        host.Start();
        // These services are static, so state from an earlier host in the same process would carry
        // over. They are reset and bound to this host before the factory is built.
        EntryPointBase.Reset();
        Stretch.Reset();
        Stretch.Capture(host.Engine.Screen);
        EntryPointBase.Options = new OptionsProvider(host.Engine);
        EntryPointBase.ResourcesLoader = new ResourcesLoaderDefault(host.Engine);
        var factory = PuzzleFactoryScene.Build(host.Engine.Scene);
        if (factory.Puzzles.Count == 0)
        {
            Console.Error.WriteLine($"{Name}: no catalogue under {host.Engine.Resources.Folder}.");
            return 1;
        }

        var create = new List<double>();
        var decode = new List<double>();
        int pieces = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var model in factory.Puzzles)
            {
                string folder = "Images/Puzzles/" + model.Category;
                long t0 = Stopwatch.GetTimestamp();
                factory.Init(model.Category, model.Name);
                var task = factory.CreateTask(truecolor, folder);
                create.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // A null task adds no pieces, though its time has already been recorded. The sum
                // runs over all rounds, hence the division by rounds in the report.
                pieces += task?.Pieces.Count ?? 0;

                // Leave the cache cold for the next picture, as the game page does between tasks.
                foreach (Transform child in factory.PiecesContainer!.Transform.Children.ToList()) host.Engine.Scene.DestroyImmediate(child.SceneObject);
                // The answer texture is unloaded explicitly. The sweep after it must follow the
                // destruction of the pieces, which could otherwise still hold their textures.
                if (task?.AnswerTexture is { } answer) host.Engine.Resources.Unload(answer);
                host.Engine.Resources.UnloadUnusedAssets();

                long t1 = Stopwatch.GetTimestamp();
                DecodeFiles(host.Engine.Resources, folder, model);
                decode.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
            }
        }
        Console.WriteLine($"{Name}: {factory.Puzzles.Count} pictures x {rounds} rounds, {pieces / rounds} pieces a round, {(truecolor ? "true colour" : "single colour")}");
        Console.WriteLine($"task creation: {Stats.Describe(create)}");
        Console.WriteLine($"raw decode of the same files: {Stats.Describe(decode)}");
        // A ratio of 2.00 means the median creation takes twice as long as the median load and
        // decode.
        Console.WriteLine($"ratio of medians: {Stats.Median(create) / Stats.Median(decode):F2}");
        return 0;
    }

    /// <summary>
    /// Part files are numbered from 1: a model with three pieces decodes four files, the whole
    /// picture and _part_1 to _part_3.
    /// </summary>
    private static void DecodeFiles(ResourceStore store, string folder, PuzzleModel model)
    {
        Decode(store, folder + "/" + model.Name);
        for (int i = 1; i <= model.Pieces.Count; i++) Decode(store, $"{folder}/{model.Name}_part_{i}");
    }

    /// <summary>
    /// Reading the bytes counts towards the decode time; a path that yields null is skipped.
    /// </summary>
    private static void Decode(ResourceStore store, string path)
    {
        var bytes = store.LoadBytes(path);
        if (bytes is not null) ImageDecoder.Decode(bytes, path);
    }
}
