/*
 * Checks that odd or damaged files in the pictures folder are skipped with a warning while the
 * usable ones beside them still become puzzles. The fixture writes the files, opens the library
 * once and keeps the puzzles, the category names and the host with its log. The tests then only
 * read those results, so their order does not matter. A new case needs both a file in the fixture
 * and a row in the table, and a usable one also changes the expected puzzle count.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Game.Tests.Photos;

/// <summary>One folder of damaged and odd files beside two good pictures, opened once for the whole table.</summary>
public sealed class OddPhotosFolder : IDisposable
{
    /// <summary>
    /// Runs once, before the first test of the class. The files must be in place before the library
    /// opens, and the results are gathered before the final Reset.
    /// </summary>
    public OddPhotosFolder()
    {
        Data = Path.Combine(Path.GetTempPath(), "kestrana-odd-photos-" + Guid.NewGuid().ToString("N"));
        string folder = MyPicturesLibrary.FolderOf(Data);
        Directory.CreateDirectory(folder);
        var good = PhotoFiles.Png(400, 300);
        var jpeg = PhotoFiles.Fixture("photo.jpg");
        File.WriteAllBytes(Path.Combine(folder, "good.png"), good);
        File.WriteAllBytes(Path.Combine(folder, "truncated.png"), good[..(good.Length / 2)]);
        // Declares 400 x 300 but holds data for a single short row, so the header looks fine and
        // the fault shows only in the data.
        File.WriteAllBytes(Path.Combine(folder, "lying header.png"), PhotoFiles.PngDeclaring(400, 300));
        File.WriteAllBytes(Path.Combine(folder, "tiny.png"), PhotoFiles.PngDeclaring(1, 1));
        // At four bytes a pixel this would need 1,600,000,000 bytes, so it has to be turned down
        // by its declared size.
        File.WriteAllBytes(Path.Combine(folder, "enormous.png"), PhotoFiles.PngDeclaring(20000, 20000));
        File.WriteAllBytes(Path.Combine(folder, "cmyk.jpg"), PhotoFiles.Fixture("cmyk.jpg"));
        File.WriteAllBytes(Path.Combine(folder, "deep.png"), PhotoFiles.Png16(320, 240));
        File.WriteAllText(Path.Combine(folder, "notes.png"), "this is a text, not a picture");
        File.WriteAllBytes(Path.Combine(folder, "empty.jpeg"), []);
        // A folder with a picture's name, which must be skipped like a bad file.
        Directory.CreateDirectory(Path.Combine(folder, "holiday.jpg"));
        // JPEG bytes under a .png name; the table expects a puzzle, so the content decides and not
        // the extension.
        File.WriteAllBytes(Path.Combine(folder, "a jpeg.png"), jpeg);
        MyPicturesLibrary.Reset();
        Host = new TestHost(new EngineOptions { DataFolder = Data });
        Host.Start();
        Library = MyPicturesLibrary.Open(Host.Engine, 1);
        Library.WaitUntilPrepared(TimeSpan.FromMinutes(2));
        Models = Library.Prepare();
        // Copied as plain names while the library is still open, because the tests read them after
        // the Reset below.
        Categories = CategoryModel.Categories.Select(c => c.InternalName).ToList();
        MyPicturesLibrary.Reset();
    }

    public string Data { get; }

    public TestHost Host { get; }

    public MyPicturesLibrary Library { get; }

    public IReadOnlyList<PuzzleModel> Models { get; }

    public List<string> Categories { get; }

    /// <summary>
    /// The host lives until the last test is done, since the tests read its log.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}

[Collection("Statics")]
public sealed class OddPhotosTests : IClassFixture<OddPhotosFolder>
{
    private readonly OddPhotosFolder _folder;

    public OddPhotosTests(OddPhotosFolder folder) => _folder = folder;

    [Theory]
    [InlineData("good.png", true)]
    [InlineData("truncated.png", false)]
    [InlineData("lying header.png", false)]
    [InlineData("tiny.png", false)]
    [InlineData("enormous.png", false)]
    [InlineData("cmyk.jpg", true)]
    [InlineData("deep.png", true)]
    [InlineData("notes.png", false)]
    [InlineData("empty.jpeg", false)]
    [InlineData("holiday.jpg", false)]
    [InlineData("a jpeg.png", true)]
    public void A_file_becomes_a_puzzle_or_is_skipped_with_a_line_naming_it(string file, bool usable)
    {
        string title = Path.GetFileNameWithoutExtension(file);
        // Puzzles are matched by title, the file name without its extension, so the files in the
        // fixture need distinct titles; two alike would make SingleOrDefault throw.
        var model = _folder.Models.SingleOrDefault(m => m.Title == title);
        var named = _folder.Host.LogSink.Of(LogLevel.Warning).Where(m => m.Contains(file, StringComparison.Ordinal)).ToList();
        if (usable)
        {
            Assert.NotNull(model);
            Assert.Empty(named);
            Assert.Equal(MyPicturesLibrary.CategoryName, model!.Category);
            // Level 1 aims at 6 pieces, give or take one.
            Assert.InRange(model.Pieces.Count, 5, 7);
        }
        else
        {
            Assert.Null(model);
            // Exactly one warning per skipped file: neither silence nor a repeat passes.
            Assert.Single(named);
            Assert.Contains("skipped", named[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_rest_still_make_the_category_and_nothing_is_decoded_at_its_declared_size()
    {
        // The four are good.png, cmyk.jpg, deep.png and "a jpeg.png".
        Assert.Equal(4, _folder.Models.Count);
        Assert.Equal(MyPicturesLibrary.CategoryName, _folder.Categories[^1]);
        var warnings = _folder.Host.LogSink.Of(LogLevel.Warning).ToList();
        // The reason matters here: "too large" shows the file was refused for its size and not for
        // the short data behind its header. The joined warnings become the message if the check
        // fails.
        Assert.True(warnings.Exists(m => m.Contains("enormous.png", StringComparison.Ordinal) && m.Contains("too large", StringComparison.Ordinal)), string.Join("\n", warnings));
    }
}
