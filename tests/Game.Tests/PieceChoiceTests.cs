using System.Collections.Concurrent;
using System.Text.Json;
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Xunit.Abstractions;

namespace Kestrana.Game.Tests;

/// <summary>The grown-ups' piece choice: counts, and every shipped picture cut again into many pieces a child's finger can hold.</summary>
public sealed class PieceChoiceTests(ITestOutputHelper output)
{
    /// <summary>The catalogue check's smallest short side of a piece on the layout.</summary>
    private const int FingerSize = 78;

    [Theory]
    [InlineData(PieceChoice.AsDrawn, 4, 4)]
    [InlineData(PieceChoice.AsDrawn, 10, 10)]
    [InlineData(PieceChoice.More, 4, 8)]
    [InlineData(PieceChoice.More, 6, 12)]
    [InlineData(PieceChoice.Many, 4, 20)]
    [InlineData(PieceChoice.Many, 10, 20)]
    [InlineData(PieceChoice.Many, 12, 24)]
    [InlineData((PieceChoice)7, 5, 5)]
    public void A_choice_asks_for_about_twice_or_16_to_24_pieces(PieceChoice choice, int drawn, int asked) =>
        Assert.Equal(asked, PieceChoices.CountFor(PieceChoices.FromStored((int)choice), drawn));

    // The first picture of each category (the piece-choices benchmark cuts all of them, at both
    // choices, and prints what each category reaches): its many pieces are all finger-sized and
    // together cover the answer's opaque area, but for bits thinner than a finger.
    [Fact]
    public void A_shipped_picture_cut_into_many_has_finger_sized_pieces_that_cover_it()
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "JSON", "puzzles.json")));
        var pictures = catalogue.RootElement.GetProperty("puzzles").EnumerateArray()
            .Select(p => (Category: p.GetProperty("category").GetString()!, Name: p.GetProperty("name").GetString()!, Drawn: p.GetProperty("pieces").GetArrayLength()))
            .GroupBy(p => p.Category).Select(g => g.First()).ToList();
        var failures = new ConcurrentBag<string>();
        var reached = new ConcurrentDictionary<string, ConcurrentBag<int>>();
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, p =>
        {
            var bytes = File.ReadAllBytes(Path.Combine(resources, "Images", "Puzzles", p.Category, p.Name + ".png"));
            var pixels = ImageDecoder.DecodeRgba(bytes, out int w, out int h, out _)!;
            var cut = ShippedPictureCut.Cut(new RgbaImage(w, h, pixels), PieceChoices.CountFor(PieceChoice.Many, p.Drawn), out var problem, out _);
            if (cut is null)
            {
                failures.Add($"{p.Category}/{p.Name}: no cut ({problem})");
                return;
            }
            reached.GetOrAdd(p.Category, _ => new ConcurrentBag<int>()).Add(cut.Map.Count);
            foreach (var piece in cut.Map.Measure())
                if (piece.ShortSide < FingerSize) failures.Add($"{p.Category}/{p.Name}: piece {piece.Label + 1} is {piece.Width}x{piece.Height}");
            // The union of the pieces against the answer's opaque area: every opaque pixel is in a piece, and no piece reaches past it.
            int opaque = 0, missed = 0, over = 0;
            for (int i = 0; i < cut.Map.Labels.Length; i++)
            {
                bool inside = cut.Answer.Pixels[(i * 4) + 3] >= 128, covered = cut.Map.Labels[i] >= 0;
                if (inside) opaque++;
                if (inside && !covered) missed++;
                if (covered && cut.Answer.Pixels[(i * 4) + 3] == 0) over++;
            }
            if (missed > opaque / 50 || over > opaque / 200) failures.Add($"{p.Category}/{p.Name}: {missed} opaque pixels outside the pieces and {over} transparent ones inside, of {opaque}");
        });
        foreach (var (category, counts) in reached.OrderBy(kv => kv.Key))
            output.WriteLine($"{category}: many gives {counts.Min()} to {counts.Max()} pieces (median {counts.Order().ElementAt(counts.Count / 2)})");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.Equal(pictures.Count, reached.Values.Sum(c => c.Count));
    }
}
