/*
 * Creates puzzle tasks from real picture files, read by the default resource loader instead of one
 * in memory. The constructor clears the statics, starts a host on the fixture folder, sets the
 * options and the loader, and then builds the factory, which has the catalogue by the time Build
 * returns. One test compares the composed piece pixels with the answer picture, and the other
 * makes the piece images fail to load and follows how the factory gives up.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Game.Tests;

/// <summary>Tasks made from the picture files under Fixtures/, through the built-in resource loader.</summary>
[Collection("Statics")]
public sealed class PuzzleFactoryFixtureTests : IDisposable
{
    private readonly TestHost _host;
    private readonly PuzzleFactory _factory;

    public PuzzleFactoryFixtureTests()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        _host = new TestHost(new EngineOptions { ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Resources") });
        _host.Start();
        // The options and the loader go in before Build, because the factory reads its catalogue
        // through them.
        EntryPointBase.Options = new OptionsProvider(_host.Engine);
        EntryPointBase.ResourcesLoader = new ResourcesLoaderDefault(_host.Engine);
        _factory = PuzzleFactoryScene.Build(_host.Engine.Scene);
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
    }

    [Fact]
    public void ATruecolorTaskFromFilesHasEveryPieceColouredFromTheAnswer()
    {
        Assert.Equal(new[] { "cat", "dog", "bus" }, _factory.Puzzles.Select(p => p.Name));
        _factory.Init("animals", "cat");
        var task = _factory.CreateTask(true, "Images/Puzzles/animals")!;
        Assert.Equal(4, task.Pieces.Count);
        foreach (var piece in task.Pieces)
        {
            var composed = piece.View!.ComposedTexture;
            Assert.NotNull(composed);
            // Texel (10, 5) of piece n shows the answer texel at the piece's place: red = x, green = y.
            var px = composed!.GetPixels()!;
            // Four bytes a texel, row by row: for a texture 100 wide the red byte of (10, 5) is at
            // 2040, and the green one follows it.
            int o = (5 * composed.Width + 10) * 4;
            // Taking off the picture's offset (500, 200) turns the piece's point into a place in
            // the answer. A piece at (600, 260) has to show red 110 and green 65 here.
            Assert.Equal((piece.InitialPoint.X - 500 + 10, piece.InitialPoint.Y - 200 + 5), ((float)px[o], (float)px[o + 1]));
        }
        _host.Step();
        Assert.DoesNotContain(_host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("broken")]          // a file that is not a picture
    [InlineData("{0}_part_{1}_x")]  // no such files
    public void PicturesWhosePieceImagesDoNotLoadAreSkippedAndLeaveNoPieces(string fileNames)
    {
        _factory.Init("animals", "dog");
        // The template shapes the piece file names and applies to the whole category, so after dog
        // the factory tries cat and fails there too.
        _factory.PieceFileNameTemplate = fileNames;
        Assert.Null(_factory.CreateTask(true, "Images/Puzzles/animals"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "PuzzlePiece: can not load the piece image Images/Puzzles/animals/"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "the picture dog is skipped"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "the picture cat is skipped"));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "no picture of the category animals can be shown"));
        // After the search has failed, the selection is back on the picture it started from.
        Assert.Equal("dog", _factory.CurrentPuzzle!.Name);
        // A step passes before the count, so that removals put off to the end of a frame have
        // taken place.
        _host.Step();
        Assert.Equal(0, _factory.PiecesContainer!.Transform.ChildCount);
    }
}
