/*
 * Checks how the resource store turns a path into an asset, from loose files, registered loaders
 * and templates, or opened zip packs. Loose files sit in the resources folder, whereas packs are
 * opened by a name relative to the data folder. Paths are matched without regard to case and may
 * lack an extension, which the requested type then settles, and a loaded asset is cached for later
 * requests. Missing assets give null quietly, while corrupt files, refused paths and unusable
 * packs also log an error.
 */
using System.IO.Compression;

namespace Kestrana.Engine.Tests;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public ResourceStoreTests() => _host = Hosts.Over(_data.Path, _res.Path);

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        // Packs are closed before the folder that holds their zips is disposed of. The list is
        // copied first, so that closing a pack cannot disturb the loop.
        foreach (var p in Store.Packs.ToList()) Store.ClosePack(p);
        _data.Dispose();
        _res.Dispose();
    }

    /// <summary>
    /// The rows vary the extension, the case, the slash direction, and empty or "." segments. All
    /// of them must lead to the one file that was written.
    /// </summary>
    [Theory]
    [InlineData("Images/cat.png", "Images/cat")]
    [InlineData("Images/cat.jpg", "Images/cat")]
    [InlineData("Images/cat.jpeg", "Images/cat")]
    [InlineData("Images/cat.png", "Images/cat.png")]
    [InlineData("Images/Cat.PNG", "images/cat")]
    [InlineData("Images/cat.png", "Images\\cat")]
    [InlineData("Images/cat.png", "./Images//cat")]
    public void A_texture_is_found_by_its_path_without_extension_in_any_case(string file, string request)
    {
        // The content has to suit the extension. "Images/Cat.PNG" matches neither ending and so
        // gets PNG data, as it should.
        _res.Write(file, file.EndsWith("jpg", StringComparison.Ordinal) || file.EndsWith("jpeg", StringComparison.Ordinal) ? TestImages.Jpeg(4, 2) : TestImages.Png(4, 2));
        var t = Store.Load<Texture>(request);
        Assert.NotNull(t);
        Assert.Equal((4, 2), (t!.Width, t.Height));
        Assert.Same(t, Store.Load<Texture>(request));
        Assert.Equal(1, Store.LoadedTextureCount);
        Assert.True(Store.Exists(request));
    }

    [Fact]
    public void Each_type_prefers_its_own_extensions_when_files_share_a_name()
    {
        _res.Write("UI/atlas.png", TestImages.Png(2, 2));
        _res.Write("UI/atlas.json", "{\"frames\":[]}");
        Assert.NotNull(Store.Load<Texture>("UI/atlas"));
        Assert.Equal("{\"frames\":[]}", Store.Load<TextAsset>("UI/atlas")!.Text);
        // With its extension given, the path names one file exactly, and the raw bytes come back
        // undecoded.
        Assert.Equal(TestImages.Png(2, 2), Store.LoadBytes("UI/atlas.png"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Images/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public void Paths_that_leave_the_resources_folder_are_refused_with_an_error(string path)
    {
        _data.Write("secret.txt", "do not read");
        Assert.Null(Store.Load<TextAsset>(path));
        Assert.Null(Store.LoadBytes(path));
        Assert.False(Store.Exists(path));
        // An empty path is refused in the same way as one that leaves the folder. The logged error
        // tells both from an asset that is merely missing.
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), m => m.Contains("refused"));
    }

    [Fact]
    public void A_missing_asset_is_null_without_a_log_and_a_corrupt_one_is_null_with_an_error()
    {
        Assert.Null(Store.Load<Texture>("Images/none"));
        Assert.Empty(_host.LogSink.Entries);

        _res.Write("Images/broken.png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5 });
        _res.Write("Fonts/broken.ttf", new byte[64]);
        Assert.Null(Store.Load<Texture>("Images/broken"));
        Assert.Null(Store.Load<Font>("Fonts/broken"));
        // One error for each failed load, and the failed texture is not counted as loaded.
        Assert.Equal(2, _host.LogSink.Of(LogLevel.Error).Count());
        Assert.Equal(0, Store.LoadedTextureCount);
    }

    [Fact]
    public void A_sprite_covers_its_texture_and_shares_the_cached_texture()
    {
        _res.Write("Images/star.png", TestImages.Png(8, 6));
        var sprite = Store.Load<Sprite>("Images/star")!;
        // The sprite was loaded first, so the texture it brought in must be the one that a direct
        // load returns, with a single texture counted.
        Assert.Same(Store.Load<Texture>("Images/star"), sprite.Texture);
        Assert.Equal(new RectF(0, 0, 8, 6), sprite.Rect);
        Assert.Equal(1, Store.LoadedTextureCount);
    }

    private sealed class Thing : Asset
    {
        public string? Source;
    }

    [Fact]
    public void A_registered_loader_serves_its_type_through_the_cache()
    {
        _res.Write("Data/thing.txt", "hello");
        int calls = 0;
        // The loader gets its bytes through the store and returns null if there are none. The
        // counter shows how often the cache had to call it.
        Store.RegisterLoader<Thing>((s, p) => { calls++; return s.LoadBytes(p) is { } b ? new Thing { Source = System.Text.Encoding.UTF8.GetString(b) } : null; });
        Assert.Equal("hello", Store.Load<Thing>("Data/thing")!.Source);
        // Differs from the first request in case alone, so it must hit the same cache entry and
        // not run the loader again.
        Store.Load<Thing>("data/THING");
        Assert.Equal(1, calls);
        // The loader sets only Source, so the name, the last part of the path without extension,
        // comes from the store.
        Assert.Equal("thing", Store.Load<Thing>("Data/thing")!.Name);
    }

    [Fact]
    public void A_template_is_built_once_on_first_load_and_is_detached()
    {
        int builds = 0;
        Store.RegisterTemplate("Templates/Piece", () => { builds++; return new SceneObject("Piece"); });
        Assert.True(Store.Exists("Templates/Piece"));
        var a = Store.LoadTemplate("Templates/Piece");
        var b = Store.LoadTemplate("templates/piece");
        // All callers share one object, so a change made to a loaded template would be seen by
        // later loads.
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.False(a!.IsLive);
        Assert.Null(Store.LoadTemplate("Templates/Other"));
    }

    /// <summary>
    /// Builds a zip in the data folder. With a manifest text it adds an entry named after the zip,
    /// so "animals.zip" gets "animals.manifest"; with null the pack has none inside.
    /// </summary>
    private string WritePack(string name, Dictionary<string, byte[]> entries, string? manifest)
    {
        var path = _data.File(name);
        // The block closes the archive before the path is returned, because the zip's directory is
        // written on closing and the file cannot be read without it.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var (entryName, bytes) in entries)
            {
                // An archive in Create mode allows one open entry at a time, so this stream must
                // close before the next entry is made.
                using var s = zip.CreateEntry(entryName).Open();
                s.Write(bytes);
            }
            if (manifest is not null)
            {
                using var w = new StreamWriter(zip.CreateEntry(Path.GetFileNameWithoutExtension(name) + ".manifest").Open());
                w.Write(manifest);
            }
        }
        return path;
    }

    [Fact]
    public void Assets_listed_in_an_opened_pack_load_by_path_and_unlisted_entries_do_not()
    {
        // The manifest lists the image in lower case though its entry has capitals, names a sound
        // that is not in the zip, and leaves out "extra/hidden.txt".
        WritePack("animals.zip", new()
        {
            ["Images/Puzzles/Animals/Cat.png"] = TestImages.Png(3, 3),
            ["sounds/meow.txt"] = "meow"u8.ToArray(),
            ["extra/hidden.txt"] = "x"u8.ToArray(),
        }, "images/puzzles/animals/cat.png\nsounds/meow.txt\nsounds/missing.wav\n");

        // This miss must not be remembered, as the same path has to succeed once the pack is open.
        Assert.Null(Store.Load<Texture>("Images/Puzzles/Animals/Cat"));
        var pack = Store.OpenPack("animals.zip");
        Assert.NotNull(pack);
        // A listed file that the zip lacks costs a warning, not the whole pack.
        Assert.Contains(_host.LogSink.Of(LogLevel.Warning), m => m.Contains("sounds/missing.wav"));

        Assert.Equal(3, Store.Load<Texture>("Images/Puzzles/Animals/Cat")!.Width);
        Assert.Equal("meow", Store.Load<TextAsset>("sounds/meow")!.Text);
        Assert.True(Store.Exists("images/puzzles/animals/cat"));
        Assert.Null(Store.LoadBytes("extra/hidden.txt"));
        // The full path leads to the same zip as the bare name, so the open pack is returned and
        // not opened twice.
        Assert.Same(pack, Store.OpenPack(_data.File("animals.zip")));
    }

    [Fact]
    public void A_manifest_beside_the_zip_serves_too()
    {
        WritePack("extra.zip", new() { ["texts/hello.txt"] = "hi"u8.ToArray() }, manifest: null);
        _data.Write("extra.manifest", "texts/hello.txt\n");
        Assert.NotNull(Store.OpenPack("extra.zip"));
        Assert.Equal("hi", Store.Load<TextAsset>("texts/hello")!.Text);
    }

    /// <summary>
    /// The flag says whether a real zip is written. "absent.zip" and "../outside.zip" get no file
    /// at all, so they test a missing pack and a name that leaves the data folder.
    /// </summary>
    [Theory]
    [InlineData("nomanifest.zip", true)]
    [InlineData("notazip.zip", false)]
    [InlineData("absent.zip", false)]
    [InlineData("../outside.zip", false)]
    [InlineData("endless.zip", true)]
    public void A_pack_that_cannot_be_used_is_refused_with_an_error(string name, bool writeZip)
    {
        if (writeZip) WritePack(name, new() { ["a.txt"] = "a"u8.ToArray() }, manifest: null);
        else if (name == "notazip.zip") _data.Write(name, "PK but not really");
        // A manifest beside the zip that is a link to a device that never ends.
        if (name == "endless.zip") File.CreateSymbolicLink(_data.File("endless.manifest"), "/dev/zero");
        // For "endless.zip" this call must come back at all, which means that the manifest cannot
        // be read without a limit.
        Assert.Null(Store.OpenPack(name));
        // Exactly one error per refusal, and no half-opened pack stays in the list.
        Assert.Single(_host.LogSink.Of(LogLevel.Error));
        Assert.Empty(Store.Packs);
    }
}
