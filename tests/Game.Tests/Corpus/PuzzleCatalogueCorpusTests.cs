using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using CorpusFiles = Kestrana.Engine.Tests.Corpus;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Game.Tests;

/// <summary>
/// The puzzle catalogues of the malformed corpus through the puzzle factory: no exception, the
/// logged error the file deserves, only whole entries kept (finite points, at least one piece),
/// and no more memory than a small multiple of the file's size.
/// </summary>
[Collection("Statics")]
public sealed class PuzzleCatalogueCorpusTests : IDisposable
{
    public PuzzleCatalogueCorpusTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
    }

    public static TheoryData<string, string> Catalogues => CorpusFiles.Of("puzzles");

    // A factory woken without a catalogue, then reading the corpus file, measured.
    private static (PuzzleFactory Factory, TestHost Host, long Allocated) Read(byte[] bytes)
    {
        Reset();
        var host = new TestHost();
        host.Start();
        var loader = new MemoryLoader();
        EntryPointBase.ResourcesLoader = loader;
        EntryPointBase.Options = new OptionsProvider(host.Engine);
        var factory = PuzzleFactoryScene.Build(host.Engine.Scene);
        loader.Assets[factory.JsonFilename] = new TextAsset(bytes, "puzzles");
        host.LogSink.Clear();
        long allocated = CorpusFiles.Allocated(factory.ReadJson);
        return (factory, host, allocated);
    }

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_catalogue_keeps_only_whole_entries_and_logs_what_it_skips(string file, string expect)
    {
        byte[] bytes = CorpusFiles.Bytes(file);
        // The first read pays for the factory's one-time costs; the second is the one measured.
        Read(bytes);
        var (factory, host, allocated) = Read(bytes);

        CorpusFiles.AssertOutcome(host.LogSink, expect, file);
        Assert.All(factory.Puzzles, p =>
        {
            Assert.NotEmpty(p.Pieces);
            Assert.All(p.Pieces.Append(p.Offset), point => Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y), $"{p.Name} has the point {point}"));
        });
        CorpusFiles.AssertWithinBudget(allocated, bytes.Length, file);
    }
}
