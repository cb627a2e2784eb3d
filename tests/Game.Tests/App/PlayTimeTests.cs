using System.Numerics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.App;

/// <summary>
/// The day's play time on the engine's clock (a manual one here): the rest comes after the picture
/// in play, holds under any child's input, and only the child lock ends it; the time counts across
/// a quit on the same day and starts afresh on the next.
/// </summary>
[Collection("Statics")]
public sealed class PlayTimeTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-playtime-tests", Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
    private AppHarness? _app;

    public void Dispose()
    {
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private AppHarness Start(string? page = null, int minutes = 10)
    {
        _app?.Dispose();
        _app = new AppHarness(_data, startPage: page, host: o => new TestHost(o with { Clock = _clock }), settings: o => o.PlayTimeMinutes = minutes);
        _app.Settle();
        return _app;
    }

    private static PlayTime Timer(AppHarness app) => app.App.SceneObject.GetComponent<PlayTime>()!;

    // Plays on for a while of the clock, ten seconds a frame.
    private void Play(AppHarness app, double seconds)
    {
        for (double t = 0; t < seconds; t += 10)
        {
            _clock.Advance(TimeSpan.FromSeconds(10));
            app.Host.Step();
        }
    }

    private PuzzleTask StartPicture(AppHarness app)
    {
        app.Host.StepUntil(() => app.Pages.Game.CurrentPuzzleTask is not null, 300, "a picture");
        var task = app.Task;
        var first = task.Pieces.First();
        app.Carry(first, first.DestinationPoint);
        Assert.True(first.IsSnapped);
        return task;
    }

    [Fact]
    public void The_rest_waits_for_the_picture_holds_under_any_input_and_only_the_lock_ends_it()
    {
        var app = Start("game");
        var task = StartPicture(app);
        Play(app, 10 * 60 + 20);
        Assert.False(Timer(app).Resting);

        var sounds = new List<string>();
        app.Host.Engine.Audio.VoiceStarted += e => { lock (sounds) sounds.Add(e.Clip.Name); };
        app.SolvePicture();
        Assert.True(task.IsPuzzleSolved());
        app.Host.StepSeconds(3);
        Assert.True(Timer(app).Resting);
        var rest = Timer(app).RestScene!;
        Assert.Contains("Time to rest", rest.GetComponentsInChildren<Kestrana.Toolkit.LabelWidget>().Select(l => l.Text));
        app.Host.StepSeconds(0.5);
        lock (sounds) Assert.Contains("lullaby", sounds);

        var page = app.Shown;
        var random = new Random(22);
        var keys = Enum.GetValues<Key>();
        var screen = app.Host.Engine.Screen.Size;
        for (int i = 0; i < 200; i++)
        {
            var p = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
            switch (random.Next(4))
            {
                case 0: app.Host.Tap(p); break;
                case 1: app.Host.PressKey(keys[random.Next(keys.Length)]); break;
                case 2: app.Host.PressKey(Key.Back); break;
                default: Assert.False(app.Host.Engine.Platform.AskToQuit("the window was asked to close")); break;
            }
            app.Host.Step();
        }
        Play(app, 120);
        Assert.True(Timer(app).Resting);
        Assert.Same(page, app.Shown);
        Assert.Empty(page.PopUps);
        Assert.False(app.Host.Engine.Platform.QuitRequested);

        // A short press is not the lock; the two-second hold is.
        var lockButton = rest.Transform.FindDeep("LockButton")!.SceneObject;
        app.Hold(lockButton, 0.5);
        Assert.True(Timer(app).Resting);
        app.Hold(lockButton, 2.5);
        Assert.False(Timer(app).Resting);
        Assert.False(app.Host.Engine.Platform.QuitRequested);
        // A new allowance of the same length starts from here.
        Play(app, 5 * 60);
        Assert.False(Timer(app).Resting);
    }

    [Fact]
    public void A_picture_left_unfinished_gets_a_minute_more()
    {
        var app = Start("game");
        StartPicture(app);
        Play(app, 10 * 60 + 10);
        Assert.False(Timer(app).Resting);
        Play(app, 40);
        Assert.False(Timer(app).Resting);
        Play(app, 30);
        Assert.True(Timer(app).Resting);
    }

    [Fact]
    public void The_time_counts_across_a_quit_the_same_day_and_afresh_the_next()
    {
        var app = Start();
        Play(app, 6 * 60);
        Assert.False(Timer(app).Resting);

        // A quit, and a start an hour later: the six minutes are still today's.
        _clock.Advance(TimeSpan.FromHours(1));
        app = Start();
        Assert.InRange(Timer(app).PlayedToday, 6 * 60 - 10, 6 * 60 + 10);
        Play(app, 3 * 60);
        Assert.False(Timer(app).Resting);
        Play(app, 70);
        Assert.True(Timer(app).Resting);

        // Quit while resting: the rest is there again on a start the same day...
        app = Start();
        Play(app, 10);
        Assert.True(Timer(app).Resting);

        // ...and not the next morning, when the day's time starts afresh.
        _clock.Set(new DateTimeOffset(2027, 1, 5, 8, 0, 0, TimeSpan.Zero));
        app = Start();
        Play(app, 60);
        Assert.False(Timer(app).Resting);
        Assert.InRange(Timer(app).PlayedToday, 50, 70);
        Assert.InRange(app.Options.GetPlayedSeconds(new DateOnly(2027, 1, 4)), 10 * 60, 11 * 60);

        // With no limit, the time is counted and nothing rests.
        app.Options.PlayTimeMinutes = 0;
        Play(app, 40 * 60);
        Assert.False(Timer(app).Resting);
    }
}
