/*
 * Exercises the loader that reads textures from raw ".bytes" resources and cuts sprites by
 * metadata texts stored beside them. Most tests write an image, and perhaps a metadata text, into
 * the fixture, load the texture and pass it to ExtractSprites under the same path. Sprite lists
 * are kept in a static cache by path, while textures are decoded anew by each Load. The cache is
 * therefore reset around every test, and the last tests check when its entries must be dropped.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

/// <summary>
/// The collection keeps these tests from running in parallel with others that touch the same static
/// cache.
/// </summary>
[Collection("Statics")]
public sealed class ResourcesLoaderBytesTests : IDisposable
{
    /// <summary>
    /// Made for a 64 x 32 image. "star" sets its pixels per unit and "hand" does not; "hand" ends
    /// exactly at the edge, 20 + 44 = 64 and 10 + 22 = 32, so it must be kept. "beyond" reaches 60
    /// + 8 = 68 and must be dropped.
    /// </summary>
    private const string Sheet = """
        image:
            wrapMode: 1
        sprites:
        - name: star
          spritePixelsToUnits: 32
          rect:
            x: 0
            y: 0
            width: 16
            height: 8
        - name: hand
          rect:
            x: 20
            y: 10
            width: 44
            height: 22
        - name: beyond
          rect:
            x: 60
            y: 0
            width: 8
            height: 8
        """;

    private readonly ResourceFixture _f = new();
    private readonly ResourcesLoaderBytes _loader;

    public ResourcesLoaderBytesTests()
    {
        // Runs before the loader exists, so each test starts with an empty cache even if an
        // earlier one left entries behind.
        ResourcesLoaderBytes.Reset();
        _loader = new ResourcesLoaderBytes(_f.Engine);
    }

    public void Dispose()
    {
        ResourcesLoaderBytes.Reset();
        _f.Dispose();
    }

    /// <summary>The shipped JPEG, for tests that need one (the BCL writes none).</summary>
    internal static byte[] ShippedJpeg() => File.ReadAllBytes(Path.Combine(RepoPaths.GameResources, "Bytes", "Backgrounds", "panel.jpg.bytes"));

    /// <summary>
    /// Overwrites the size in a real 4 x 4 PNG. Width sits at byte 16, after the 8-byte signature
    /// and the header chunk's length and type, and height at byte 20. The pixel data still covers
    /// only 4 x 4, so the declared size is a lie.
    /// </summary>
    private static byte[] PngDeclaring(uint width, uint height)
    {
        var png = ResourceFixture.Png(4, 4);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>
    /// An empty file name means no metadata is written, and the wrap mode then falls back to Clamp.
    /// Where a text exists, its wrapMode 0 must come out as Repeat.
    /// </summary>
    [Theory]
    [InlineData("png", "", WrapMode.Clamp)]
    [InlineData("png", "pic.png.meta.txt", WrapMode.Repeat)]
    [InlineData("jpg", "", WrapMode.Clamp)]
    [InlineData("jpg", "pic.png.meta", WrapMode.Repeat)]     // the ".png" text serves an image of another kind
    [InlineData("jpg", "pic.jpg.meta.txt", WrapMode.Repeat)] // and the image's own text does too
    public void Textures_are_decoded_from_raw_bytes_bilinear_with_the_metadata_wrap_mode(string kind, string metaFile, WrapMode wrap)
    {
        if (kind == "png") _f.AddResource("Images/pic.png.bytes", ResourceFixture.Png(6, 4));
        else _f.AddResource("Images/pic.jpg.bytes", ShippedJpeg());
        if (metaFile.Length > 0) _f.AddResource("Images/" + metaFile, "texture:\n    wrapMode: 0\n");

        var texture = _loader.Load<Texture>("Images/pic")!;

        Assert.Equal(wrap, texture.Wrap);
        Assert.Equal(FilterMode.Bilinear, texture.Filter);
        Assert.Equal("pic", texture.Name);
        Assert.True(texture.Width > 0 && texture.Height > 0);
        Assert.NotSame(texture, _loader.Load<Texture>("Images/pic"));  // textures are not cached by Load
        // The textures made here must not show up in the count of the engine's own resource store.
        Assert.Equal(0, _f.Engine.Resources.LoadedTextureCount);
        Assert.Empty(_f.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_path_without_byte_resource_is_an_incorrect_asset_name_and_other_kinds_load_as_built_in()
    {
        _f.AddResource("Texts/note.txt", "hello");
        _f.AddResource("Texts/note.png.bytes", ResourceFixture.Png(2, 2));

        Assert.Null(_loader.Load<Texture>("Images/none"));
        Assert.Contains("Incorrect asset name:Images/none", _f.Log.Of(LogLevel.Error));
        Assert.Equal("hello", _loader.Load<TextAsset>("Texts/note")!.Text);
        // A text and an image both exist under this path, yet neither may be returned as a sound.
        Assert.Null(_loader.Load<AudioClip>("Texts/note"));
    }

    /// <summary>
    /// Each row holds a name, the bytes and a fragment of the expected reason. Cutting at 40 ends
    /// inside the pixel chunk's own header, since signature and image header take 33 bytes. 4000 x
    /// 4000 is within the limit of 8192 but far more than the data can hold, whereas 100,000 breaks
    /// the limit itself.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedImages => new()
    {
        { "truncated", ResourceFixture.Png(32, 32)[..40], "cut short" },
        { "lying", PngDeclaring(4000, 4000), "cannot hold" },
        { "huge", PngDeclaring(100_000, 100_000), "at most 8192" },
        { "zero", PngDeclaring(0, 4), "declares 0 x 4" },
        { "jpeg", ShippedJpeg()[..300], "JPEG" },
        { "text", "not a picture"u8.ToArray(), "neither a PNG nor a JPEG" },
        { "empty", Array.Empty<byte>(), "empty" },
        { "scrambled", Scrambled(), "could not be decoded" },
    };

    // A whole, plausible PNG whose compressed pixels are garbage: only the decoder can tell.
    // (Every other case is refused by its header, so the reason names the header check.)
    private static byte[] Scrambled()
    {
        var png = ResourceFixture.Png(8, 8);
        // Pixel data starts at byte 41, and 43 skips the two bytes of the zlib header. The last 16
        // bytes, the chunk's checksum and the end chunk, stay as they are, so the file's structure
        // remains readable.
        for (int i = 43; i < png.Length - 16; i++) png[i] ^= 0x5A;
        return png;
    }

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void Damaged_image_bytes_are_refused_before_decoding_with_a_logged_error(string name, byte[] bytes, string reason)
    {
        // Even the JPEG is stored as ".png.bytes", so the expected reason shows that the content,
        // not the name, decides the format.
        _f.AddResource($"Images/{name}.png.bytes", bytes);

        // Counts this thread's allocations only. A pixel buffer for the 4000 x 4000 case would
        // take 64 million bytes, far above the 1 MiB allowed below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var texture = _loader.Load<Texture>("Images/" + name);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(texture);
        var error = Assert.Single(_f.Log.Of(LogLevel.Error));
        Assert.Contains($"Images/{name}.png", error);
        Assert.Contains(reason, error);
        Assert.True(allocated < 1 << 20, $"loading a damaged image allocated {allocated} bytes");
    }

    [Fact]
    public void Sprites_are_cut_by_the_sheet_with_centred_pivots_and_their_pixels_per_unit()
    {
        _f.AddResource("Atlases/ui.png.bytes", ResourceFixture.Png(64, 32));
        _f.AddResource("Atlases/ui.png.meta.txt", Sheet);
        var texture = _loader.Load<Texture>("Atlases/ui")!;

        var sprites = _loader.ExtractSprites("Atlases/ui", texture);

        Assert.Equal(["star", "hand"], sprites.Select(s => s.Name));
        Assert.Equal(new RectF(0, 0, 16, 8), sprites[0].Rect);
        Assert.Equal(new RectF(20, 10, 44, 22), sprites[1].Rect);
        // "hand" gives no value and gets 0, not the 100 used when there is no metadata at all.
        Assert.Equal([32f, 0f], sprites.Select(s => s.PixelsPerUnit));
        Assert.All(sprites, s => Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot));
        Assert.All(sprites, s => Assert.Same(texture, s.Texture));
        // The sprite that does not fit the image is left out, with an error naming it.
        Assert.Contains(_f.Log.Of(LogLevel.Error), e => e.Contains("\"beyond\"") && e.Contains("Atlases/ui.png.meta"));
        // The same path gives the same list, whatever texture is passed the second time.
        Assert.Same(sprites, _loader.ExtractSprites("Atlases/ui", _loader.Load<Texture>("Atlases/ui")));
        // A path with the image's extension reads the same sheet (it is its own cache entry).
        Assert.Equal(["star", "hand"], _loader.ExtractSprites("Atlases/ui.png", texture).Select(s => s.Name));
    }

    /// <summary>
    /// In the first row the empty PNG sheet is passed over for the JPEG one, which cuts "j". In the
    /// second no text lists sprites, so the whole 6-pixel-wide texture becomes "pic" with 25 pixels
    /// per unit from pic.meta. With no text at all the value is 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { "pic.png.meta.txt=sprites: []", "pic.jpg.meta.txt=" + "sprites:\n- name: j\n  x: 1\n  y: 1\n  width: 2\n  height: 2" }, "j", 1, 2f, 0f)]
    [InlineData(new[] { "pic.png.meta.txt=sprites: []", "pic.meta.txt=spritePixelsToUnits: 25" }, "pic", 0, 6f, 25f)]
    [InlineData(new string[0], "pic", 0, 6f, 100f)]
    public void Without_a_sheet_the_next_extension_is_tried_and_then_the_whole_texture_is_one_sprite(string[] files, string name, float x, float width, float ppu)
    {
        _f.AddResource("Images/pic.png.bytes", ResourceFixture.Png(6, 4));
        foreach (var file in files)
        {
            // Splits at the first "=": the file name stands before it and the text after it.
            int eq = file.IndexOf('=');
            _f.AddResource("Images/" + file[..eq], file[(eq + 1)..]);
        }
        var texture = _loader.Load<Texture>("Images/pic")!;

        var sprite = Assert.Single(_loader.ExtractSprites("Images/pic", texture));

        Assert.Equal(name, sprite.Name);
        Assert.Equal(x, sprite.Rect.X);
        Assert.Equal(width, sprite.Rect.Width);
        Assert.Equal(ppu, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void Unload_forgets_the_cached_sprites_and_destroys_cached_and_uncached_textures()
    {
        _f.AddResource("Atlases/ui.png.bytes", ResourceFixture.Png(64, 32));
        _f.AddResource("Atlases/ui.png.meta.txt", Sheet);
        var cached = _loader.Load<Texture>("Atlases/ui")!;
        var first = _loader.ExtractSprites("Atlases/ui", cached);
        // Loaded but never passed to ExtractSprites, so the cache knows nothing of this texture
        // and Unload has to destroy it all the same.
        var loose = _loader.Load<Texture>("Atlases/ui")!;

        _loader.Unload(cached);
        _loader.Unload(loose);
        // Null is accepted and must not throw.
        _loader.Unload(null);

        Assert.True(cached.IsDestroyed);
        Assert.True(loose.IsDestroyed);
        Assert.Empty(ResourcesLoaderBytes.CachedPaths);
        var again = _loader.Load<Texture>("Atlases/ui")!;
        var second = _loader.ExtractSprites("Atlases/ui", again);
        Assert.NotSame(first, second);
        // The new sprites must point at the new texture; a stale entry would hand out sprites of a
        // destroyed one.
        Assert.All(second, s => Assert.Same(again, s.Texture));
    }

    [Fact]
    public void Sprites_of_a_texture_destroyed_elsewhere_are_cut_again()
    {
        _f.AddResource("Images/pic.png.bytes", ResourceFixture.Png(6, 4));
        var texture = _loader.Load<Texture>("Images/pic")!;
        var first = _loader.ExtractSprites("Images/pic", texture);
        // Destroyed without going through Unload, so the cache entry is still there and refers to
        // a dead texture.
        texture.Destroy();

        // The texture passed in is the destroyed one, so there is nothing to cut from: the result
        // is empty and an error is logged.
        Assert.Empty(_loader.ExtractSprites("Images/pic", texture));
        Assert.Contains(_f.Log.Of(LogLevel.Error), e => e.Contains("no texture"));
        var fresh = _loader.Load<Texture>("Images/pic")!;
        Assert.Same(fresh, Assert.Single(_loader.ExtractSprites("Images/pic", fresh)).Texture);
        Assert.NotSame(first, _loader.ExtractSprites("Images/pic", fresh));
    }
}
