using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Strip;

namespace Kestrana.Framework.Tests.Strip;

public class StripManagerTests
{
    private static float[] Moves(params (float Dx, int Frames)[] runs) =>
        runs.SelectMany(r => StripRig.Repeat(r.Dx, r.Frames)).ToArray();

    // Five items of 800 px on a 1920 x 1200 screen (the tuned size: both coefficients 1, a view
    // unit of 600 px, so a one-item swipe glides 0.02 x 100 x 600 = 1200 px before correction).
    public static TheoryData<string, float[], bool, int> Releases => new()
    {
        { "slow drag (average 3) glides back", Moves((-3, 10)), false, 2 },
        { "slow drag past half an item glides on to the nearest", Moves((-4, 110)), false, 3 },
        { "short swipe left moves one item", Moves((-30, 4)), false, 3 },
        { "short swipe right moves one item", Moves((30, 4)), false, 1 },
        { "fast swipe moves by its own average", Moves((-150, 2)), false, 4 },
        { "reversal forgets the movements before it", Moves((-30, 3), (2, 3)), false, 2 },
        { "one item step: a fast swipe stops at the neighbour", Moves((-150, 2)), true, 3 },
        { "one item step: a short swipe right", Moves((30, 4)), true, 1 },
        { "one item step: a slow drag comes back", Moves((-3, 10)), true, 2 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleasedRowGlidesUntilAnItemRestsOnThePoint(string what, float[] moves, bool oneItemStep, int expected)
    {
        using var rig = new StripRig(configure: m => m.OneItemStep = oneItemStep);
        rig.Show(2);
        float start = rig.RowX;
        rig.Press();
        rig.Move(moves);
        Assert.Equal(start + moves.Sum(), rig.RowX, 0.01f);
        rig.Release();
        rig.Host.Step(25);
        Assert.True(Math.Abs(rig.RowXShowing(expected) - rig.RowX) < 0.01f, $"{what}: row at {rig.RowX}, expected item {expected} at {rig.RowXShowing(expected)}");
        Assert.True(rig.Body.IsKinematic, what);
        Assert.False(rig.AnySpring, what);
    }

    [Fact]
    public void GlideEasesOutOverTheAnimationTimeAndReusesNothingAfterItEnds()
    {
        using var rig = new StripRig();
        rig.Show(2);
        rig.Press();
        rig.Move(Moves((-30, 4)));
        float from = rig.RowX;
        float to = rig.RowXShowing(3);
        rig.Release();
        var seen = new List<float>();
        for (int i = 0; i < 22; i++)
        {
            rig.Host.Step();
            seen.Add(rig.RowX);
        }
        // A 0.4 s quartic ease-out, one tick per 20 ms frame after the release.
        foreach (int k in new[] { 1, 5, 10, 15 })
        {
            float t = k * 0.02f / 0.4f;
            float eased = 1 - MathF.Pow(1 - t, 4);
            Assert.Equal(from + (to - from) * eased, seen[k - 1], 0.05f);
        }
        Assert.Equal(to, seen[19], 0.01f);
        Assert.Equal(to, seen[21], 0.01f);
        // A completed glide's storyboard is gone; the next release glides on a new one.
        Assert.Null(rig.Manager.GetComponent<Storyboard>());
        rig.Press();
        rig.Move(Moves((-30, 4)));
        rig.Release();
        rig.Host.Step(25);
        Assert.Equal(rig.RowXShowing(4), rig.RowX, 0.01f);
    }

    // Past an end the drag slows towards the view's edge (R = 960): the first frame's 480 is taken
    // whole, the next 240 at (960 - 480) / 960, the last at (960 - 600) / 960, so the end item
    // stops 690 px in; released there, the spring takes the row back instead of a glide.
    public static TheoryData<string, int, float[], float> Ends => new()
    {
        { "first item dragged right", 0, new[] { 480f, 240f, 240f }, 690f },
        { "last item dragged left", 4, new[] { -480f, -240f, -240f }, -690f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void RowLeftPastAnEndIsPulledBackByItsSpring(string what, int end, float[] moves, float slowed)
    {
        using var rig = new StripRig();
        rig.Show(end);
        float rest = rig.RowX;
        var spring = end == 0 ? rig.Manager.LeftSpring! : rig.Manager.RightSpring!;
        rig.Press(end == 0 ? -390 : 390);
        rig.Move(moves, () => Assert.False(rig.AnySpring, $"{what}: a spring while the finger is down"));
        rig.Host.Step(10);
        Assert.False(rig.AnySpring, $"{what}: a spring while the finger is held still");
        Assert.Equal(rest + slowed, rig.RowX, 0.01f);

        rig.Release();
        Assert.True(spring.Enabled, what);
        Assert.False(rig.Body.IsKinematic, what);
        Assert.Null(rig.Manager.GetComponent<Storyboard>());
        rig.Host.StepSeconds(1.5);
        Assert.Equal(rest, rig.RowX, 1f);
        Assert.Equal(0, rig.Row.LocalPosition.Y, 0.5f);

        // The next press takes the row out of the physics and lets the spring go.
        rig.Press();
        Assert.True(rig.Body.IsKinematic, what);
        Assert.False(rig.AnySpring, what);
    }

    [Fact]
    public void WithManipulationsDisabledPressesAndDragsChangeNothing()
    {
        using var rig = new StripRig(configure: m => m.IsManipulationsEnabled = false);
        rig.Show(2);
        float start = rig.RowX;
        rig.Swipe(Moves((-30, 4)));
        rig.Host.Step(25);
        Assert.Equal(start, rig.RowX);
        Assert.Null(rig.Manager.GetComponent<Storyboard>());

        rig.Manager.IsManipulationsEnabled = true;
        rig.Swipe(Moves((-30, 4)));
        rig.Host.Step(25);
        Assert.Equal(rig.RowXShowing(3), rig.RowX, 0.01f);
    }

    [Theory]
    [InlineData(2f, 150f)]
    [InlineData(0.5f, 600f)]
    [InlineData(-1f, -300f)]
    [InlineData(0f, 300f)]
    public void DragsAreDividedByScaleCoeffForDrag(float scale, float moved)
    {
        using var rig = new StripRig();
        rig.Show(2);
        rig.Manager.ScaleCoeffForDrag = scale;
        float start = rig.RowX;
        rig.Press();
        rig.Move(Moves((-3, 100)));
        Assert.Equal(start - moved, rig.RowX, 0.01f);
        // A divisor of 0 would fling the row to infinity: the drag goes unscaled, with one warning.
        int warnings = rig.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("ScaleCoeffForDrag"));
        Assert.Equal(scale == 0 ? 1 : 0, warnings);
    }

    // The same gestures on a smaller screen: the one-item glide is still 1200 / 1920 of the
    // width (800 px of 1280), and the "fast" threshold shrinks with the width (60 x 1280 / 1920 = 40).
    public static TheoryData<int, int, float, float[], int> Screens => new()
    {
        { 1920, 1200, 800, Moves((-30, 3)), 3 },
        { 1280, 768, 520, Moves((-30, 3)), 3 },
        { 1920, 1200, 800, Moves((-45, 3)), 3 },
        // 45 a notification is fast here: it glides 0.02 x 45 x (1280/768 / 1.6) x 384 = 360 px,
        // too short to carry item 3 past the point, so the row settles back on item 2.
        { 1280, 768, 520, Moves((-45, 3)), 2 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void SwipesScaleWithTheScreen(int width, int height, float itemWidth, float[] moves, int expected)
    {
        using var rig = new StripRig(width: itemWidth, screenWidth: width, screenHeight: height);
        rig.Show(2);
        rig.Swipe(moves);
        rig.Host.Step(25);
        Assert.Equal(rig.RowXShowing(expected), rig.RowX, 0.01f);
    }

    [Fact]
    public void CorrectionPointOffTheRowStillPicksTheNearestItem()
    {
        using var rig = new StripRig();
        rig.Manager.AutoCorrectingPoint!.LocalPosition = new Vector3(0, 300, 0);
        rig.Show(2);
        // Item 2 ends 410 px left of the point, item 3 390 px right: item 3 is nearer.
        rig.Swipe(Moves((-4.1f, 100)));
        rig.Host.Step(25);
        Assert.Equal(rig.RowXShowing(3), rig.RowX, 0.05f);
    }
}
