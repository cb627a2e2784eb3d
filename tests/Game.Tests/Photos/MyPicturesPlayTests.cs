/*
 * Plays the pictures category through the running game, from a file in the folder to a solved and
 * spoken puzzle, and checks the way a grown-up reaches that folder. The first test fills the
 * folder before the game page starts, waits for the background cut, then steps frames so that the
 * page can pick the puzzle up. The second drives the whole app by taps and holds and reads which
 * address the platform was asked to open. Both share the static library, which Dispose resets
 * before deleting the data folder.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Game.Tests.App;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Photos;

[Collection("Statics")]
public sealed class MyPicturesPlayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-mine-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        MyPicturesLibrary.Reset();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM sound at 22050 Hz. The casts set the field widths, since
    /// BinaryWriter writes an int as four bytes and a short as two, and u8 literals go out without
    /// a length prefix. For 22050 samples, one second, the data takes 44100 bytes and the RIFF size
    /// is 44136, the file less its first 8 bytes.
    /// </summary>
    private static byte[] Wav(int samples)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + (samples * 2)); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        // A sawtooth from 0 to 19800, which stays within a short.
        for (int i = 0; i < samples; i++) w.Write((short)(i % 100 * 200));
        w.Flush();
        return m.ToArray();
    }

    [Fact]
    public void The_category_opens_alone_with_the_levels_piece_count_and_its_picture_is_solved_titled_and_spoken()
    {
        string folder = MyPicturesLibrary.FolderOf(_data);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Grandma's garden.png"), PhotoFiles.Png(500, 400));
        File.WriteAllBytes(Path.Combine(folder, "Grandma's garden.wav"), Wav(22050));

        using var game = new GamePageHarness(_data, MyPicturesLibrary.CategoryName, level: 2);
        // Alone, the page opens on the category once its picture is cut in the background.
        Assert.Null(game.Page.CurrentPuzzleTask);
        // The wait covers the cutting alone; the page needs the frames stepped after it to open
        // the puzzle.
        Assert.True(MyPicturesLibrary.Current!.WaitUntilPrepared(TimeSpan.FromMinutes(2)));
        game.Host.Step(2);
        var task = game.Task;
        Assert.Equal(MyPicturesLibrary.CategoryName, task.Category);
        Assert.Equal(MyPicturesLibrary.CategoryName, game.Page.CategoryName);
        // Level 2 aims at 8 pieces, and the cut may miss that by one either way.
        Assert.InRange(task.Pieces.Count, 7, 9);
        Assert.All(task.Pieces, p => Assert.NotNull(p.View!.MainTexture));
        Assert.NotNull(game.Page.AnswerLayoutTexture!.MainTexture);

        // Loops over a copy, so carrying pieces cannot disturb the enumeration.
        foreach (var piece in task.Pieces.ToList()) game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        Assert.True(task.IsPuzzleSolved());
        game.Host.StepSeconds(2.5);
        Assert.Equal("Grandma's garden", game.Page.AnswerLabel!.Text);
        // The spoken clip bears the cache name of the 8-piece cut, not the sound file's own name.
        string spoken = PhotoCache.NameOf(MyPicturesLibrary.Current!.Photos[0], 8);
        Assert.Contains(game.Host.Audio.Started, s => s.Clip.Name == spoken);
    }

    [Fact]
    public void The_folder_opens_from_the_grown_ups_page_which_only_a_held_press_on_the_menu_reaches()
    {
        using var app = new AppHarness(_data);
        app.Settle();
        var button = app.Pages.Menu.SceneObject.Transform.FindDeep("SettingsButton")!.SceneObject;
        // A short tap must leave the menu showing; the same button held for 2.2 seconds opens the
        // settings page.
        app.Tap(button);
        app.Host.Step(5);
        Assert.Same(app.Pages.Menu, app.Shown);

        app.Hold(button, 2.2);
        app.Settle();
        var page = Assert.IsType<SettingsPage>(app.Shown);
        app.Host.Step(3);
        var open = page.SceneObject.GetComponentsInChildren<Kestrana.Framework.Settings.SettingsButtonSimple>().Single(b => b.Label!.Text == GameLabels.English[GameLabels.OpenMyPictures]);
        app.Tap(open.UiButtonSimple!.SceneObject);
        app.Host.Step();

        string folder = MyPicturesLibrary.FolderOf(_data);
        Assert.True(Directory.Exists(folder));
        // The trailing separator makes the expected file address end in a slash, as a folder's
        // does, and Uri escapes characters such as spaces. Single also checks that one press
        // opened one address.
        Assert.Equal(new Uri(folder + Path.DirectorySeparatorChar).AbsoluteUri, Assert.Single(app.Host.Engine.Platform.OpenedUrls));
    }
}
