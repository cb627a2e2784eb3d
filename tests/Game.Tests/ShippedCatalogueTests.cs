/*
 * Builds a task for each puzzle the factory lists, on a headless host, and checks that its
 * textures load and its pieces lie within the screen. The entry point, factory and stretch hold
 * static state, so it is reset before and after the test.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Game.Tests;

/// <summary>The shipped catalogue against the shipped pictures: every entry makes a whole task.</summary>
[Collection("Statics")]
public sealed class ShippedCatalogueTests : IDisposable
{
    public ShippedCatalogueTests()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
    }

    /// <summary>
    /// xUnit calls this even when the test fails, so the statics set here don't reach the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
    }

    [Fact]
    public void EveryShippedPictureMakesATaskWithAllItsPiecesOnTheScreen()
    {
        var host = new TestHost();
        host.Start();
        EntryPointBase.Options = new OptionsProvider(host.Engine);
        EntryPointBase.ResourcesLoader = new ResourcesLoaderDefault(host.Engine);
        var factory = PuzzleFactoryScene.Build(host.Engine.Scene);

        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(factory.Puzzles);
        var known = CategoryModel.Categories.Select(c => c.InternalName).ToHashSet();
        foreach (var model in factory.Puzzles)
        {
            Assert.Contains(model.Category, known);
            factory.Init(model.Category, model.Name);
            var task = factory.CreateTask(false, "Images/Puzzles/" + model.Category);
            Assert.NotNull(task);
            Assert.NotNull(task!.AnswerTexture);
            foreach (var piece in task.Pieces)
            {
                var v = piece.View!;
                Assert.NotNull(v.MainTexture);
                var p = v.Transform.LocalPosition;
                // The position is the piece's top-left corner with y upwards, on a centred 1280 x
                // 768 area: a piece 200 wide fits at X = 440 (right edge 640) but not at 441.
                Assert.True(p.X >= -640 && p.X + v.Width <= 640 && p.Y <= 384 && p.Y - v.Height >= -384, $"{piece.ImageName} at {p} ({v.Width} x {v.Height})");
            }
            // The children are copied to a list first because destroying them changes the
            // collection being walked. They go before the unload, so that their textures are no
            // longer in use by the scene.
            foreach (var child in factory.PiecesContainer!.Transform.Children.ToList()) host.Engine.Scene.DestroyImmediate(child.SceneObject);
            host.Engine.Resources.UnloadUnusedAssets();
        }
        // Checked once over the whole run, so a warning logged during start-up or for any puzzle
        // fails the test.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
