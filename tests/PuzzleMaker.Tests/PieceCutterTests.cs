
/*
 * Runs the piece cutter on silhouettes drawn in code and checks the label maps it returns. Cut
 * gives a map or null, Check lists a map's faults under the same options (empty means it passes),
 * and Measure gives the figures for the pieces. Labels are stored row by row at y * w + x, and a
 * negative label marks a pixel outside the silhouette.
 */
namespace Kestrana.PuzzleMaker.Tests;

public class PieceCutterTests
{
    /// <summary>
    /// Each row holds shape name, width, height and piece count. Mask draws a dumbbell for a name
    /// it doesn't list, so a new shape needs its own arm there.
    /// </summary>
    public static TheoryData<string, int, int, int> Shapes => new()
    {
        { "rectangle", 620, 420, 6 },
        { "table", 560, 320, 5 },
        { "dumbbell", 700, 300, 4 },
    };

    private static bool[] Mask(string shape, int w, int h) => shape switch
    {
        "rectangle" => SyntheticMasks.Draw(w, h, (_, _) => true),
        "table" => SyntheticMasks.Table(w, h),
        _ => SyntheticMasks.Dumbbell(w, h),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPieceIsOneFingerSizedShapeInsideTheSilhouette(string shape, int w, int h, int pieces)
    {
        var mask = Mask(shape, w, h);
        var options = new CutOptions { PieceCount = pieces };

        var map = PieceCutter.Cut(mask, w, h, options);

        // The message is built on each run, even when the cut succeeds, from a single TryCut with
        // a seed derived from options.Seed.
        Assert.True(map != null, "no cut; the first try's faults: " + string.Join("; ", PieceCutter.Check(PieceCutter.TryCut(mask, w, h, options, options.Seed * 7919)!, options)));
        Assert.Empty(PieceCutter.Check(map, options));
        var stats = map.Measure();
        Assert.Equal(pieces, stats.Count);
        Assert.All(stats, s =>
        {
            Assert.Equal(1, s.Components);
            Assert.True(s.ShortSide >= 80, $"piece {s.Label} is {s.Width}x{s.Height}");
            Assert.True(s.Thickness >= 40, $"piece {s.Label} is a sliver of {s.Thickness} px");
        });
        // Silhouette pixels must all have an owner, and pixels outside it must have none.
        for (int i = 0; i < mask.Length; i++) Assert.Equal(mask[i], map.Labels[i] >= 0);
    }

    [Fact]
    public void TheSameSeedGivesTheSameCut()
    {
        var mask = SyntheticMasks.Table(560, 320);
        var options = new CutOptions { PieceCount = 5, Seed = 3 };

        // Both calls get the same mask and options objects, so a Cut that changed either could
        // break the match.
        var a = PieceCutter.Cut(mask, 560, 320, options);
        var b = PieceCutter.Cut(mask, 560, 320, options);

        Assert.NotNull(a);
        Assert.Equal(a.Labels, b!.Labels);
    }

    [Fact]
    public void AMarkedPartStaysInOnePiece()
    {
        // A bust-like picture with its "face" marked: no cut may cross the oval.
        const int w = 480, h = 560;
        // The circle of radius 120 covers rows 51 to 289 and the solid block starts at row 301.
        var mask = SyntheticMasks.Draw(w, h, (x, y) => y > 300 || Math.Pow(x - 240, 2) + Math.Pow(y - 170, 2) < 120 * 120);
        var options = new CutOptions { PieceCount = 6, Keep = (160, 90, 160, 160) };

        var map = PieceCutter.Cut(mask, w, h, options);

        Assert.NotNull(map);
        Assert.Empty(PieceCutter.Check(map, options));
        // Collects the labels found in the circle of radius 80 that fits the Keep box. The 0.9
        // limit on the squared distance shrinks it to about 76 px, so the rim and the box's
        // corners aren't tested.
        var owners = new HashSet<int>();
        for (int y = 90; y < 250; y++)
            for (int x = 160; x < 320; x++)
                if (Math.Pow((x - 240) / 80.0, 2) + Math.Pow((y - 170) / 80.0, 2) <= 0.9) owners.Add(map.At(x, y));
        Assert.Single(owners);
    }

    [Fact]
    public void AStrayBitGoesToTheNeighbourItTouchesMost()
    {
        // Piece 0 owns the left half plus a detached 4x4 bit inside piece 1's half; piece 2 is a strip along the bottom.
        const int w = 40, h = 30;
        var labels = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                labels[(y * w) + x] = y >= 25 ? 2 : x < 20 ? 0 : 1;
        for (int y = 10; y < 14; y++)
            for (int x = 30; x < 34; x++)
                labels[(y * w) + x] = 0;

        // Changes labels in place. The bit's neighbours all carry label 1, so piece 1 must get it.
        PieceCutter.GiveStrayBitsAway(labels, w, h, 3);

        for (int y = 10; y < 14; y++)
            for (int x = 30; x < 34; x++)
                Assert.Equal(1, labels[(y * w) + x]);
        // The large part of piece 0 keeps its label; just the 16 px bit moves.
        Assert.Equal(0, labels[(5 * w) + 5]);
        Assert.All(RegionStats.Measure(labels, w, h, 3), s => Assert.Equal(1, s.Components));
    }

    [Fact]
    public void ACutThatCannotMeetTheRulesGivesNothing()
    {
        // A 120 x 120 square cannot hold six pieces of 80 px.
        var mask = SyntheticMasks.Draw(120, 120, (_, _) => true);

        // Failure is reported as null, not as an exception.
        Assert.Null(PieceCutter.Cut(mask, 120, 120, new CutOptions { PieceCount = 6, Attempts = 4 }));
    }
}
