using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.App;

/// <summary>The categories page's tile pictures, decoded on workers instead of in the frame the page shows.</summary>
[Collection("Statics")]
public sealed class CategoryTilesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-tiles-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static List<string> PicturePaths() => CategoryModel.Categories.Select(c => $"Images/Categories/{c.InternalName}_pic").ToList();

    private static void WaitForDecodes(ResourceStore store) =>
        Assert.True(Task.WhenAll(PicturePaths().Select(store.WhenDecoded)).Wait(TimeSpan.FromSeconds(20)), "the tile pictures were not decoded");

    private static List<Texture?> TilePictures(AppHarness app) =>
        app.Pages.Categories.ListCategories!.Items.Cast<Category>().Select(t => t.ImageLoader!.TargetTexture!.MainTexture).ToList();

    [Fact]
    public void A_finger_on_play_decodes_the_tiles_ahead_and_the_page_shows_those_on_every_visit()
    {
        using var app = new AppHarness(_data);
        app.Settle();
        var store = app.Host.Engine.Resources;
        var play = app.Pages.Menu.SceneObject.Transform.FindDeep("PlayButton")!.SceneObject;

        var at = app.PointOn(play);
        app.Host.TouchDown(1, at);
        app.Host.Step();
        Assert.All(PicturePaths(), p => Assert.True(store.IsPrefetched(p), p));
        WaitForDecodes(store);
        app.Host.TouchUp(1, at);
        app.Host.Step();
        app.Settle();
        Assert.Same(app.Pages.Categories, app.Shown);
        // Each tile took its decoded picture: none is left waiting to be taken.
        Assert.All(TilePictures(app), t => Assert.Equal(320, t!.Width));
        Assert.All(PicturePaths(), p => Assert.False(store.IsPrefetched(p), p));

        // Back to the menu: the tiles let their pictures go.
        app.Host.Engine.Input.Enqueue(InputRecord.KeyDown(Key.Back));
        app.Host.Engine.Input.Enqueue(InputRecord.KeyUp(Key.Back));
        app.Host.Step();
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        Assert.All(TilePictures(app), Assert.Null);

        // A quick tap: the slide may begin before the decodes are done; the tiles fill in as they finish.
        app.Tap(play);
        app.Settle();
        WaitForDecodes(store);
        app.Host.Step();
        Assert.All(TilePictures(app), t => Assert.Equal(320, t!.Width));
        Assert.All(PicturePaths(), p => Assert.False(store.IsPrefetched(p), p));
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }
}
