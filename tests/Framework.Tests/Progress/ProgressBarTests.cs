/*
 * Checks a progress bar made of n segments between n + 1 stars, from its layout to the frame in
 * which each part changes. The nested Rig starts a host with a fixed frame length, and the tests
 * ask for a fill, step the host and read sprite widths and lit stars. A fill of the bar sets its
 * segments going, and their callbacks light the new stars, so stars lag behind the widths when
 * progress rises. When it falls, the stars go out at once and the segments follow.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Progress;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Progress;

public class ProgressBarTests
{
    // The segment's filled part is a simple sprite: the toolkit keeps it at 2 pixels at least.
    private const int Min = 2;
    private const int Full = 40; // 0.32 x 2 x the 64-pixel star, truncated

    /// <summary>A 1280 x 768 screen, a page moved up by 100 under a widget root, the shipped atlas and star sound; frames of 1/16 s.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Host = new TestHost(new EngineOptions { ResourcesFolder = ShippedResources.Folder(), ScreenWidth = 1280, ScreenHeight = 768 })
            {
                // At this frame length an animated fill reaches its target in frame 8 and calls
                // back in frame 9, and the step counts in the tests rest on that. A sixteenth of a
                // second is a whole number of ticks, 625,000, so no rounding builds up.
                FrameDuration = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 16),
            };
            Host.Start();
            var root = Host.Engine.Scene.CreateObject("UI Root");
            root.AddComponent<UIRoot>();
            Page = Host.Engine.Scene.CreateObject("Page", root);
            Page.Transform.LocalPosition = new Vector3(0, 100, 0);
            Atlas = Host.Engine.Resources.Load<Atlas>("Atlases/Common")!;
            Sound = Host.Engine.Resources.Load<AudioClip>("Sounds/Effects/star")!;
        }

        public TestHost Host { get; }
        public SceneObject Page { get; }
        public Atlas Atlas { get; }
        public AudioClip Sound { get; }

        public ProgressBar Bar(int steps, ProgressBarLayout layout = ProgressBarLayout.TopOfScreen)
        {
            var bar = ProgressBarTemplates.Create(Page, steps, Atlas, Sound, layout);
            // Runs the bar's first frame here, so a test that counts frames starts with its own
            // first Step.
            Host.Step();
            return bar;
        }
    }

    private static ProgressStar Star(ProgressBar bar, int i) => (ProgressStar)bar.ProgressItems![i];

    private static ProgressSegment Segment(ProgressBar bar, int i) => (ProgressSegment)bar.ProgressSegments![i];

    /// <summary>
    /// Includes the first star, which is lit from the start, so a bar without progress gives 1.
    /// </summary>
    private static int LitStars(ProgressBar bar) => bar.ProgressItems!.Count(i => ((ProgressStar)i).IsLit);

    private static int[] Widths(ProgressBar bar) => bar.ProgressSegments!.Select(s => ((ProgressSegment)s).Marked!.Width).ToArray();

    [Theory]
    [InlineData(ProgressBarLayout.TopOfScreen, 268.64f, -32f)]
    [InlineData(ProgressBarLayout.BottomOfScreen, -468.64f, 32f)]
    public void Drawing_lays_out_n_segments_between_n_plus_one_stars_near_the_chosen_edge_with_only_the_first_lit(ProgressBarLayout layout, float barY, float itemY)
    {
        // Half the screen height less 2% is 384 - 15.36 = 368.64. The page stands 100 higher than
        // the centre, so in its space the top bar is at 268.64 and the bottom one at -368.64 - 100
        // = -468.64. The stars are shifted 32, half their size, from the line towards the middle
        // of the screen.
        var rig = new Rig();
        var bar = rig.Bar(5, layout);
        Assert.Equal((5, 6, 11), (bar.ProgressSegments!.Count, bar.ProgressItems!.Count, bar.Transform.ChildCount));
        // The line sits 2% of the screen height from the edge, given in the page's space.
        Assert.Equal(barY, bar.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(0f, bar.Transform.LocalPosition.X);

        // Stars stand 89.6 apart and the row is centred on the bar: five gaps make 448, so it runs
        // from -224 to 224.
        float[] xs = { -224f, -134.4f, -44.8f, 44.8f, 134.4f, 224f };
        for (int i = 0; i < 6; i++)
        {
            var p = Star(bar, i).Transform.LocalPosition;
            Assert.Equal(xs[i], p.X, 0.01f);
            Assert.Equal(itemY, p.Y);
            Assert.Equal(i == 0, Star(bar, i).IsLit);
        }
        for (int i = 0; i < 5; i++)
        {
            // A segment lies midway between its two stars, the first one at (-224 - 134.4) / 2 =
            // -179.2.
            var s = Segment(bar, i);
            Assert.Equal((xs[i] + xs[i + 1]) / 2, s.Transform.LocalPosition.X, 0.01f);
            Assert.Equal((Full, Min), (s.Unmarked!.Width, s.Marked!.Width));
            // The filled part grows from the bar's left end.
            Assert.Equal(-Full / 2f, s.Marked.Transform.LocalPosition.X);
            Assert.Equal((34, 35), (s.Unmarked.Depth, s.Marked.Depth));
        }
        var last = Star(bar, 5);
        Assert.Equal(("unmarkedStar_last", "markedStar_last", 80), (last.Background!.SpriteName, last.Foreground!.SpriteName, last.GetWidth()));
        Assert.Equal(("unmarkedStar", 64), (Star(bar, 3).Background!.SpriteName, Star(bar, 3).GetWidth()));
        Assert.Equal((36, 39), (Star(bar, 2).Background!.Depth, Star(bar, 2).Foreground!.Depth));

        Star(bar, 0).SetEmpty();
        Assert.True(Star(bar, 0).IsLit, "the first star lights even when emptied");
    }

    [Fact]
    public void Drawing_again_starts_over_and_a_bad_count_leaves_no_bar_that_a_fill_could_touch()
    {
        var rig = new Rig();
        var bar = rig.Bar(3);
        bar.FillProgress(1f, false);
        rig.Host.Step(3);
        Assert.Equal(4, LitStars(bar));

        // Drawing with four steps must drop the seven old children and the marks of the finished
        // fill: 4 segments and 5 stars make 9, with the first star lit and no step marked.
        bar.ItemsCount = 4;
        bar.DrawProgressItems();
        rig.Host.Step();
        Assert.Equal((9, 1, (ushort)0), (bar.Transform.ChildCount, LitStars(bar), bar.ItemsAlreadyMarked));

        // A count of zero is logged, the old children go and the item list becomes null. The fill
        // that follows has to cope with that null list, over ten frames, without an exception.
        bar.ItemsCount = 0;
        bar.DrawProgressItems();
        bar.FillProgress(0.5f);
        rig.Host.Step(10);
        Assert.Equal(0, bar.Transform.ChildCount);
        Assert.Null(bar.ProgressItems);
        Assert.Contains("ProgressBar: incorrect ItemsCount", rig.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_fill_while_the_bar_is_inactive_does_nothing()
    {
        var rig = new Rig();
        var bar = rig.Bar(4);
        // The fill is dropped, not postponed: once the bar is active again, 20 frames, more than
        // twice what a fill takes, change nothing.
        bar.SceneObject.SetActive(false);
        bar.FillProgress(1f);
        bar.SceneObject.SetActive(true);
        rig.Host.Step(20);
        Assert.Equal((1, (ushort)0), (LitStars(bar), bar.ItemsAlreadyMarked));
        Assert.All(Widths(bar), w => Assert.Equal(Min, w));
    }

    /// <summary>
    /// Progress times steps gives the fill in segments: 0.5 of 5 is 2.5, so two segments are full,
    /// the third is 20 wide and stars 0 to 2 are lit. With 22 steps, cutting 13 / 22 x 22 to a
    /// whole number could lose a step, so that row demands 13 full segments and 14 stars.
    /// </summary>
    public static TheoryData<string, int, object[], int, int[]> Fills => new()
    {
        // name, steps, fills in order (float: progress, int: steps done), stars lit at the end, filled widths at the end
        { "two of five: stars 0 to 2, two full segments", 5, new object[] { 0.4f }, 3, new[] { Full, Full, Min, Min, Min } },
        { "half way: the third segment half full", 5, new object[] { 0.5f }, 3, new[] { Full, Full, Full / 2, Min, Min } },
        { "all the way", 5, new object[] { 1f }, 6, new[] { Full, Full, Full, Full, Full } },
        { "falling back", 5, new object[] { 0.8f, 0.2f }, 2, new[] { Full, Min, Min, Min, Min } },
        { "steps done, counted", 5, new object[] { 3 }, 4, new[] { Full, Full, Full, Min, Min } },
        { "steps done where the division rounds below the count", 22, new object[] { 13 }, 14, Enumerable.Range(0, 22).Select(i => i < 13 ? Full : Min).ToArray() },
        { "beyond the ends is kept within them", 3, new object[] { 1.5f, -0.5f }, 1, new[] { Min, Min, Min } },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_light_the_stars_and_fill_the_segments_up_to_the_progress(string name, int steps, object[] fills, int lit, int[] widths)
    {
        var rig = new Rig();
        var bar = rig.Bar(steps);
        foreach (var fill in fills)
        {
            // The boxed type picks the overload: an int is a number of steps done, a float a
            // fraction of the whole. A row must write its fractions with an f, since unboxing a
            // double as float throws.
            if (fill is int done) bar.FillProgress(done);
            else bar.FillProgress((float)fill);
            // Twelve frames outlast the nine a fill needs, so each fill has ended before the next
            // begins.
            rig.Host.Step(12);
        }
        Assert.True(lit == LitStars(bar), $"{name}: {LitStars(bar)} stars lit");
        Assert.Equal(widths, Widths(bar));
        // The first star needs no step, so it is not counted as marked: 3 lit stars mean 2 marked.
        Assert.Equal(lit - 1, bar.ItemsAlreadyMarked);
    }

    [Fact]
    public void New_stars_light_with_zoom_and_sound_when_the_segments_have_filled_and_a_fall_empties_at_once()
    {
        var rig = new Rig();
        var bar = rig.Bar(5);
        var sounds = bar.ProgressItems!.Select(i => i.GetComponent<AudioSource>()!).ToArray();
        bar.FillProgress(0.4f);
        // Stops exactly between the two events: the widths are complete in frame 8, the callbacks
        // come in frame 9.
        rig.Host.Step(8);
        Assert.Equal(Full, Segment(bar, 1).Marked!.Width);
        Assert.False(Star(bar, 1).IsLit, "the star waits for its segment's fill to complete");
        rig.Host.Step();
        Assert.Equal(3, LitStars(bar));
        // Each segment that changed calls back and lights the new stars again, in the same frame: one twinkle each.
        Assert.Equal(new[] { 0, 1, 1, 0, 0, 0 }, sounds.Select(s => rig.Host.Audio.StartsOf(s).Count()).ToArray());
        Assert.Equal("ZoomInOutAnimation", Star(bar, 2).GetComponent<Animator>()!.CurrentStateName);
        rig.Host.Step(10);
        Assert.Equal(Vector3.One, Star(bar, 2).Transform.LocalScale);

        // The same progress again lights nothing new.
        bar.FillProgress(0.4f);
        // The segments already have their target widths, so none calls back and the counts of
        // sound starts stay as they were.
        rig.Host.Step(12);
        Assert.Equal(new[] { 0, 1, 1, 0, 0, 0 }, sounds.Select(s => rig.Host.Audio.StartsOf(s).Count()).ToArray());

        bar.FillProgress(0.2f);
        // Read without a step in between, so the star has to go out within the FillProgress call
        // itself.
        Assert.Equal(2, LitStars(bar));
        rig.Host.Step(4);
        Assert.InRange(Segment(bar, 1).Marked!.Width, Min + 1, Full - 1);
        rig.Host.Step(5);
        Assert.Equal(Min, Segment(bar, 1).Marked!.Width);
    }

    /// <summary>
    /// Progress is given in steps of the whole bar, and a segment takes the part beyond its index:
    /// 1.5 at index 1 is half, 20 pixels. 1.06 gives 0.06 x 40 = 2.4, cut to 2, the width it
    /// already has, so no call comes. 0 at index 2 lies two segments below zero; that differs from
    /// 2, so the fill runs and calls back although the width stays.
    /// </summary>
    [Theory]
    [InlineData("a fill to its target calls back once it is done", 1, 1.5f, true, 20, new[] { 9 })]
    [InlineData("a target equal to the width starts nothing", 1, 1.06f, true, Min, new int[0])]
    [InlineData("a target below zero still runs from the least width", 2, 0f, true, Min, new[] { 9 })]
    [InlineData("without animation the call comes a frame after the jump", 1, 1.5f, false, 20, new[] { 2 })]
    public void A_segment_calls_back_once_when_its_fill_changed_it(string name, int index, float progress, bool animate, int width, int[] callFrames)
    {
        var rig = new Rig();
        var bar = rig.Bar(3);
        var segment = Segment(bar, index);
        var calls = new List<int>();
        int frame = 0;
        // The lambda reads the captured variable when it runs, so the list holds the frame of each
        // call. A call made at once, before the first Step, would be listed as 0, and the 20
        // frames leave room for a second call to show up.
        segment.FillProgress(progress, () => calls.Add(frame), animate);
        for (frame = 1; frame <= 20; frame++) rig.Host.Step();
        Assert.True(callFrames.SequenceEqual(calls), $"{name}: called at [{string.Join(", ", calls)}]");
        Assert.Equal(width, segment.Marked!.Width);
    }

    [Fact]
    public void Without_animation_the_segments_jump_and_the_stars_light_a_frame_later_silently()
    {
        var rig = new Rig();
        var bar = rig.Bar(4);
        bar.FillProgress(0.5f, animateNewItems: false);
        // Frame 1 moves the widths; frame 2 brings the callbacks that light the stars, here with
        // no sound and no animator state.
        rig.Host.Step();
        Assert.Equal(new[] { Full, Full, Min, Min }, Widths(bar));
        Assert.Equal(1, LitStars(bar));
        rig.Host.Step();
        Assert.Equal(3, LitStars(bar));
        Assert.Empty(rig.Host.Audio.Started);
        Assert.Null(Star(bar, 2).GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void A_fill_overtaken_where_it_stands_does_not_light_the_stars_of_the_earlier_fill()
    {
        var rig = new Rig();
        var bar = rig.Bar(5);
        bar.FillProgress(1f);
        rig.Host.Step(4);
        Assert.Equal(21, Segment(bar, 0).Marked!.Width); // half way from 2 to 40
        // 0.107 of 5 steps puts the first segment's target at 21 too: it has nothing to do.
        bar.FillProgress(0.107f);
        // 0.535 x 40 = 21.4, cut to 21, so the first segment starts no new fill. Its old one must
        // still be stopped and its callback dropped, or it would run on to 40 and light stars of
        // the abandoned fill. The other four segments run back to 2.
        rig.Host.Step(20);
        Assert.Equal(1, LitStars(bar));
        Assert.Equal(new[] { 21, Min, Min, Min, Min }, Widths(bar));
    }
}
