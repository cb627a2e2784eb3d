/*
 * Fills a data folder with pictures and other files, opens MyPicturesLibrary on it and checks what
 * its worker makes of them: puzzles, files left out with a reason, and entries in the cache
 * folder. Where a test needs the moment before the work, it passes an event to Open that holds the
 * worker until it is set. After that the order is to wait for WaitUntilPrepared, or to step frames
 * until a condition holds, and only then to read Prepare and LeftOut. The library is a
 * process-wide static, so both classes reset it on disposal and run in the "Statics" collection.
 * The second class checks how the settings page words the result.
 */
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Game.Tests.App;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Game.Tests.Photos;

/// <summary>The family's pictures are found and cut on a worker: the game never waits for them, and what it learns sticks.</summary>
[Collection("Statics")]
public sealed class MyPicturesBackgroundTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrana-mine-bg-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Reset before the files go, so that no later test finds a current library whose folder
        // has been deleted.
        MyPicturesLibrary.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each name is a data folder of its own under the root, which lets one test compare two
    /// installations.
    /// </summary>
    private string Data(string name) => Path.Combine(_root, name);

    // 300 entries: a dozen pictures that cut (photos, two drawings, a JPEG), and the rest damaged,
    // empty, lying, tiny, not pictures at all, folders with pictures' names, and odd names.
    private static void FillWithMixedFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        // Widths from 240 to 296 and a different byte each time make eight pictures that are not
        // copies of one another.
        for (int i = 0; i < 8; i++) File.WriteAllBytes(Path.Combine(folder, $"photo {i:00}.png"), PhotoFiles.Png(240 + (i * 8), 180, (byte)(i * 30)));
        File.WriteAllBytes(Path.Combine(folder, "drawing a.png"), PngCodec.Encode(PhotoFiles.StickFigure(300, 350, 0.06f)));
        File.WriteAllBytes(Path.Combine(folder, "drawing b.png"), PngCodec.Encode(PhotoFiles.StickFigure(350, 300, 0.07f)));
        File.WriteAllBytes(Path.Combine(folder, "camera.jpg"), PhotoFiles.Fixture("photo.jpg"));
        var good = PhotoFiles.Png(200, 150);
        string[] odd = ["Ünïcode ∑", "  spaces  ", "a;b&c|d", "$(echo hi)", "ends with dot.", new string('x', 200), "emoji 🐱", "tab\there", "quote\"s", "back\\slash"];
        // Eight photos, two drawings and the JPEG are already there, so the loop adds 289 entries
        // to reach 300.
        int n = 11;
        for (int i = 0; n < 300; i++, n++)
        {
            // Ten names and seven kinds of content have no common factor, so within 70 rounds each
            // name meets each kind. The number at the end keeps the paths distinct when a name
            // returns.
            string stem = odd[i % odd.Length] + " " + i;
            string path = Path.Combine(folder, stem + (i % 3 == 0 ? ".png" : i % 3 == 1 ? ".jpg" : ".JPEG"));
            switch (i % 7)
            {
                // The first third of a valid PNG: it starts like a picture, and the damage shows
                // only when it is read further.
                case 0: File.WriteAllBytes(path, good[..(good.Length / 3)]); break;
                case 1: File.WriteAllBytes(path, []); break;
                case 2: File.WriteAllBytes(path, PhotoFiles.PngDeclaring(30000, 30000)); break;
                case 3: File.WriteAllBytes(path, PhotoFiles.PngDeclaring(8, 8)); break;
                case 4: File.WriteAllText(path, "not a picture at all"); break;
                // A folder with a picture's name is counted as one by the name check, so it has to
                // turn up among those left out.
                case 5: Directory.CreateDirectory(path); break;
                // The only kind without a picture's extension. These notes are ignored altogether
                // and are not reported as left out.
                default: File.WriteAllText(Path.ChangeExtension(path, ".txt"), "notes"); break;
            }
        }
    }

    // What each of the first frames did: the page shown, the parts still to build, what was drawn.
    private static List<string> FirstFrames(AppHarness app, int frames)
    {
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // Read before the step, so row 0 is the state right after building. The component may
            // be absent, which counts as nothing waiting.
            var later = app.App.SceneObject.GetComponent<Kestrana.Puzzles.Scenes.LaterBuilds>();
            seen.Add($"{f}: {app.Shown.GetType().Name} waiting [{string.Join(", ", later?.PendingNames ?? [])}] drew {app.Host.LastFrame.QuadCount} quads in {app.Host.LastFrame.Commands.Count} commands");
            app.Host.Step();
        }
        return seen;
    }

    [Fact]
    public void The_menu_of_a_folder_of_300_mixed_files_comes_frame_for_frame_as_with_an_empty_one()
    {
        List<string> empty;
        Directory.CreateDirectory(MyPicturesLibrary.FolderOf(Data("empty")));
        // The first app has to be disposed before the second is built, because both use the same
        // statics.
        using (var app = new AppHarness(Data("empty"), beforeBuild: e => MyPicturesLibrary.Open(e, 1)))
            empty = FirstFrames(app, 30);

        FillWithMixedFiles(MyPicturesLibrary.FolderOf(Data("full")));
        // The worker is held until the menu has run: no frame may wait for it.
        using var hold = new ManualResetEventSlim(false);
        // The event goes to the library before the app is built, so not even the first frame can
        // profit from finished work or be disturbed by it.
        using var full = new AppHarness(Data("full"), beforeBuild: e => MyPicturesLibrary.Open(e, 1, hold));
        // Each row holds its frame number, page, waiting parts and drawing counts, so a difference
        // shows at which frame the full folder changed something.
        Assert.Equal(empty, FirstFrames(full, 30));
        Assert.DoesNotContain(CategoryModel.Categories, c => c.InternalName == MyPicturesLibrary.CategoryName);

        // Once it runs, the tile comes with a ring that fills as the pictures are cut, and opens when one is ready.
        hold.Set();
        var library = MyPicturesLibrary.Current!;
        full.Host.StepUntil(() => CategoryModel.Categories.Any(c => c.InternalName == MyPicturesLibrary.CategoryName), 3000, "the category to be listed");
        full.Tap(full.Pages.Menu.SceneObject.Transform.FindDeep("PlayButton")!.SceneObject);
        full.Settle();
        Assert.Same(full.Pages.Categories, full.Shown);
        var tiles = full.Pages.Categories.ListCategories!.Items.Cast<Category>().ToList();
        Assert.Equal(10, tiles.Count);
        var mine = tiles[^1];
        Assert.Equal(MyPicturesLibrary.CategoryName, mine.SceneObject.Name);
        var ring = mine.SceneObject.GetComponent<MyPicturesTile>()!;
        // Keeps each number of lit dots once. At least two different ones must be seen, which a
        // ring that appeared and stayed as it was would not give.
        var lit = new SortedSet<int>();
        // Frames come in real time here: the worker cuts meanwhile.
        full.Host.StepUntil(() =>
        {
            if (ring.RingShown) lit.Add(ring.LitDots);
            if (!library.IsPreparing) return true;
            // Frames alone could run through the limit before the worker has cut anything; the
            // pause gives it real time.
            Thread.Sleep(5);
            return false;
        }, 20000, "the pictures to be cut");
        full.Host.Step(30);
        Assert.False(ring.RingShown);
        // The tile shows the first picture on its card now, no longer the empty card.
        Assert.Equal("Images/Categories/mine_pic", mine.ImageLoader!.PathForLoading);
        var card = mine.ImageLoader.TargetTexture!.MainTexture!.GetPixels()!;
        // Four bytes a pixel in rows of 320: the pixel at column 160, row 160 is number 51360 and
        // starts at byte 205440. The first three bytes there must differ from the empty card's
        // colour.
        Assert.NotEqual((253, 227, 207), (card[(160 * 320 + 160) * 4], card[(160 * 320 + 160) * 4 + 1], card[(160 * 320 + 160) * 4 + 2]));
        Assert.True(lit.Count >= 2, $"the ring showed the dots {string.Join(", ", lit)}");
        // The 8 photos, 2 drawings and 1 JPEG written first; none of the odd entries may become a
        // puzzle.
        Assert.Equal(11, library.ReadyCount);
        // The library keeps its cache inside the same folder, so that one is not counted. The 300
        // entries themselves must all still be there.
        Assert.Equal(300, Directory.EnumerateFileSystemEntries(library.Folder).Count(e => Path.GetFileName(e) != MyPicturesLibrary.CacheFolderName));
        int pictureNamed = Directory.EnumerateFileSystemEntries(library.Folder).Count(e => PhotoScanner.IsPictureName(Path.GetFileName(e)));
        // What has a picture's name is either a puzzle or reported with a reason, so no such file
        // disappears without a word. The text files are in neither number.
        Assert.Equal(pictureNamed - 11, library.LeftOut.Count);

        // The tenth tile lies past the screen's edge: it is clicked as a tap on it would.
        mine.OnClick!();
        full.Settle();
        Assert.Same(full.Pages.Game, full.Shown);
        Assert.Equal(MyPicturesLibrary.CategoryName, full.Task.Category);
    }

    [Fact]
    public void The_tile_waits_until_a_picture_is_ready_and_a_level_change_cuts_again_in_the_background()
    {
        string folder = MyPicturesLibrary.FolderOf(Data("level"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "garden.png"), PhotoFiles.Png(400, 300));
        using var hold = new ManualResetEventSlim(false);
        using var app = new AppHarness(Data("level"), beforeBuild: e => MyPicturesLibrary.Open(e, 1, hold));
        app.Settle();
        var library = MyPicturesLibrary.Current!;
        hold.Set();
        app.Host.StepUntil(() => library.IsScanned, 600, "the folder to be listed");
        Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        // Level 1 asks for 6 pieces, and this photo has room for all of them.
        Assert.Equal(6, library.Prepare().Single().Pieces.Count);

        // The level popup stores the level; the pump asks for its pieces and the tile closes until they are cut.
        app.Options.DifficultyLevel = 3;
        app.Host.Step();
        Assert.Equal(10, library.WantedPieces);
        // The worker may already be done when this line runs. The tile may therefore be open, but
        // not while no picture has been dealt with.
        Assert.False(CategoryModel.IsOpenable(MyPicturesLibrary.CategoryName) && library.ResolvedCount == 0);
        Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        Assert.True(CategoryModel.IsOpenable(MyPicturesLibrary.CategoryName));
        Assert.Equal(10, library.Prepare().Single().Pieces.Count);

        // The grown-ups' choice of many pieces: cut again, into as many finger-sized pieces as fit, up to 20.
        app.Options.PieceChoice = PieceChoice.Many;
        app.Host.Step();
        Assert.Equal(20, library.WantedPieces);
        Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        // The choice asks for 20 whatever the level, but pieces have to stay big enough for a
        // finger, so a few less are accepted.
        Assert.InRange(library.Prepare().Single().Pieces.Count, 16, 20);
    }

    [Fact]
    public void A_drawing_with_thin_parts_is_a_puzzle_at_every_level_with_the_most_pieces_that_fit()
    {
        string folder = MyPicturesLibrary.FolderOf(Data("drawing"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "me.png"), PngCodec.Encode(PhotoFiles.StickFigure(1200, 1400, 0.05f)));
        using var host = new TestHost(new EngineOptions { DataFolder = Data("drawing") });
        host.Start();
        var counts = new List<int>();
        for (int level = 0; level < 4; level++)
        {
            // Opening again at the next level replaces the library over the same folder, as a
            // start with another level would.
            var library = MyPicturesLibrary.Open(host.Engine, level);
            Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
            var model = Assert.Single(library.Prepare());
            counts.Add(model.Pieces.Count);
            // Two pieces are the least that make a puzzle, and the level's number is an upper
            // bound that thin parts may keep the cut from reaching.
            Assert.InRange(model.Pieces.Count, 2, MyPicturesLibrary.PiecesFor(level));
        }
        // Only the easiest and the hardest level are compared; levels between them may come out
        // with the same count.
        Assert.True(counts[3] > counts[0], $"pieces by level: {string.Join(", ", counts)}");
    }

    [Fact]
    public void A_picture_that_cannot_be_cut_is_remembered_until_its_file_changes()
    {
        string folder = MyPicturesLibrary.FolderOf(Data("thin"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "scribble.png");
        // Lines two pixels wide: not even two finger-sized pieces.
        File.WriteAllBytes(path, PngCodec.Encode(PhotoFiles.StickFigure(600, 700, 0.002f)));
        using var host = new TestHost(new EngineOptions { DataFolder = Data("thin") });
        host.Start();
        // Acts as one start of the game: a new library over the same folder, waited for until it
        // has dealt with each file. What one start knows of an earlier one comes from the cache.
        MyPicturesLibrary Start()
        {
            var library = MyPicturesLibrary.Open(host.Engine, 1);
            Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
            return library;
        }

        var first = Start();
        Assert.Empty(first.Prepare());
        var left = Assert.Single(first.LeftOut);
        Assert.Equal(PhotoProblem.CannotCut, left.Problem);
        Assert.False(CategoryModel.MyPicturesShown);
        // Level 1 asks for 6 pieces, so the entry lies in the folder for 6. It is a JSON file
        // without any image: only the refusal is stored.
        string entry = Directory.EnumerateFiles(first.Cache.FolderFor(6), "*.json").Single();
        var written = File.GetLastWriteTimeUtc(entry);
        Assert.Empty(Directory.EnumerateFiles(first.Cache.FolderFor(6), "*.png"));

        var second = Start();
        Assert.Equal(PhotoProblem.CannotCut, Assert.Single(second.LeftOut).Problem);
        // An unchanged write time shows that the second start read the stored refusal and did not
        // try to cut and store it again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));

        // Same name and size in pixels but thicker lines. The changed file must make the stored
        // refusal void, or a corrected drawing would stay left out for good.
        File.WriteAllBytes(path, PngCodec.Encode(PhotoFiles.StickFigure(600, 700, 0.06f)));
        var third = Start();
        Assert.Single(third.Prepare());
        Assert.Empty(third.LeftOut);
    }

    [Fact]
    public void A_cut_that_cannot_be_finished_or_started_leaves_nothing_behind_and_says_why()
    {
        string folder = MyPicturesLibrary.FolderOf(Data("full-disk"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "beach.png"), PhotoFiles.Png(400, 300));
        using var host = new TestHost(new EngineOptions { DataFolder = Data("full-disk") });
        host.Start();

        // A nearly full disk: no cut starts, the log says so, and the next start tries again.
        var full = MyPicturesLibrary.Open(host.Engine, 1, freeBytes: _ => 20L * 1024 * 1024);
        Assert.True(full.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        Assert.Equal(PhotoProblem.NoRoom, Assert.Single(full.LeftOut).Problem);
        Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("beach.png is skipped: the disk has 20 MB free", StringComparison.Ordinal));
        string cache = full.Cache.Root;
        // The cache may be missing or hold empty folders; what counts is that no file was written.
        Assert.False(Directory.Exists(cache) && Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories).Any());

        // A cut broken off while it is written (here a folder stands where an image must go): what it wrote is taken back.
        string token = PhotoScanner.TokenOf("beach.png");
        // A file cannot be created where a folder of that name stands, so the cut fails while its
        // images are being written.
        Directory.CreateDirectory(Path.Combine(cache, "6", token + "-6_outline.png"));
        var broken = MyPicturesLibrary.Open(host.Engine, 1);
        Assert.True(broken.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        Assert.Equal(PhotoProblem.Unreadable, Assert.Single(broken.LeftOut).Problem);
        // Only files are listed, so the folder put in the way does not count, while an image or
        // entry left from the broken cut would.
        Assert.Empty(Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories));

        // This delete is not recursive and would fail if anything had been put inside. After it
        // the same picture is cut, so unlike CannotCut this failure is not held against the file.
        Directory.Delete(Path.Combine(cache, "6", token + "-6_outline.png"));
        var fine = MyPicturesLibrary.Open(host.Engine, 1);
        Assert.True(fine.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        Assert.Single(fine.Prepare());
    }

    [Fact]
    public void Only_regular_files_are_read_and_a_pipe_beside_a_photo_does_not_hang_the_start()
    {
        // The test needs mkfifo and the /dev files; elsewhere it ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string folder = MyPicturesLibrary.FolderOf(Data("pipes"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "dog.png"), PhotoFiles.Png(400, 300));
        // Opening a pipe for reading blocks until someone writes to it, and here no one does. One
        // pipe is named as a picture, the other as the sound of dog.png; both must exist before
        // the scan, hence the wait.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder, "dog.wav"), Path.Combine(folder, "pipe.png")])) mkfifo.WaitForExit();
        // A read of this device never reaches an end, so a worker that followed the link and read
        // the whole file would not return.
        File.CreateSymbolicLink(Path.Combine(folder, "endless.png"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(folder, "cat.ogg"), "/dev/urandom");
        File.WriteAllBytes(Path.Combine(folder, "cat.png"), PhotoFiles.Png(300, 300));
        using var host = new TestHost(new EngineOptions { DataFolder = Data("pipes") });
        host.Start();
        var library = MyPicturesLibrary.Open(host.Engine, 1);
        Assert.True(library.WaitUntilPrepared(TimeSpan.FromMinutes(1)), "the worker hung on a file that is not a regular one");
        // Titles are the file names without extension, in order of name. Both photos remain
        // puzzles although the sounds beside them cannot be used.
        Assert.Equal(["cat", "dog"], library.Prepare().Select(m => m.Title).ToArray());
        Assert.Equal(["endless.png", "pipe.png"], library.LeftOut.Select(l => l.FileName).ToArray());
        Assert.All(library.LeftOut, l => Assert.Equal(PhotoProblem.NotAFile, l.Problem));
        // No sound may have reached the cache, neither from the pipe nor from the endless device
        // behind cat.ogg.
        Assert.Empty(Directory.EnumerateFiles(library.Cache.Root, "*.wav", SearchOption.AllDirectories));
        Assert.Empty(Directory.EnumerateFiles(library.Cache.Root, "*.ogg", SearchOption.AllDirectories));
    }
}

/// <summary>The grown-ups' page tells what the folder holds, in the game's language.</summary>
[Collection("Statics")]
public sealed class MyPicturesReportTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-mine-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // As above, the static library is let go of before its folder is deleted.
        MyPicturesLibrary.Reset();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The rows must match in full and in order: the puzzles by name, though garden is written
    /// before boat, then the number left out and a reason for each file.
    /// </summary>
    [Theory]
    [InlineData("en", "Puzzles (2): boat, garden", "Left out (2):", "list.png: not a PNG or JPEG picture", "tiny.png: too small (at least 64 pixels a side)")]
    [InlineData("fr", "Puzzles (2) : boat, garden", "Laissées de côté (2) :", "list.png: ce n’est pas une image PNG ou JPEG", "tiny.png: trop petite (au moins 64 pixels de côté)")]
    [InlineData("it", "Puzzle (2): boat, garden", "Escluse (2):", "list.png: non è un’immagine PNG o JPEG", "tiny.png: troppo piccola (almeno 64 pixel per lato)")]
    public void The_grown_ups_page_lists_the_puzzles_and_the_files_left_out_with_why(string code, params string[] lines)
    {
        string folder = MyPicturesLibrary.FolderOf(_data);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "garden.png"), PhotoFiles.Png(300, 240));
        File.WriteAllBytes(Path.Combine(folder, "boat.png"), PhotoFiles.Png(320, 240, 90));
        // Plain text under a picture's extension is refused for its content, not for its name.
        File.WriteAllText(Path.Combine(folder, "list.png"), "milk, eggs");
        // Declares 20 pixels a side, below the 64 the message speaks of.
        File.WriteAllBytes(Path.Combine(folder, "tiny.png"), PhotoFiles.PngDeclaring(20, 20));
        using var hold = new ManualResetEventSlim(false);
        using var app = new AppHarness(_data, language: code, beforeBuild: e => MyPicturesLibrary.Open(e, 1, hold));
        app.Settle();
        app.Navigation.NavitageTo(app.Pages.Settings, null);
        app.Settle();
        var report = app.Pages.Settings.SceneObject.GetComponentsInChildren<Kestrana.Puzzles.Scenes.MyPicturesReport>(includeInactive: true).Single();
        // The worker is still held, so nothing is known of the folder yet and the page shows the
        // single line that stands for no pictures.
        report.Refresh();
        Assert.Equal(report.Texts!.Label(code, GameLabels.MyPicturesNone), Assert.Single(report.Shown));

        hold.Set();
        Assert.True(MyPicturesLibrary.Current!.WaitUntilPrepared(TimeSpan.FromMinutes(1)));
        // The page was opened before the work was done; a new Refresh makes it read what the
        // library has learned since.
        report.Refresh();
        Assert.Equal(lines, report.Shown);
    }
}
