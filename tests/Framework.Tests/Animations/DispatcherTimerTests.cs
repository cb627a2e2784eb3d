/*
 * Tests on which fixed steps a timer component ticks, whatever the lengths of the frames around
 * them. Rig puts one timer on an object in a fresh host and notes the step number of each tick. A
 * test reads the step count, sets the timer up, calls Begin, runs frames with RunUntilStep and
 * compares the noted steps with that starting count. The later tests cover stopping and
 * restarting, also from inside a tick, and disabling the component or its object.
 */
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Tests.Animations;

public class DispatcherTimerTests
{
    private sealed class Rig
    {
        public readonly TestHost Host = new();
        public readonly SceneObject Owner;
        public readonly DispatcherTimer Timer;
        /// <summary>
        /// One entry for each tick, in order, as absolute step numbers; it stays empty when the rig
        /// does not listen.
        /// </summary>
        public readonly List<long> TickSteps = new();

        public Rig(bool listen = true)
        {
            Owner = Host.Engine.Scene.CreateObject("owner");
            Timer = Owner.AddComponent<DispatcherTimer>();
            // The step in progress: the engine counts a fixed step after its hooks ran.
            if (listen) Timer.Tick += (_, _) => TickSteps.Add(Host.Engine.Time.FixedStepCount + 1);
            // A frame runs before the test touches the timer, so the step count need not be zero
            // afterwards; expectations have to be relative to it.
            Host.Step();
        }

        public long Steps => Host.Engine.Time.FixedStepCount;

        /// <summary>Runs frames of the given lengths (milliseconds), cycling, until the fixed steps reach a count.</summary>
        public void RunUntilStep(long step, params double[] frameMs)
        {
            // The count is checked only between frames, so a long frame can carry it past the
            // target: 100 ms holds five steps. At least one frame length must be given, or the
            // modulo divides by zero.
            for (int i = 0; Steps < step; i++)
            {
                Host.FrameDuration = TimeSpan.FromMilliseconds(frameMs[i % frameMs.Length]);
                Host.Step();
            }
        }
    }

    // A tick comes on the first fixed step (0.02 s) at which the time left drops below zero; an
    // exact multiple of the step costs one more step, up to float rounding (500 ms lands on 25).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 1)]
    [InlineData(50, 3)]
    [InlineData(70, 4)]
    [InlineData(100, 6)]
    [InlineData(500, 25)]
    public void One_shot_ticks_once_on_the_step_where_the_time_runs_out(int intervalMs, long expectedStep)
    {
        // For example, 50 ms leaves 30, 10 and -10 after three steps and ticks on the third; 100
        // ms leaves exactly 0 after the fifth, which is not yet below zero, and ticks on the
        // sixth.
        var rig = new Rig();
        long start = rig.Steps;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(intervalMs);
        rig.Timer.Begin();
        // Goes 30 steps beyond the expected tick, so that a second one would be noted and fail the
        // comparison.
        rig.RunUntilStep(start + expectedStep + 30, 16.6667);
        Assert.Equal(new[] { start + expectedStep }, rig.TickSteps);
        Assert.False(rig.Timer.IsEnabled);
    }

    public static TheoryData<string, double[]> FramePatterns => new()
    {
        { "steady 60 Hz", new[] { 1000 / 60.0 } },
        { "alternating 5 and 45 ms", new[] { 5.0, 45.0 } },
        { "jittery", new[] { 3.0, 31.0, 17.0, 8.0, 52.0, 1.0, 24.0 } },
        { "long 100 ms frames", new[] { 100.0 } },
        { "tiny 2 ms frames", new[] { 2.0 } },
    };

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void Looped_ticks_fall_on_the_same_fixed_steps_whatever_the_frame_times(string pattern, double[] frameMs)
    {
        var rig = new Rig();
        long start = rig.Steps;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.IsLooped = true;
        rig.Timer.Begin();
        rig.RunUntilStep(start + 30, frameMs);
        // 2.5 steps rounds up to 3; the overshoot is dropped, so the period stays 3 steps.
        var expected = Enumerable.Range(1, 10).Select(i => start + 3L * i).ToList();
        // A 100 ms frame may run past step 30 and add a later tick, so only ticks up to there are
        // compared.
        Assert.True(expected.SequenceEqual(rig.TickSteps.Where(s => s <= start + 30)), $"{pattern}: ticks at {string.Join(",", rig.TickSteps.Select(s => s - start))}");
    }

    [Fact]
    public void A_zero_interval_loop_ticks_every_fixed_step_even_several_in_one_frame()
    {
        var rig = new Rig();
        long start = rig.Steps;
        rig.Timer.IsLooped = true;
        rig.Timer.Begin();
        rig.Host.FrameDuration = TimeSpan.FromMilliseconds(100);
        rig.Host.Step();
        Assert.True(rig.Steps - start >= 5);
        rig.Host.FrameDuration = TimeSpan.FromMilliseconds(5);
        // Most of these 5 ms frames are too short to bring a fixed step, so a timer that ticked by
        // frames would show up as extra ticks.
        rig.Host.Step(9);
        var everyStep = Enumerable.Range(1, (int)(rig.Steps - start)).Select(i => start + i);
        Assert.Equal(everyStep, rig.TickSteps);
    }

    // Interval wins when positive; the milliseconds are read only at Begin and copied into it.
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 70, 70, 4)]
    [InlineData(-30, 70, 70, 4)]
    [InlineData(50, 500, 50, 3)]
    [InlineData(50, 0, 50, 3)]
    public void Interval_and_milliseconds(int intervalMs, int intervalMilliseconds, int expectedIntervalMs, long expectedStep)
    {
        var rig = new Rig();
        long start = rig.Steps;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(intervalMs);
        rig.Timer.IntervalMilliseconds = intervalMilliseconds;
        rig.Timer.Begin();
        // Read before any step has run, so the value was set by Begin: -30 is not positive and
        // gives way to 70, while 50 stays although the milliseconds say 500.
        Assert.Equal(TimeSpan.FromMilliseconds(expectedIntervalMs), rig.Timer.Interval);
        rig.RunUntilStep(start + 10, 20);
        Assert.Equal(new[] { start + expectedStep }, rig.TickSteps);
    }

    [Fact]
    public void Begin_from_a_one_shot_tick_ends_stopped_and_stop_from_a_looped_tick_stays_stopped()
    {
        var oneShot = new Rig();
        // The one-shot's own stop must have the last word over a Begin made by a handler during
        // the tick; otherwise it would tick again and again.
        oneShot.Timer.Tick += (_, _) => oneShot.Timer.Begin();
        oneShot.Timer.Begin();
        oneShot.RunUntilStep(oneShot.Steps + 10, 20);
        Assert.Single(oneShot.TickSteps);
        Assert.False(oneShot.Timer.IsEnabled);

        var looped = new Rig();
        looped.Timer.IsLooped = true;
        // Here the handler must win: the loop may not start the next period after a Stop made
        // during the tick.
        looped.Timer.Tick += (_, _) => looped.Timer.Stop();
        looped.Timer.Begin();
        looped.RunUntilStep(looped.Steps + 10, 20);
        Assert.Single(looped.TickSteps);
        Assert.False(looped.Timer.IsEnabled);
    }

    [Fact]
    public void Without_listeners_it_still_counts_and_stops_after_one_period()
    {
        // With no handler there are no ticks to note, so IsEnabled is the only sign: still set
        // after two steps of a 50 ms period, cleared by the third.
        var rig = new Rig(listen: false);
        long start = rig.Steps;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        rig.RunUntilStep(start + 2, 20);
        Assert.True(rig.Timer.IsEnabled);
        rig.RunUntilStep(start + 3, 20);
        Assert.False(rig.Timer.IsEnabled);
    }

    [Fact]
    public void Stop_keeps_the_time_left_until_counting_resumes()
    {
        var rig = new Rig();
        long start = rig.Steps;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(70); // 4 steps
        rig.Timer.Begin();
        rig.RunUntilStep(start + 2, 20);
        rig.Timer.Stop();
        rig.RunUntilStep(start + 12, 20);
        Assert.Empty(rig.TickSteps);
        rig.Timer.IsEnabled = true; // as the owners do: the flag alone, no reload
        rig.RunUntilStep(start + 20, 20);
        // Two steps used 40 of the 70 ms. The 30 left after the pause run to 10 and then -10, so
        // the tick comes two steps after step 12; a reload would have put it on step 16.
        Assert.Equal(new[] { start + 14 }, rig.TickSteps);
    }

    [Theory]
    [InlineData(true, false, false, true)]   // defaults: stopped, component kept
    [InlineData(false, false, true, true)]   // keeps counting state, but a disabled component gets no steps
    [InlineData(true, true, false, false)]   // destroyed on disable
    public void Disabling_the_component(bool stopOnDisable, bool destroyOnDisable, bool enabledAfter, bool componentKept)
    {
        var rig = new Rig();
        rig.Timer.StopOnDisable = stopOnDisable;
        rig.Timer.DestroyOnDisable = destroyOnDisable;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        rig.Timer.Enabled = false;
        // Gives a destroy asked for by the disabling a frame to take effect before the component
        // is looked up.
        rig.Host.Step();
        Assert.Equal(enabledAfter, rig.Timer.IsEnabled);
        Assert.Equal(componentKept, EngineObject.Exists(rig.Timer));
        Assert.True(EngineObject.Exists(rig.Owner));
        if (!componentKept) return;

        rig.Timer.Enabled = true;
        // Ten steps are well over the three that 50 ms takes, so a timer that is still counting
        // must tick, and just once as it is not looped.
        rig.RunUntilStep(rig.Steps + 10, 20);
        // Re-enabling does not restart a stopped timer; one that was not stopped goes on counting.
        Assert.Equal(stopOnDisable ? 0 : 1, rig.TickSteps.Count);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_timer_too()
    {
        var rig = new Rig();
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        // Off and on again with no step between, so the timer has to be stopped by the
        // deactivation itself and not by a later update.
        rig.Owner.SetActive(false);
        rig.Owner.SetActive(true);
        rig.RunUntilStep(rig.Steps + 10, 20);
        Assert.Empty(rig.TickSteps);
        Assert.False(rig.Timer.IsEnabled);
    }
}
