/*
 * Checks what the picture cache keeps on disk and when a picture is cut anew. A test puts files
 * into the pictures folder under its own data folder, then calls Start, which plays a fresh
 * program start over that folder and returns the host and the prepared puzzles. Calling Start
 * again shows what survives from one run to the next, since the files stay while the library's
 * static state is reset. Whether a cut happened is read from Info log lines beginning "My
 * pictures: cut", and its results from the cache folder and the static category list.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Game.Tests.Photos;

/// <summary>
/// MyPicturesLibrary and CategoryModel are reached through static members, so these tests share the
/// "Statics" collection, whose classes xUnit does not run in parallel with one another.
/// </summary>
[Collection("Statics")]
public sealed class MyPicturesCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a data folder
    /// and a cache of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-mine-cache-" + Guid.NewGuid().ToString("N"));
    private readonly List<TestHost> _hosts = new();

    private string Folder => MyPicturesLibrary.FolderOf(_data);

    public void Dispose()
    {
        // Hosts go first, then the static library, and the folder last, once they are done with
        // it. The name theory never creates the folder; the DirectoryNotFoundException from Delete
        // is an IOException and is swallowed with the others.
        foreach (var host in _hosts) host.Dispose();
        MyPicturesLibrary.Reset();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private (TestHost Host, IReadOnlyList<PuzzleModel> Models) Start(int level = 1)
    {
        // Forgets the previous run's library before a new host opens the same folder, so what the
        // new run knows comes from disk. Earlier hosts stay alive until Dispose, which lets a test
        // still read their logs.
        MyPicturesLibrary.Reset();
        var host = new TestHost(new EngineOptions { DataFolder = _data });
        host.Start();
        _hosts.Add(host);
        var library = MyPicturesLibrary.Open(host.Engine, level);
        // Cutting goes on in the background, so the wait must succeed before Prepare's result and
        // the cache files are compared.
        Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(2)), "the pictures were not ready in time");
        return (host, library.Prepare());
    }

    /// <summary>
    /// Searches below the cache folder at any depth, so the folders of all piece counts are
    /// covered. It throws if the cache folder itself does not exist.
    /// </summary>
    private string[] CacheFiles(string token) =>
        Directory.EnumerateFiles(Path.Combine(Folder, MyPicturesLibrary.CacheFolderName), token + "*", SearchOption.AllDirectories).ToArray();

    [Fact]
    public void The_category_shows_only_once_the_folder_holds_a_usable_picture()
    {
        // The first start runs on an empty data folder and has to create the pictures folder,
        // which the writes below depend on.
        Start();
        Assert.True(Directory.Exists(Folder));
        Assert.DoesNotContain(CategoryModel.Categories, c => c.InternalName == MyPicturesLibrary.CategoryName);

        File.WriteAllText(Path.Combine(Folder, "list.png"), "not a picture");
        Start();
        Assert.DoesNotContain(CategoryModel.Categories, c => c.InternalName == MyPicturesLibrary.CategoryName);

        File.WriteAllBytes(Path.Combine(Folder, "Our dog.png"), PhotoFiles.Png(300, 240));
        var (_, models) = Start();
        Assert.Equal(MyPicturesLibrary.CategoryName, CategoryModel.Categories[^1].InternalName);
        // The pictures category comes last and is the tenth, so the other nine are still there.
        Assert.Equal(10, CategoryModel.Categories.Count);
        Assert.Equal("Our dog", Assert.Single(models).Title);
    }

    [Fact]
    public void A_cut_is_kept_until_its_picture_changes_or_goes_and_each_level_has_its_own()
    {
        string photo = Path.Combine(Folder, "cat.png");
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(photo, PhotoFiles.Png(360, 270));
        File.WriteAllBytes(Path.Combine(Folder, "cat.wav"), [1, 2, 3]);
        string token = PhotoScanner.TokenOf("cat.png");

        var (first, models) = Start();
        Assert.Contains(first.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut ", StringComparison.Ordinal));
        // Level 1 cuts into 6 pieces, which gives both the subfolder and the name. The PhotoFile
        // here carries zeros and a null at its end, so the test relies on the name not depending
        // on those values.
        string entry = Path.Combine(Folder, MyPicturesLibrary.CacheFolderName, "6", PhotoCache.NameOf(new PhotoFile(photo, "cat", token, 0, 0, null), 6) + ".json");
        var written = File.GetLastWriteTimeUtc(entry);
        Assert.True(File.Exists(Path.ChangeExtension(entry, ".wav")), "the spoken name is kept with the cut");

        var (again, cached) = Start();
        // Same picture, same level: no cut is logged, the entry keeps its write time and the
        // pieces read back equal the ones first cut.
        Assert.DoesNotContain(again.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut", StringComparison.Ordinal));
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));
        Assert.Equal(models.Single().Pieces, cached.Single().Pieces);

        // Level 0 asks for 4 pieces, so the 6-piece cut cannot serve and a second one is made.
        var (easy, fewer) = Start(level: 0);
        Assert.Contains(easy.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut cat.png into 4 pieces", StringComparison.Ordinal));
        Assert.Equal(4, fewer.Single().Pieces.Count);

        // Replaced under the same name: the new picture is cut, and the tile follows it.
        string tile = Path.Combine(Folder, MyPicturesLibrary.CacheFolderName, "tile", MyPicturesLibrary.CategoryName + "_pic.png");
        // Read before the restart, because the new tile is written to the same path.
        var oldTile = File.ReadAllBytes(tile);
        File.WriteAllBytes(photo, PhotoFiles.Png(400, 240, tint: 200));
        var (changed, _) = Start();
        Assert.Contains(changed.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut ", StringComparison.Ordinal));
        Assert.NotEqual(oldTile, File.ReadAllBytes(tile));

        // The sound file cat.wav stays behind; without its picture it must yield no puzzle, no
        // cached file and no category.
        File.Delete(photo);
        var (gone, none) = Start();
        Assert.Empty(none);
        Assert.Empty(CacheFiles(token));
        Assert.DoesNotContain(CategoryModel.Categories, c => c.InternalName == MyPicturesLibrary.CategoryName);
    }

    [Fact]
    public void A_cut_broken_off_before_its_entry_was_written_is_cut_again()
    {
        Directory.CreateDirectory(Folder);
        // Only the last extension is dropped for the title, so this one becomes "boat.jpg".
        File.WriteAllBytes(Path.Combine(Folder, "boat.jpg.png"), PhotoFiles.Png(300, 300));
        var (_, models) = Start();
        string name = Assert.Single(models).Name;
        string folder = Path.Combine(Folder, MyPicturesLibrary.CacheFolderName, "6");
        // One piece image goes while the rest of the cut stays, so the next start has to notice
        // the gap and cut again.
        File.Delete(Path.Combine(folder, name + "_part_2.png"));

        var (host, again) = Start();
        Assert.Contains(host.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, name + "_part_2.png")));
        Assert.Equal("boat.jpg", again.Single().Title);
    }

    // A cached image damaged on disk (a power cut before the disk had it, a bad sector): the
    // header cut to four bytes, a width whose rows overflow, the file emptied, its end missing.
    // The cut is made again and the tile drawn from it; the start goes on.
    [Theory]
    [InlineData("short header", "")]
    [InlineData("overflowing width", "")]
    [InlineData("emptied", "_part_1")]
    [InlineData("cut short", "_layout")]
    public void A_cached_cut_whose_images_are_damaged_is_cut_again(string damage, string image)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "kite.png"), PhotoFiles.Png(320, 240));
        string name = Assert.Single(Start().Models).Name;
        string tile = Path.Combine(Folder, MyPicturesLibrary.CacheFolderName, "tile", MyPicturesLibrary.CategoryName + "_pic.png");
        // With the tile gone, the next start has to draw it anew while the cached cut is damaged.
        File.Delete(tile);
        string path = Path.Combine(Folder, MyPicturesLibrary.CacheFolderName, "6", name + image + ".png");
        byte[] whole = File.ReadAllBytes(path);
        // Bytes 8 to 11 of a PNG hold the length of its first chunk, so setting byte 11 turns 13
        // into 4. The last arm drops 20 bytes: the 12 of the closing IEND chunk and 8 of the chunk
        // before it.
        byte[] damaged = damage switch
        {
            "short header" => PhotoFiles.PngDeclaring(64, 2).Select((b, i) => i == 11 ? (byte)4 : b).ToArray(),
            "overflowing width" => PhotoFiles.PngDeclaring(int.MaxValue, 2),
            "emptied" => [],
            _ => whole[..(whole.Length - 20)],
        };
        File.WriteAllBytes(path, damaged);

        var (host, models) = Start();

        Assert.Single(models);
        Assert.Contains(host.LogSink.Of(LogLevel.Info), m => m.StartsWith("My pictures: cut kite.png", StringComparison.Ordinal));
        // The same picture cut the same way gives a file of the same length, which shows the
        // damaged one was replaced.
        Assert.Equal(whole.Length, new FileInfo(path).Length);
        Assert.True(PhotoCache.IsWholePng(tile), "the tile is drawn again");
    }

    [Theory]
    [InlineData("../../etc/passwd.png")]
    [InlineData("Ünïcode ∑ name.png")]
    [InlineData("a:b\\c.png")]
    [InlineData("..png")]
    public void A_cache_name_is_letters_digits_and_underscores_whatever_the_file_is_called(string fileName)
    {
        string token = PhotoScanner.TokenOf(fileName);
        Assert.Matches("^[a-z0-9_]+$", token);
        // Tokens hold no capitals, yet names differing in case must still get different tokens, so
        // lowering the case alone would not pass.
        Assert.NotEqual(PhotoScanner.TokenOf(fileName.ToUpperInvariant()), token);
    }
}
