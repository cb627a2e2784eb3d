/*
 * Checks the played report on the settings page against known play days and solved pictures, and
 * the stored play time beneath it. The first test fills the options through the harness's settings
 * callback, opens the page under a fixed clock, and reads the report's lines and chart bars back
 * from the scene. The second needs no page and works on an OptionsProvider directly.
 */
using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Game.Tests.App;

/// <summary>The grown-ups' report of what was played, from a fixture of play days and solved pictures.</summary>
[Collection("Statics")]
public sealed class PlayedReportTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-played-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_page_shows_the_solved_pictures_and_a_chart_of_the_last_two_weeks()
    {
        var today = new DateOnly(2027, 1, 4);
        // The clock must stand on the same day as today, because the ages in the fixture are
        // counted back from it.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 4, 18, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        // Minutes a day: 20 on the busiest day, 5 today, none on some, one day out of the two weeks.
        var days = new (int Ago, double Minutes)[] { (0, 5), (1, 10), (3, 20), (13, 2), (14, 30), (20, 40) };
        using var app = new AppHarness(_data, startPage: "settings", host: o => new TestHost(o with { Clock = clock }), settings: o =>
        {
            foreach (var (ago, minutes) in days) o.AddPlayedSeconds(today.AddDays(-ago), minutes * 60);
            // The first argument is the level: 0 shows as Easy, 1 as Normal and 2 as Hard. Levels
            // with nothing solved are left out of the line.
            o.MarkPuzzleSolved(0, "animals", "cat");
            o.MarkPuzzleSolved(0, "animals", "dog");
            o.MarkPuzzleSolved(2, "animals", "cow");
            o.MarkPuzzleSolved(1, "food", "apple");
        });
        app.Settle();
        app.Host.Step(3);
        var page = Assert.IsType<SettingsPage>(app.Shown);
        var report = page.SceneObject.GetComponentsInChildren<PlayedReport>().Single();
        Assert.Equal(["Animals: Easy 2, Hard 1", "Food: Normal 1"], report.Shown);

        var bars = report.Chart!.Bars;
        // A day without an entry yields the default tuple, so 0 minutes. With 14 days, i = 0 looks
        // for Ago 13 and gives 2, and i = 13 looks for Ago 0 and gives 5.
        Assert.Equal(PlayDiary.Days, bars.Count);
        // Oldest first, today last: 13 days ago is the first bar, the busiest day (20) is the tallest.
        var expected = Enumerable.Range(0, PlayDiary.Days).Select(i => days.FirstOrDefault(d => d.Ago == PlayDiary.Days - 1 - i).Minutes).ToArray();
        float full = report.Chart.Height;
        // Heights scale to the 20 minutes of the busiest day shown; the days of 30 and 40 lie
        // outside the chart and must not shrink the rest. 5 minutes make a quarter of the height,
        // an empty day still gets 2, and 1 either way allows for rounding.
        for (int i = 0; i < bars.Count; i++)
            Assert.InRange(bars[i].Height, Math.Max(2, (int)(full * expected[i] / 20)) - 1, Math.Max(2, (int)(full * expected[i] / 20)) + 1);
        Assert.Equal(PlayChart.TodayColor, bars[^1].Color);
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.First.Transform.LocalPosition.X < p.Second.Transform.LocalPosition.X));
        Assert.Equal("20 min", report.Chart.Scale!.Text);
    }

    [Fact]
    public void A_damaged_day_counts_as_none_and_nothing_solved_says_so()
    {
        using var host = new TestHost(new EngineOptions { DataFolder = _data });
        var options = new OptionsProvider(host.Engine);
        // Both values must be dropped: a NaN let into the sum would turn every later total into
        // NaN.
        options.AddPlayedSeconds(new DateOnly(2027, 1, 4), double.NaN);
        options.AddPlayedSeconds(new DateOnly(2027, 1, 4), -5);
        Assert.Equal(0, options.GetPlayedSeconds(new DateOnly(2027, 1, 4)));
        // Valid amounts add up on the same day, 90 + 30 = 120, with no trace of the refused ones.
        options.AddPlayedSeconds(new DateOnly(2027, 1, 4), 90);
        options.AddPlayedSeconds(new DateOnly(2027, 1, 4), 30);
        Assert.Equal(120, options.GetPlayedSeconds(new DateOnly(2027, 1, 4)));
        Assert.Empty(PlayDiary.Solved(options, ["animals"]));
    }
}
