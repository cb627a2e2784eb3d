/*
 * Tests PuzzleFactory against an in-memory loader, from reading the catalogue through choosing a
 * picture to building its task and spreading its pieces. The constructor resets the statics,
 * starts a host of a given screen size and puts this instance's options and loader into
 * EntryPointBase. A test then fills the loader, calls Factory to build the factory scene, selects
 * with Init and, where it needs pieces, calls CreateTask. Because those statics are shared, tests
 * that need another screen size build a second instance, which takes them over, and dispose it in
 * a finally block.
 */
using System.Numerics;
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Game.Tests;

[Collection("Statics")]
public sealed class PuzzleFactoryTests : IDisposable
{
    /// <summary>
    /// Indexes within a category differ from those in the file: animals has cat 0, dog 1, cow 2 and
    /// the second cat 3, while bus stands between them in the file. The repeated name tests lookup
    /// by name, cow tests fractions and exponents, and only the first cat has a story name.
    /// </summary>
    private const string Catalogue = """
        { "puzzles": [
          { "name": "cat", "category": "animals", "offset": [500, 200], "title": "Cat", "storyName": "cat_story",
            "pieces": [[500, 200], [600, 200], [500, 260], [600, 260]] },
          { "name": "bus", "category": "transport", "offset": [450, 300], "title": "Bus", "pieces": [[450, 300], [570, 300]] },
          { "name": "dog", "category": "animals", "offset": [400, 150], "title": "Dog",
            "pieces": [[400, 150], [480, 150], [560, 150], [400, 250], [480, 250]] },
          { "name": "cow", "category": "animals", "offset": [0.5, 1e2], "title": "Cow", "pieces": [[0.25, 100.125]] },
          { "name": "cat", "category": "animals", "offset": [1, 1], "title": "Second cat", "pieces": [[1, 1]] }
        ] }
        """;

    private readonly TestHost _host;
    /// <summary>
    /// Assets are keyed by resource path without an extension; a missing key stands for a resource
    /// that cannot be loaded.
    /// </summary>
    private readonly MemoryLoader _loader = new();
    private readonly OptionsProvider _options;

    /// <summary>
    /// xunit needs a public constructor without arguments; the private one serves the tests that
    /// choose their own screen.
    /// </summary>
    public PuzzleFactoryTests() : this(1280, 768)
    {
    }

    private PuzzleFactoryTests(int width, int height)
    {
        // The resets come first, so that nothing left by an earlier test is in place when the host
        // starts and the new options and loader are set.
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        _host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        _host.Start();
        _options = new OptionsProvider(_host.Engine);
        EntryPointBase.Options = _options;
        EntryPointBase.ResourcesLoader = _loader;
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
    }

    /// <summary>
    /// Puts the catalogue into the loader before the scene is built, so it is there when the
    /// factory reads it. Null leaves the asset out, which gives the case of a missing catalogue.
    /// </summary>
    private PuzzleFactory Factory(string? catalogue = Catalogue)
    {
        if (catalogue is not null) _loader.Assets["JSON/puzzles"] = new TextAsset(catalogue, "puzzles");
        var factory = PuzzleFactoryScene.Build(_host.Engine.Scene);
        return factory;
    }

    [Fact]
    public void TheCatalogueIsReadInFileOrderWithOptionalStoryNamesAndFloatPoints()
    {
        var f = Factory();
        Assert.Equal(new[] { "cat", "bus", "dog", "cow", "cat" }, f.Puzzles.Select(p => p.Name));
        Assert.Equal(("cat_story", ""), (f.Puzzles[0].StoryName, f.Puzzles[1].StoryName));
        Assert.Equal(new Vector2(0.5f, 100f), f.Puzzles[3].Offset);
        Assert.Equal(new Vector2(0.25f, 100.125f), f.Puzzles[3].Pieces[0]);
        Assert.Equal(5, f.Puzzles[2].Pieces.Count);
    }

    /// <summary>
    /// The cases are no asset at all, JSON cut off in the middle, and valid JSON whose root is an
    /// array instead of an object. Each has its own message, and afterwards Init must not throw and
    /// CreateTask must give null.
    /// </summary>
    [Theory]
    [InlineData(null, "Can not find tasks on JSON/puzzles")]
    [InlineData("{ \"puzzles\": [ ", "is not valid JSON")]
    [InlineData("[1, 2]", "has no \"puzzles\" array")]
    public void AMissingOrBrokenCatalogueIsLoggedAndLeavesItEmpty(string? text, string message)
    {
        var f = Factory(text);
        Assert.Empty(f.Puzzles);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, message));
        f.Init("animals", "");
        Assert.Null(f.CreateTask(false, "Images/Puzzles/animals"));
    }

    [Fact]
    public void BrokenEntriesAreSkippedAndTheRestIsRead()
    {
        // Entry b has no offset, c has a text in its offset and d has no pieces, so three errors
        // are logged while a and e survive in their order.
        var f = Factory("""
            { "puzzles": [
              { "name": "a", "category": "animals", "offset": [0, 0], "title": "A", "pieces": [[0, 0]] },
              { "name": "b", "category": "animals", "title": "B", "pieces": [[0, 0]] },
              { "name": "c", "category": "animals", "offset": [0, "x"], "title": "C", "pieces": [[0, 0]] },
              { "name": "d", "category": "animals", "offset": [0, 0], "title": "D", "pieces": [] },
              { "name": "e", "category": "animals", "offset": [0, 0], "title": "E", "pieces": [[0, 0]] }
            ] }
            """);
        Assert.Equal(new[] { "a", "e" }, f.Puzzles.Select(p => p.Name));
        Assert.Equal(3, _host.LogSink.Of(LogLevel.Error).Count(m => m.Contains("is skipped")));
    }

    /// <summary>
    /// Wrapping is not a modulo: 7 in a category of four opens 0, where 7 % 4 would give 3. An
    /// index past the end goes to the first picture and a negative one to the last.
    /// </summary>
    [Theory]
    // animals holds cat, dog, cow and a second cat: four pictures.
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(4, 0)]
    [InlineData(-1, 3)]
    public void AStoredIndexOutsideTheCategoryWraps(int stored, int opened)
    {
        _options.SetLastPuzzleIndex("animals", stored);
        var f = Factory();
        f.Init("animals", null);
        Assert.Equal(opened, f.PuzzleIndex);
    }

    /// <summary>
    /// With four animals, a step back from 0 gives 3, and two steps forward give 0 and then 1. The
    /// stored index is read after each step, which shows that it is saved at once and only for the
    /// current category.
    /// </summary>
    [Fact]
    public void NextAndPreviousWrapAroundAndAreRememberedPerCategory()
    {
        var f = Factory();
        f.Init("animals", "");
        var steps = new List<(int Index, int Stored)>();
        f.DecreaseIndex();
        steps.Add((f.PuzzleIndex, _options.GetLastPuzzleIndex("animals")));
        f.IncreaseIndex();
        steps.Add((f.PuzzleIndex, _options.GetLastPuzzleIndex("animals")));
        f.IncreaseIndex();
        steps.Add((f.PuzzleIndex, _options.GetLastPuzzleIndex("animals")));
        Assert.Equal(new[] { (3, 3), (0, 0), (1, 1) }, steps);
        Assert.Equal(0, _options.GetLastPuzzleIndex("transport"));

        // A fresh factory on a fresh engine over the same data folder opens where the child left.
        var again = new TestHost(new EngineOptions { DataFolder = _host.Engine.Options.DataFolder });
        Assert.Equal(1, new OptionsProvider(again.Engine).GetLastPuzzleIndex("animals"));
    }

    /// <summary>
    /// The name cat fits indexes 0 and 3, and the later one wins. An unknown name leaves the index
    /// at 3, while a null name goes back to the stored index, still 1 because choosing by name did
    /// not write it.
    /// </summary>
    [Fact]
    public void InitByNameSelectsTheLastMatchWithoutStoringIt()
    {
        _options.SetLastPuzzleIndex("animals", 1);
        var f = Factory();
        f.Init("animals", "cat");
        Assert.Equal((3, "Second cat"), (f.PuzzleIndex, f.CurrentPuzzle!.Title));
        Assert.Equal(1, _options.GetLastPuzzleIndex("animals"));
        f.Init("animals", "unknown");
        Assert.Equal(3, f.PuzzleIndex);
        f.Init("animals", null);
        Assert.Equal(1, f.PuzzleIndex);
    }

    /// <summary>
    /// Both the category and the picture must stay on dog; a change of the category alone would
    /// leave the two out of step.
    /// </summary>
    [Fact]
    public void AnUnknownCategoryIsLoggedAndKeepsTheSelection()
    {
        var f = Factory();
        f.Init("animals", "dog");
        f.Init("dinosaurs", "");
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "PuzzleFactory.CurrentCategory: incorrect category - dinosaurs"));
        Assert.Equal(("animals", "animals", "dog"), (f.CurrentCategory, f.CurrentPuzzle!.Category, f.CurrentPuzzle.Name));
    }

    /// <summary>
    /// With no earlier selection to keep, the factory falls back to the category of the first
    /// entry. The name bus is not found there, so the stored index 0 opens cat.
    /// </summary>
    [Fact]
    public void AnUnknownCategoryWithNothingSelectedBeforeOpensTheFirstCategory()
    {
        var f = Factory();
        f.Init("dinosaurs", "bus");
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "incorrect category - dinosaurs"));
        Assert.True(_host.LogSink.Contains(LogLevel.Warning, "the first one, animals, is opened"));
        Assert.Equal(("animals", "cat"), (f.CurrentCategory, f.CurrentPuzzle!.Name));
    }

    [Fact]
    public void APictureWithAPieceThatCannotLoadIsSkippedInTheDirectionOfTheStep()
    {
        AddPictures();
        _loader.Assets["Images/Puzzles/animals/cow"] = MemoryLoader.Gradient(10, 10, "cow");
        _loader.Assets["Images/Puzzles/animals/cow_part_1"] = MemoryLoader.Piece(10, 10, "cow_part_1");
        // Dog stays in the catalogue with its picture and four of its five pieces, so the failure
        // shows only while its task is being built.
        _loader.Assets.Remove("Images/Puzzles/animals/dog_part_3");
        var f = Factory();

        // The stored index 0 opens cat and the step forward lands on dog at 1. CreateTask(false)
        // then goes on to cow at 2 and moves PuzzleIndex with it.
        f.Init("animals", null);
        f.IncreaseIndex();
        var forward = f.CreateTask(false, "Images/Puzzles/animals")!;
        Assert.Equal(("cow", 2), (forward.Name, f.PuzzleIndex));
        Assert.True(_host.LogSink.Contains(LogLevel.Error,
            "PuzzleFactory.CreateTask: the picture dog is skipped: its piece image Images/Puzzles/animals/dog_part_3 can not be shown."));
        // After one step the container must hold just cow's piece, with none left over from the
        // abandoned attempt at dog.
        _host.Step();
        Assert.Equal(forward.Pieces.Select(p => p.Transform), f.PiecesContainer!.Transform.Children);

        // From cow at 2 the step back lands on dog again, and true makes CreateTask skip
        // backwards, to cat at 0. Skipping forwards would return the child to cow.
        f.DecreaseIndex();
        var back = f.CreateTask(true, "Images/Puzzles/animals")!;
        Assert.Equal(("cat", 0), (back.Name, f.PuzzleIndex));
        Assert.All(back.Pieces, p => Assert.NotNull(p.View!.MainTexture));
    }

    /// <summary>
    /// Supplies images for cat and dog only, so a test that opens cow must add its own. Piece sizes
    /// match the catalogue's spacing: cat's points lie 100 and 60 apart, as its pieces are 100 x
    /// 60.
    /// </summary>
    private void AddPictures()
    {
        _loader.Assets["Images/Puzzles/animals/cat"] = MemoryLoader.Gradient(200, 120, "cat");
        for (int n = 1; n <= 4; n++) _loader.Assets[$"Images/Puzzles/animals/cat_part_{n}"] = MemoryLoader.Piece(100, 60, $"cat_part_{n}");
        _loader.Assets["Images/Puzzles/animals/dog"] = MemoryLoader.Gradient(240, 200, "dog");
        for (int n = 1; n <= 5; n++) _loader.Assets[$"Images/Puzzles/animals/dog_part_{n}"] = MemoryLoader.Piece(80, 100, $"dog_part_{n}");
    }

    [Fact]
    public void ATaskHasItsPiecesInOrderFirstOnTopNamedAndPlaced()
    {
        AddPictures();
        var f = Factory();
        f.Init("animals", "");
        var task = f.CreateTask(false, "Images/Puzzles/animals")!;
        Assert.Equal(("cat", "animals", "Cat", "cat_story", new Vector2(500, 200)), (task.Name, task.Category, task.Title, task.StoryName, task.Offset));
        Assert.Same(_loader.Assets["Images/Puzzles/animals/cat"], task.AnswerTexture);
        Assert.Equal(new[] { "cat_part_1", "cat_part_2", "cat_part_3", "cat_part_4" }, task.Pieces.Select(p => p.ImageName));
        // The last of the four pieces gets depth 10 and each earlier one a step more, which puts
        // the first on top.
        Assert.Equal(new[] { 13, 12, 11, 10 }, task.Pieces.Select(p => p.View!.Depth));
        Assert.All(task.Pieces, p => Assert.Equal(("Images/Puzzles/animals/", false), (p.PieceFolder, p.IsSnapped)));
        Assert.All(task.Pieces, p => Assert.Same(f.PiecesContainer!.Transform, p.Transform.Parent));
        // 1280 x 768 on a 1250 x 750 layout: k = 1.024, the layout centred with 0 px left and right.
        var second = task.Pieces[1];
        Assert.Equal(new Vector2(600, 200), second.InitialPoint);
        Assert.Equal(1.024f, second.ScaleCoefficient, 4);
        // Layout points count from the top left with Y down, destinations from the screen's centre
        // with Y up. So X is 614.4 - 640 = -25.6 and Y is 384 - 204.8 = 179.2.
        Assert.Equal(600 * 1.024f - 640, second.DestinationPoint.X, 3);
        Assert.Equal(384 - 200 * 1.024f, second.DestinationPoint.Y, 3);
        Assert.False(task.IsPuzzleSolved());
    }

    /// <summary>
    /// The coefficient halves the point (1000, 600) to (500, 300). The layout is halved too, to 625
    /// x 375, so a 2500 x 1500 screen gives a scale of 4. The destination is then 500 * 4 - 1250 =
    /// 750 across and 750 - 300 * 4 = -450 up. Both the coefficient and the layout size are set
    /// before the task is created, since its pieces are placed from them.
    /// </summary>
    [Fact]
    public void TheResizingCoefficientAndTheFitPlaceAPointOnTheScreen()
    {
        var host = new PuzzleFactoryTests(2500, 1500);
        try
        {
            host._loader.Assets["Images/Puzzles/animals/big"] = MemoryLoader.Gradient(10, 10, "big");
            host._loader.Assets["Images/Puzzles/animals/big_part_1"] = MemoryLoader.Piece(10, 10, "big_part_1");
            var f = host.Factory("""{ "puzzles": [ { "name": "big", "category": "animals", "offset": [0, 0], "title": "Big", "pieces": [[1000, 600]] } ] }""");
            f.ResourcesResizingCoeff = 0.5f;
            PuzzleFactory.PuzzleLayoutSize = PuzzleFactory.DefaultPuzzleLayoutSize * 0.5f;
            f.Init("animals", "");
            var piece = f.CreateTask(false, "Images/Puzzles/animals")!.Pieces[0];
            Assert.Equal((new Vector2(500, 300), new Vector2(750, -450), 4f), (piece.InitialPoint, piece.DestinationPoint, piece.ScaleCoefficient));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Theory]
    [InlineData(54f, true)]
    [InlineData(56f, false)]
    public void APieceSnapsWithin55LayoutPixelsOnAnyScreen(float layoutPixels, bool near)
    {
        var host = new PuzzleFactoryTests(2500, 1500);
        try
        {
            host.AddPictures();
            var f = host.Factory();
            f.Init("animals", "");
            var piece = f.CreateTask(false, "Images/Puzzles/animals")!.Pieces[2];
            float k = piece.ScaleCoefficient;
            Assert.Equal(2f, k);
            var d = piece.DestinationPoint;
            // The factors 0.6 and 0.8 make a displacement of exactly layoutPixels * k. At k = 2,
            // 54 gives 108 screen pixels, inside the limit of 110, and 56 gives 112, outside it.
            piece.MoveTo(new Vector3(d.X + layoutPixels * k * 0.6f, d.Y - layoutPixels * k * 0.8f, 0));
            Assert.Equal(near, piece.IsNearlyDestinationPosition(55f * k));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// The sizes cover the layout's own proportions, a narrower screen and an upright one, where
    /// the room beside or around the picture differs.
    /// </summary>
    [Theory]
    [InlineData(1280, 768)]
    [InlineData(800, 600)]
    [InlineData(2500, 1500)]
    [InlineData(768, 1024)]
    public void TheSpreadKeepsEveryPieceOnTheScreenApartFromTheOthersAndASeedRepeatsIt(int width, int height)
    {
        var host = new PuzzleFactoryTests(width, height);
        try
        {
            host.AddPictures();
            var f = host.Factory();
            f.Init("animals", "dog");
            var screen = new Vector2(width, height);
            var layouts = new HashSet<string>();
            for (int run = 0; run < 8; run++)
            {
                var task = f.CreateTask(false, "Images/Puzzles/animals")!;
                var views = task.Pieces.Select(p => p.View!).ToList();
                foreach (var piece in task.Pieces)
                {
                    Assert.True(Pieces.PieceCover.IsOnScreen(piece, screen), $"{piece.ImageName} at {piece.View!.Transform.LocalPosition} on {width} x {height}");
                    Assert.Equal(0f, Pieces.PieceCover.CoveredShare(piece, task.Pieces, screen));
                }
                // Recorded before the seeded spreads below move the pieces, so it holds the layout
                // CreateTask chose itself.
                layouts.Add(string.Join(" ", views.Select(v => v.Transform.LocalPosition)));
                // The same seed lays the same pieces out the same way again.
                PieceSpread.Spread(task.Pieces, screen, f.KeepClear, new RandomService(run));
                var first = views.Select(v => v.Transform.LocalPosition).ToList();
                PieceSpread.Spread(task.Pieces, screen, f.KeepClear, new RandomService(run));
                Assert.Equal(first, views.Select(v => v.Transform.LocalPosition));
                // Removes this run's pieces at once, so they do not pile up in the scene as the
                // next task is made.
                foreach (var v in views) host._host.Engine.Scene.DestroyImmediate(v.SceneObject);
            }
            Assert.True(layouts.Count > 1, "each new task is spread anew");
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Two columns and three rows from (-100, 90) to (100, -90) give X at -100 and 0, and Y at 90,
    /// 30 and -30; the maximum itself is left out, as a step from the last position would reach it.
    /// A grid may have more positions than cells, as with 5 cells in 2 x 3.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 3)]
    [InlineData(5, 2, 3)]
    [InlineData(1, 2, 1)]
    public void GeneratedPositionsStepFromTheMinimumWithoutReachingTheMaximum(int cells, int columns, int rows)
    {
        var positions = PuzzleFactory.GeneratePositions(new Vector2(-100, 90), new Vector2(100, -90), rows, columns, _host.Engine.Random);
        var expected = Enumerable.Range(0, columns).SelectMany(i => Enumerable.Range(0, rows).Select(j => new Vector2(-100 + 200f / columns * i, 90 - 180f / rows * j)));
        // Both sides are sorted because only the set of positions is checked, not the order in
        // which they are returned.
        Assert.Equal(expected.OrderBy(v => (v.X, v.Y)), positions.OrderBy(v => (v.X, v.Y)));
        Assert.True(positions.Count >= cells);
    }
}
