/*
 * Cuts the catalogue's pictures again for each requested piece choice and prints one row per
 * category. Run reads the picture list once, then makes one parallel pass per choice, in which
 * each picture adds one result to a bag, failed cuts included. Grouping and printing wait until
 * the pass has ended. The bag belongs to one choice, so figures of different choices never mix.
 * Cutting times are wall-clock times taken while other pictures may be cutting on other cores.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Bench;

/// <summary>
/// The grown-ups' piece choices over the whole shipped catalogue: every picture cut again from its
/// answer image into "more" and "many" pieces (<see cref="ShippedPictureCut"/>), on all cores;
/// per category the pieces reached at each choice, the smallest piece's short side, how much of the
/// answer's opaque area no piece covers, and the cutting time.
/// </summary>
public sealed class PieceChoicesBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "piece-choices";

    /// <inheritdoc />
    public string Description => "every shipped picture cut again into more and many pieces: pieces reached per category, smallest piece, coverage, time (--choices more,many)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "JSON", "puzzles.json")));
        // The list holds plain strings and counts, so the parallel passes never go back to the
        // JSON document.
        var pictures = catalogue.RootElement.GetProperty("puzzles").EnumerateArray()
            .Select(p => (Category: p.GetProperty("category").GetString()!, Name: p.GetProperty("name").GetString()!, Drawn: p.GetProperty("pieces").GetArrayLength())).ToList();
        // Only the exact word "many" selects Many; any other entry counts as More.
        var choices = (args.Text("choices") ?? "more,many").Split(',').Select(c => c.Trim() == "many" ? PieceChoice.Many : PieceChoice.More).ToList();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{Name}: {pictures.Count} shipped pictures, cut again at their answer's size, budget {ShippedPictureCut.Budget} tries a picture");
        foreach (var choice in choices)
        {
            // Several threads add at once, and the bag keeps no useful order, so the rows are
            // sorted when printed.
            var results = new ConcurrentBag<(string Category, int Drawn, int Asked, int Got, int ShortSide, double Missed, double Ms)>();
            Parallel.ForEach(pictures, p =>
            {
                var bytes = File.ReadAllBytes(Path.Combine(resources, "Images", "Puzzles", p.Category, p.Name + ".png"));
                var pixels = ImageDecoder.DecodeRgba(bytes, out int w, out int h, out _)!;
                int asked = PieceChoices.CountFor(choice, p.Drawn);
                // Reading and decoding are already done here, so the time covers the cut and not
                // the file.
                long t0 = Stopwatch.GetTimestamp();
                var cut = ShippedPictureCut.Cut(new RgbaImage(w, h, pixels), asked, out _, out _);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (cut is null)
                {
                    // A picture that could not be cut still counts: 0 pieces, a side of 0 and a
                    // missed share of 1 show up in its category's row as "reached 0" and 100.0%
                    // uncovered.
                    results.Add((p.Category, p.Drawn, asked, 0, 0, 1, ms));
                    return;
                }
                int opaque = 0, missed = 0;
                for (int i = 0; i < cut.Map.Labels.Length; i++)
                {
                    // Label i and the four bytes from i * 4 describe the same pixel, the fourth
                    // being alpha. Pixels with alpha below 128 are left out of both counts.
                    if (cut.Answer.Pixels[(i * 4) + 3] < 128) continue;
                    opaque++;
                    // A negative label marks a pixel no piece covers. With 1000 opaque pixels and
                    // 12 such labels the share is 0.012, printed as 1.2%.
                    if (cut.Map.Labels[i] < 0) missed++;
                }
                // The floor of 1 makes an answer without opaque pixels give 0 instead of NaN.
                results.Add((p.Category, p.Drawn, asked, cut.Map.Count, cut.Map.Measure().Min(s => s.ShortSide), missed / (double)Math.Max(1, opaque), ms));
            });
            Console.WriteLine($"  {choice}:");
            foreach (var g in results.GroupBy(r => r.Category).OrderBy(g => g.Key))
            {
                // Sorted so that the ends are the range and the middle is the median; with four
                // values, index 2 takes the upper of the two middle ones.
                var got = g.Select(r => r.Got).Order().ToList();
                // Side and coverage show the category's worst picture, not an average.
                Console.WriteLine(string.Create(c, $"    {g.Key,-12} drawn {g.Min(r => r.Drawn)}-{g.Max(r => r.Drawn)}, asked {g.Min(r => r.Asked)}-{g.Max(r => r.Asked)}, reached {got[0]}-{got[^1]} (median {got[got.Count / 2]}); smallest piece side {g.Min(r => r.ShortSide)} px; uncovered at most {g.Max(r => r.Missed) * 100:F1}% of a picture; cut {Stats.Median(g.Select(r => r.Ms).ToList()):F0} ms median, {g.Max(r => r.Ms):F0} max"));
            }
        }
        return 0;
    }
}
