/*
 * Exercises ResourcesLoaderDefault against an engine supplied by a fresh ResourceFixture per test.
 * Files and templates are registered in the fixture first, then requested through the loader, and
 * the outcome is read from the returned assets and the fixture's log. Load paths carry no file
 * extension, while the stored files do.
 */
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

public class ResourcesLoaderDefaultTests
{
    [Fact]
    public void LoadsTexturesTextsAndTemplatesAndGivesNullForMissingOrCorruptFiles()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/Puzzles/animals/cat.png", ResourceFixture.Png(4, 3));
        // Three bytes are not a decodable PNG, so this file exists but fails in decoding. It must
        // give null like a missing file, and the log must name it.
        f.AddResource("Images/Puzzles/animals/broken.png", new byte[] { 1, 2, 3 });
        f.AddResource("JSON/puzzles.json", "{\"a\": 1}");
        f.Engine.Resources.RegisterTemplate("Templates/Piece", () => new SceneObject("piece"));
        var loader = new ResourcesLoaderDefault(f.Engine);

        var texture = loader.Load<Texture>("Images/Puzzles/animals/cat");
        Assert.Equal((4, 3), (texture!.Width, texture.Height));
        // The second load returns the same instance, so a loaded texture is cached by path. The
        // unload test relies on this.
        Assert.Same(texture, loader.Load<Texture>("Images/Puzzles/animals/cat"));
        Assert.Equal("{\"a\": 1}", loader.Load<TextAsset>("JSON/puzzles")!.Text);
        Assert.Equal("piece", loader.Load<SceneObject>("Templates/Piece")!.Name);

        Assert.Null(loader.Load<Texture>("Images/Puzzles/animals/dog"));
        Assert.Null(loader.Load<Texture>("Images/Puzzles/animals/broken"));
        Assert.Null(loader.Load<Texture>(""));
        // The file exists, but string is not an asset type, so the requested type decides the
        // result as well as the path.
        Assert.Null(loader.Load<string>("JSON/puzzles"));
        Assert.Null(loader.Load<Texture>("../outside"));
        Assert.Contains(f.Log.Of(LogLevel.Error), m => m.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadDestroysObjectsAndReleasesAssets()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/cat.png", ResourceFixture.Png(2, 2));
        var loader = new ResourcesLoaderDefault(f.Engine);
        var live = f.Engine.Scene.CreateObject("popup");
        var texture = loader.Load<Texture>("Images/cat")!;

        loader.Unload(live);
        loader.Unload(texture);
        loader.Unload(null);
        loader.Unload("not an asset");

        Assert.True(texture.IsDestroyed);
        // A new instance shows that Unload also dropped the cache entry. Otherwise this load would
        // hand back the destroyed texture.
        Assert.NotSame(texture, loader.Load<Texture>("Images/cat"));
        Assert.False(live.IsDestroyed);
        // Textures are destroyed at once, but a scene object stays alive until a frame has run.
        f.Host.Step();
        Assert.True(live.IsDestroyed);
    }

    [Theory]
    [InlineData("Images/Categories/animals", 1)]
    [InlineData("Images/Categories/animals.png", 1)]
    [InlineData("top", 1)]              // no folder: looked up by its name
    [InlineData("Images/Categories/none", 0)]
    public void ExtractSpritesGivesTheImagesSprite(string path, int count)
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/Categories/animals.png", ResourceFixture.Png(8, 6));
        f.AddResource("top.png", ResourceFixture.Png(8, 6));
        var loader = new ResourcesLoaderDefault(f.Engine);

        // No texture is handed in, so the loader has to find the image by path itself. For the
        // missing image the list is empty and the rectangle check below passes trivially, which
        // leaves the count as the real check.
        var sprites = loader.ExtractSprites(path, null);

        Assert.Equal(count, sprites.Count);
        Assert.All(sprites, s => Assert.Equal(new RectF(0, 0, 8, 6), s.Rect));
        Assert.Empty(f.Log.Of(LogLevel.Error));
    }
}
