/*
 * Starts the app at a given window size, waits for a picture, then puts the titles of each
 * language table through the game page's own answer label and judges every layout with
 * LabelFit.Problem. A single label serves them all, so each pass sets its width and text before
 * reading any measure. Faults and measures are gathered in two lists and asserted only after the
 * loops, so one run reports all the bad titles and not just the first.
 */
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Game.Tests.App;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Text;

/// <summary>Every picture's title of the five languages, laid out as the game page shows it beside its picture.</summary>
[Collection("Statics")]
public sealed class TitleFitTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each window size, so each one starts from a data folder of
    /// its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-title-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Every_title_fits_its_room_beside_the_picture_unbroken_inside_a_word(int width, int height)
    {
        using var app = new AppHarness(_data, startPage: "game", host: o => new TestHost(o with { ScreenWidth = width, ScreenHeight = height }));
        app.Settle();
        // The label, the factory and its current puzzle are read below without null checks, so a
        // picture must be up first.
        app.Host.StepUntil(() => app.Pages.Game.CurrentPuzzleTask is not null, 300, "a picture");
        var page = app.Pages.Game;
        var label = page.AnswerLabel!;
        var factory = page.PuzzleFactory!;
        // Ties the room worked out from an offset to the room the page really gives the picture on
        // show; the loop then relies on TitleRoomFor for pictures that are never opened.
        Assert.Equal(page.TitleRoom(), page.TitleRoomFor(factory.CurrentPuzzle!.Offset));

        var failures = new List<string>();
        var rows = new List<(string Title, int Room, int Size, int Lines)>();
        foreach (var (_, code) in GameLanguages.All)
        {
            var table = LanguageTable.Load(app.Host.Engine, code)!;
            foreach (var model in factory.Puzzles)
            {
                // Titles of the family's own pictures are their file names, tested below.
                if (!table.Titles.TryGetValue(model.Category + "/" + model.Name, out var title)) continue;
                int room = page.TitleRoomFor(model.Offset);
                label.Width = room;
                label.Text = title;
                rows.Add((title, room, label.PrintedFontSize, label.Lines.Count));
                if (LabelFit.Problem(label) is { } problem) failures.Add($"{code} {model.Category}/{model.Name} \"{title}\": {problem}");
            }
        }
        // The cases: a long family title, decomposed letters and an emoji in a file name.
        foreach (var title in new[] { "Großmutters Garten", "Our garden", "E\u0301cole de Zoe\u0308", "Our \U0001F333 garden", "Mia's Geburtstagsüberraschungskuchen" })
        {
            // These titles belong to no listed picture, so they get the room beside the current
            // one.
            label.Width = page.TitleRoom();
            label.Text = title;
            rows.Add((title, label.Width, label.PrintedFontSize, label.Lines.Count));
            if (LabelFit.Problem(label) is { } problem) failures.Add($"\"{title}\": {problem}");
            // None of these titles has a question mark, so one in the shown text means a character
            // was replaced. The tree emoji is a surrogate pair in UTF-16, and the accents of the
            // école title come as separate combining marks; neither may reach the label in that
            // form.
            if (label.ShownText.Contains('?') || label.ShownText.Any(char.IsSurrogate) || label.ShownText.Any(Kestrana.Engine.TextComposition.IsCombining))
                failures.Add($"\"{title}\" shows as \"{label.ShownText}\"");
        }
        int full = label.FontSize;
        output.WriteLine($"{width}x{height}: {rows.Count} titles at {full} px: {rows.Count(r => r.Size == full && r.Lines == 1)} whole on one line, " +
            $"{rows.Count(r => r.Size < full && r.Lines == 1)} shrunk on one line, {rows.Count(r => r.Lines > 1)} broken between words; smallest {rows.Min(r => r.Size)} px; {failures.Count} failures");
        foreach (var r in rows.Where(r => r.Size < full || r.Lines > 1)) output.WriteLine($"  \"{r.Title}\" in {r.Room} px: {r.Size} px, {r.Lines} line(s)");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Most titles keep the full size on one line; none shrinks to a size a child could not read.
        Assert.True(rows.Count(r => r.Size == full && r.Lines == 1) > rows.Count / 2, $"{rows.Count(r => r.Size == full)} of {rows.Count} at the full size {full}");
        // The division is of integers: a full size of 50 px would give a floor of 16 px.
        var smallest = rows.MinBy(r => r.Size);
        Assert.True(smallest.Size >= full / 3, $"\"{smallest.Title}\" shrinks to {smallest.Size} of {full} px in {smallest.Room} px");
    }
}
