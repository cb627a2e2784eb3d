/*
 * Checks which values storyboard animations hand out, on which frame the storyboard reports
 * completion, and whether it is destroyed afterwards. A test builds a Rig, adds animations through
 * Rig.Add or straight to Board.Children, calls Begin and then steps the host with Run. The rig's
 * handlers collect values and completion frames in lists, which the test compares with what frames
 * of 125 ms should give: a 500 ms animation hands out four values and completion follows on frame
 * 5. The last test needs no rig, as it calls the slerp directly.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Tests.Animations;

public class StoryboardTests
{
    // Frames of 1/8 s keep the float arithmetic exact, so values can be compared closely.
    private sealed class Rig
    {
        public readonly TestHost Host = new() { FrameDuration = TimeSpan.FromMilliseconds(125) };
        public readonly SceneObject Owner;
        public readonly Storyboard Board;
        public int Frame;
        public readonly List<int> CompletedFrames = new();

        public Rig()
        {
            Owner = Host.Engine.Scene.CreateObject("owner");
            // This step is not counted, so Frame is still 0 when a test calls Begin.
            Host.Step();
            Board = Owner.AddComponent<Storyboard>();
            Board.Completed += (sender, _) =>
            {
                Assert.Same(Board, sender);
                CompletedFrames.Add(Frame);
            };
        }

        /// <summary>
        /// The returned list is live: it grows during Run, so a test can keep it from before Begin
        /// and read it at any point, also after the storyboard is destroyed.
        /// </summary>
        public List<float> Add(float from, float to, int durationMs, int beginMs = 0, bool autoReverse = false, bool repeatForever = false)
        {
            var values = new List<float>();
            var a = new DoubleAnimation
            {
                From = from,
                To = to,
                Duration = TimeSpan.FromMilliseconds(durationMs),
                BeginTime = TimeSpan.FromMilliseconds(beginMs),
                AutoReverse = autoReverse,
                RepeatForever = repeatForever,
            };
            // The listener does more than record: an animation without one does not end, and the
            // storyboard would then not complete.
            a.Tick += values.Add;
            Board.Children.Add(a);
            return values;
        }

        /// <summary>Runs frames numbered from 1 after Begin.</summary>
        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Counted before the step, so a Completed handler running inside Step records the
                // number of the frame in progress.
                Frame++;
                Host.Step();
            }
        }
    }

    private static void AssertValues(float[] expected, List<float> actual)
    {
        // Lengths are compared first, so a missing or extra frame fails with both lists printed
        // instead of an index error in the loop.
        Assert.True(expected.Length == actual.Count, $"expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 1e-5f);
    }

    /// <summary>
    /// Begin time is added to the elapsed time. With 250 ms of 500, frame 1 stands at (250 + 125) /
    /// 500 = 0.75. With -250 ms, frame 1 stands at -125 ms and hands out nothing, and frame 2
    /// stands at 0 and hands out From. Completion comes one frame after the last value, or on frame
    /// 1 when the child was not enabled at all.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, float[], int> OneChild => new()
    {
        // name, duration ms, begin ms, auto-reverse, repeat forever, values handed out, completion frame
        { "plain: first value after one frame, end value, then completion", 500, 0, false, false, new[] { 0.25f, 0.5f, 0.75f, 1f }, 5 },
        { "repeat forever alone ends like a plain run", 500, 0, false, true, new[] { 0.25f, 0.5f, 0.75f, 1f }, 5 },
        { "zero duration: To at once", 0, 0, false, false, new[] { 1f }, 2 },
        { "begin time beyond the duration: never enabled", 500, 750, false, false, Array.Empty<float>(), 1 },
        { "positive begin time starts part way", 500, 250, false, false, new[] { 0.75f, 1f }, 3 },
        { "negative begin time delays, still running", 250, -250, false, false, new[] { 0f, 0.5f, 1f }, 5 },
        { "auto-reverse once: there and back", 500, 0, true, false, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, 9 },
    };

    [Theory]
    [MemberData(nameof(OneChild))]
    public void One_animation(string name, int durationMs, int beginMs, bool autoReverse, bool repeatForever, float[] expected, int completionFrame)
    {
        var rig = new Rig();
        var values = rig.Add(0f, 1f, durationMs, beginMs, autoReverse, repeatForever);
        rig.Board.Begin();
        Assert.Empty(values); // Begin hands out nothing
        // The three frames past the expected completion would reveal a surplus value or a second
        // completion.
        rig.Run(completionFrame + 3);
        AssertValues(expected, values);
        Assert.True(new[] { completionFrame }.SequenceEqual(rig.CompletedFrames), $"{name}: completed at [{string.Join(",", rig.CompletedFrames)}]");
        Assert.False(EngineObject.Exists(rig.Board));
        Assert.True(EngineObject.Exists(rig.Owner));
    }

    [Fact]
    public void After_a_single_reversal_from_and_to_stay_swapped()
    {
        var rig = new Rig();
        rig.Add(0f, 1f, 250, autoReverse: true);
        var a = (DoubleAnimation)rig.Board.Children[0];
        rig.Board.Begin();
        rig.Run(6);
        // The reversal swaps From and To in the animation itself and clears AutoReverse, so the
        // object cannot be reused as if it were unchanged. Reading it here works although the
        // storyboard completed on frame 5.
        Assert.Equal((1f, 0f, false), (a.From, a.To, a.AutoReverse));
    }

    [Fact]
    public void Children_of_different_lengths_complete_when_the_longest_ends()
    {
        var rig = new Rig();
        var shortOne = rig.Add(0f, 2f, 250);
        var longOne = rig.Add(0f, 5f, 625);
        var middle = rig.Add(10f, 0f, 375);
        rig.Board.Begin();
        // The children end on frames 2, 3 and 5, so after four frames the longest one still holds
        // completion back.
        rig.Run(4);
        Assert.Empty(rig.CompletedFrames);
        rig.Run(4);
        AssertValues(new[] { 1f, 2f }, shortOne);
        AssertValues(new[] { 1f, 2f, 3f, 4f, 5f }, longOne);
        AssertValues(new[] { 10f * 2 / 3, 10f / 3, 0f }, middle);
        Assert.Equal(new[] { 6 }, rig.CompletedFrames);
    }

    [Fact]
    public void Completion_destroys_even_when_stop_would_not_and_is_reported_once()
    {
        var rig = new Rig();
        // This flag governs Stop only; running to the end destroys the component regardless.
        rig.Board.IsDestroyOnStop = false;
        rig.Add(0f, 1f, 125);
        rig.Board.Begin();
        rig.Run(10);
        Assert.Equal(new[] { 2 }, rig.CompletedFrames);
        Assert.False(EngineObject.Exists(rig.Board));
        Assert.False(rig.Board.IsEnabled);
    }

    [Fact]
    public void Empty_storyboard_completes_on_the_next_frame()
    {
        var rig = new Rig();
        rig.Board.Begin();
        rig.Run(3);
        Assert.Equal(new[] { 1 }, rig.CompletedFrames);
        Assert.False(EngineObject.Exists(rig.Board));
    }

    [Fact]
    public void A_child_without_listeners_never_ends_so_the_storyboard_never_completes()
    {
        var rig = new Rig();
        rig.Board.Children.Add(new DoubleAnimation { To = 1f, Duration = TimeSpan.FromMilliseconds(250) });
        rig.Board.Begin();
        // Fifty frames are 6.25 s, far beyond the 250 ms duration, so the child is not merely
        // late.
        rig.Run(50);
        Assert.Empty(rig.CompletedFrames);
        Assert.True(rig.Board.Children[0].IsEnabled);
    }

    [Fact]
    public void Back_and_forth_for_ever_until_stopped_without_completion()
    {
        var rig = new Rig();
        var values = rig.Add(0f, 1f, 250, autoReverse: true, repeatForever: true);
        rig.Board.Begin();
        rig.Run(12);
        // Each turning point appears once: after 1 comes 0.5, and after 0 comes 0.5, giving a
        // period of four frames.
        AssertValues(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, values);
        rig.Board.Stop();
        rig.Run(3);
        Assert.Empty(rig.CompletedFrames);
        Assert.Equal(12, values.Count);
        Assert.False(EngineObject.Exists(rig.Board));
    }

    [Fact]
    public void A_surviving_stopped_storyboard_begins_again_from_the_start_with_added_children()
    {
        var rig = new Rig();
        rig.Board.IsDestroyOnStop = false;
        var first = rig.Add(0f, 1f, 500);
        rig.Board.Begin();
        rig.Run(2);
        rig.Board.Stop();
        // Two idle frames show that a stopped storyboard hands out nothing: the first list still
        // has two values below.
        rig.Run(2);
        Assert.True(EngineObject.Exists(rig.Board));
        Assert.Empty(rig.CompletedFrames);
        AssertValues(new[] { 0.25f, 0.5f }, first);

        var second = rig.Add(0f, 2f, 250);
        rig.Board.Begin();
        rig.Run(6);
        AssertValues(new[] { 0.25f, 0.5f, 0.25f, 0.5f, 0.75f, 1f }, first);
        AssertValues(new[] { 1f, 2f }, second);
        // Frames 1 to 4 were used up before the second Begin, so the restarted 500 ms child hands
        // out values on frames 5 to 8 and completion falls on 9.
        Assert.Equal(new[] { 9 }, rig.CompletedFrames);
    }

    [Fact]
    public void Easing_shapes_values_and_one_easing_object_serves_two_animations()
    {
        var rig = new Rig();
        // One instance drives both animations, so state kept in the easing between calls would
        // show up as differing values.
        var back = new BackEase { EasingMode = EasingMode.EaseOut };
        var a = new List<float>();
        var b = new List<Vector2>();
        var da = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromMilliseconds(500), EasingFunction = back };
        da.Tick += a.Add;
        var va = new Vector2Animation { From = Vector2.Zero, To = new Vector2(1f, 2f), Duration = TimeSpan.FromMilliseconds(500), EasingFunction = back };
        va.Tick += b.Add;
        rig.Board.Children.Add(da);
        rig.Board.Children.Add(va);
        rig.Board.Begin();
        rig.Run(4);
        // The fourth frame is left out of the loop and checked on its own, because there the value
        // must be exactly To.
        for (int i = 0; i < 3; i++)
        {
            float expected = back.FunctionAndMode((i + 1) / 4f);
            Assert.Equal(expected, a[i], 1e-6f);
            Assert.Equal(new Vector2(expected, 2 * expected), b[i]);
        }
        Assert.True(a[2] > 1f); // the back curve overshoots the end value
        Assert.Equal(1f, a[3]);
    }

    [Fact]
    public void Vector_and_rotation_values()
    {
        var rig = new Rig();
        Vector3 v3 = default;
        Vector4 v4 = default;
        Quaternion q = default;
        var a3 = new Vector3Animation { From = new Vector3(1, 2, 3), To = new Vector3(3, 2, 1), Duration = TimeSpan.FromMilliseconds(250) };
        a3.Tick += v => v3 = v;
        var a4 = new Vector4Animation { From = Vector4.Zero, To = new Vector4(2, 4, 6, 8), Duration = TimeSpan.FromMilliseconds(250) };
        a4.Tick += v => v4 = v;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // From is left unset; the 45 degrees expected half way mean that the turn starts at the
        // identity rotation.
        var rot = new QuaternionAnimation { To = quarterTurn, Duration = TimeSpan.FromMilliseconds(250) };
        rot.Tick += v => q = v;
        rig.Board.Children.AddRange(new SimpleAnimationBase[] { a3, a4, rot });
        rig.Board.Begin();
        rig.Run(1);
        Assert.Equal(new Vector3(2, 2, 2), v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), v4);
        var eighthTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The dot of two unit quaternions is the cosine of half the angle between them, so this
        // bound allows about half a degree.
        Assert.True(Quaternion.Dot(eighthTurn, q) > 0.99999f, $"half way should be 45 degrees, got {q}");
        rig.Run(1);
        Assert.Equal(quarterTurn, q);
    }

    [Fact]
    public void Rotation_goes_beyond_its_end_with_an_overshooting_easing()
    {
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var q = QuaternionAnimation.SlerpUnclamped(Quaternion.Identity, quarterTurn, 1.2f);
        // A factor of 1.2 on a 90 degree turn must carry on to 108 degrees instead of stopping at
        // the end rotation.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2 * 1.2f);
        Assert.True(Quaternion.Dot(expected, q) > 0.99999f, $"got {q}");
    }
}
