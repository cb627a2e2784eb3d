/*
 * Compares the byte images in the real game resources with the built-in images they correspond to,
 * loading each through ResourcesLoaderBytes and ResourcesLoaderDefault on one host. Size, wrap
 * mode, sprite rectangles and, where the encoding allows it, pixels must agree. The results depend
 * on the files in the repository, so changed art without matching byte files makes these tests
 * fail.
 */
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

/// <summary>The byte images the game ships under Bytes/, made by PuzzleMaker's bytes command from the shipped art.</summary>
[Collection("Statics")]
public sealed class ShippedByteResourcesTests : IDisposable
{
    private readonly TestHost _host = new(new EngineOptions { ResourcesFolder = RepoPaths.GameResources });
    private readonly ResourcesLoaderBytes _bytes;
    private readonly ResourcesLoaderDefault _builtIn;

    public ShippedByteResourcesTests()
    {
        // The byte loader's cache is static and could still hold textures from a test that ran on
        // another host.
        ResourcesLoaderBytes.Reset();
        _host.Start();
        _bytes = new ResourcesLoaderBytes(_host.Engine);
        _builtIn = new ResourcesLoaderDefault(_host.Engine);
    }

    public void Dispose()
    {
        ResourcesLoaderBytes.Reset();
        _host.Dispose();
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Common")]
    public void Atlas_sheets_cut_the_same_sprites_as_the_atlas(string atlas)
    {
        var texture = _bytes.Load<Texture>("Bytes/Atlases/" + atlas)!;
        // ExtractSprites is given the path with its extension, while Load above takes it without.
        var sprites = _bytes.ExtractSprites($"Bytes/Atlases/{atlas}.png", texture);

        // The expected sprites come from the atlas's own JSON. Both sides are compared as
        // sequences, so the order of the sprites has to match as well as names and rectangles.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.GameResources, "Atlases", atlas + ".json")));
        var expected = json.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString(), new RectF(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32())))
            .ToList();
        Assert.Equal(expected, sprites.Select(s => ((string?)s.Name, s.Rect)));
        Assert.All(sprites, s => Assert.Equal(100f, s.PixelsPerUnit));
        Assert.Equal(WrapMode.Clamp, texture.Wrap);
        Assert.Equal(_builtIn.Load<Texture>("Atlases/" + atlas)!.GetPixels(), texture.GetPixels());
        Assert.Empty(_host.LogSink.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData("Backgrounds/menu", WrapMode.Clamp, true)]
    [InlineData("Menu/title", WrapMode.Clamp, true)]
    [InlineData("Backgrounds/panel", WrapMode.Repeat, false)]  // re-encoded as JPEG
    public void Pictures_load_as_one_sprite_the_size_of_the_shipped_image(string path, WrapMode wrap, bool samePixels)
    {
        var texture = _bytes.Load<Texture>("Bytes/" + path)!;
        var original = _builtIn.Load<Texture>("Images/" + path)!;

        Assert.Equal((original.Width, original.Height), (texture.Width, texture.Height));
        Assert.Equal(wrap, texture.Wrap);
        // JPEG is lossy, so for the panel only size, wrap mode and sprite can be compared. The
        // same flag picks the .jpg extension below.
        if (samePixels) Assert.Equal(original.GetPixels(), texture.GetPixels());
        // These pictures yield one sprite covering the whole image, in contrast to the atlases,
        // which are cut into many.
        var sprite = Assert.Single(_bytes.ExtractSprites("Bytes/" + path + (samePixels ? ".png" : ".jpg"), texture));
        Assert.Equal(new RectF(0, 0, texture.Width, texture.Height), sprite.Rect);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Empty(_host.LogSink.Of(LogLevel.Error));
    }
}
