/*
 * Plays small hand-made clips on an Animator and checks which events fire on which frame, which
 * state is current and what the curves write. The constructor builds a scene with one object,
 * holding the Animator and a Receiver, and a child for curves to move. Run raises the frame
 * counter and then steps the host by 1/8 s, and the Receiver notes each call with that counter, so
 * a list such as "Hello@1" shows both order and timing. xUnit creates the class anew for each
 * test, so clock, scene and counter start fresh.
 */
using System.Numerics;

namespace Kestrana.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    // Frames of 1/8 s keep the clock exact, so event frames can be counted.
    private readonly TestHost _host = new() { FrameDuration = TimeSpan.FromMilliseconds(125) };
    /// <summary>
    /// Owns both the Animator and the Receiver; clip events reach the Receiver's methods by name.
    /// </summary>
    private readonly SceneObject _obj;
    private readonly Animator _animator;
    private readonly Receiver _receiver;
    private readonly SceneObject _child;
    private int _frame;

    public AnimatorTests()
    {
        _host.Step();
        _obj = _host.Engine.Scene.CreateObject("hand");
        // The child's name is what curve bindings use as their path.
        _child = _host.Engine.Scene.CreateObject("finger", _obj);
        _animator = _obj.AddComponent<Animator>();
        _receiver = _obj.AddComponent<Receiver>();
        // The lambda reads the field at the time of each call, so the Receiver sees the current
        // frame and not the value from construction.
        _receiver.Now = () => _frame;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Target of clip events and of the member curve. The method names must match the strings given
    /// to E, since the animator finds them by name.
    /// </summary>
    public sealed class Receiver : Component
    {
        public Func<int> Now = () => 0;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null in most tests; when set, Jump changes the state from inside an event, while the
        /// animator is still working through the old clip.
        /// </summary>
        public Animator? SwitchTo;
        public float Level;

        public void Hello() => Calls.Add($"Hello@{Now()}");
        public void Bye() => Calls.Add($"Bye@{Now()}");
        public void Jump()
        {
            Calls.Add($"Jump@{Now()}");
            SwitchTo?.Play("b");
        }
    }

    /// <summary>
    /// Builds a state whose clip has events but no curves. Without a next state and without
    /// looping, the clip holds at its end.
    /// </summary>
    private static AnimatorState State(string name, float length, string? next = null, bool loop = false, params AnimationClipEvent[] events)
        => new() { Name = name, Next = next, Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Events = events.ToList() } };

    private static AnimationClipEvent E(float time, string function) => new(time, function);

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Raised before the step, so events fired during the first step are recorded as frame
            // 1.
            _frame++;
            _host.Step();
        }
    }

    [Fact]
    public void Events_fire_on_the_frame_their_time_is_passed_and_the_next_state_takes_the_time_left_over()
    {
        // "a": 0.3 s with events at 0 and at its end; "b": 0.25 s, an event at 0.125, then hold.
        _animator.States.Add(State("a", 0.3f, "b", false, E(0f, "Hello"), E(0.3f, "Bye")));
        _animator.States.Add(State("b", 0.25f, null, false, E(0.125f, "Hello"), E(0.25f, "Bye")));
        _animator.Play("a");
        // "b" stands at 0.2 in frame 4 and would reach 0.325 in frame 5, where it stops at 0.25
        // and fires Bye. Frames 6 to 8 show that a held clip does not fire its end event again.
        Run(8);
        // Frame 3 reaches 0.375: "a" ends (Bye) and "b" starts 0.075 in; its 0.125 event falls in frame 4.
        Assert.Equal(new[] { "Hello@1", "Bye@3", "Hello@4", "Bye@5" }, _receiver.Calls);
        Assert.Equal("b", _animator.CurrentStateName);
        // The time is held at the clip's length and does not run on past it.
        Assert.Equal(0.25f, _animator.StateTime);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_round()
    {
        _animator.States.Add(State("spin", 0.25f, null, true, E(0.125f, "Hello")));
        _animator.Play("spin");
        Run(6);
        // The clip time is 0.125 in frame 1, wraps at 0.25 in frame 2 and is back at 0.125 in
        // frame 3, so the event comes every second frame.
        Assert.Equal(new[] { "Hello@1", "Hello@3", "Hello@5" }, _receiver.Calls);
    }

    [Fact]
    public void Triggers_are_consumed_by_a_transition_and_otherwise_wait_until_one_takes_them_or_they_are_reset()
    {
        // A state of length zero without a successor simply waits, here for the "Press" trigger
        // that leads to "press".
        var idle = State("Idle", 0f);
        idle.Transitions.Add(new AnimatorTransition("Press", "press"));
        var press = State("press", 0.25f, "Idle");
        _animator.States.AddRange(new[] { idle, press });
        _animator.Play("press");
        _animator.SetTrigger("Press");
        // One frame brings "press" to 0.125 of its 0.25 s, so it is still playing and the trigger
        // stays set.
        Run(1);
        Assert.Equal("press", _animator.CurrentStateName); // "press" has no transition on it
        Assert.True(_animator.IsTriggerSet("Press"));
        Run(2); // "press" ends at frame 2 into Idle, which takes the waiting trigger at once
        Assert.Equal(("press", false), (_animator.CurrentStateName, _animator.IsTriggerSet("Press")));

        // The second round of "press" ends in this stretch, and with no trigger waiting the
        // animator comes to rest in "Idle".
        Run(3);
        _animator.SetTrigger("Press");
        // A trigger taken back before the next frame must leave no trace, or "Idle" would move to
        // "press" in the frames below.
        _animator.ResetTrigger("Press");
        Run(2);
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void An_event_that_switches_the_state_ends_the_old_clip_there()
    {
        _receiver.SwitchTo = _animator;
        // Both events share the time 0.125. Jump comes first and switches to "b", so Hello must be
        // dropped although its time has also been reached.
        _animator.States.Add(State("a", 1f, null, false, E(0.125f, "Jump"), E(0.125f, "Hello")));
        _animator.States.Add(State("b", 1f, null, false, E(0.125f, "Bye")));
        _animator.Play("a");
        Run(3);
        // "b" starts from zero in frame 1 and reaches its own event at 0.125 in frame 2.
        Assert.Equal(new[] { "Jump@1", "Bye@2" }, _receiver.Calls);
    }

    [Fact]
    public void Curves_drive_a_child_transform_and_a_float_member_and_the_first_pose_applies_at_play()
    {
        var clip = new AnimationClip
        {
            Name = "grow",
            Length = 0.5f,
            Bindings =
            {
                AnimationBinding.OfTransform("finger", AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 0.5f, 2f)),
                AnimationBinding.OfTransform("finger", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, -10f, 0.5f, 10f)),
                AnimationBinding.OfMember<Receiver>("", nameof(Receiver.Level), AnimationCurve.Linear(0f, 0f, 0.5f, 1f)),
            },
        };
        // Values unlike any the curves give: x and y must be overwritten, while z keeps its 3
        // because the scale curve drives only x and y.
        _child.Transform.LocalScale = new Vector3(5, 5, 3);
        _animator.States.Add(new AnimatorState { Name = "grow", Clip = clip });
        _animator.Play("grow");
        // Checked before any frame has run, so Play itself must apply the values at time 0.
        Assert.Equal((new Vector3(1, 1, 3), -10f, 0f), (_child.Transform.LocalScale, _child.Transform.LocalPosition.X, _receiver.Level));
        // Two frames reach 0.25, the middle of the 0.5 s curves, so each value is halfway between
        // its ends.
        Run(2);
        Assert.Equal((new Vector3(1.5f, 1.5f, 3), 0f, 0.5f), (_child.Transform.LocalScale, _child.Transform.LocalPosition.X, _receiver.Level));
        // Four more frames would reach 0.75; the clip stops at 0.5 and leaves the curves' end
        // values.
        Run(4);
        Assert.Equal((new Vector3(2, 2, 3), 10f, 1f), (_child.Transform.LocalScale, _child.Transform.LocalPosition.X, _receiver.Level));
        // Held at its end, the clip no longer writes: code may move the object again.
        _child.Transform.LocalScale = Vector3.One;
        Run(1);
        Assert.Equal(Vector3.One, _child.Transform.LocalScale);
    }

    [Fact]
    public void Broken_states_paths_and_events_are_logged_once_and_change_nothing()
    {
        var clip = new AnimationClip
        {
            Name = "broken",
            Length = 0.25f,
            Loop = true,
            Bindings = { AnimationBinding.OfTransform("nowhere", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0f, 1f, 1f)) },
            Events = { new AnimationClipEvent(0.125f, "Nobody") },
        };
        _animator.States.Add(new AnimatorState { Name = "broken", Clip = clip });
        _animator.Play("broken");
        _animator.Play("missing");
        // Eight frames are four rounds of the 0.25 s loop, so the bad path and the unknown
        // function come up repeatedly, yet each may be logged only once.
        Run(8);
        // Playing an unknown state must leave the current one running.
        Assert.Equal("broken", _animator.CurrentStateName);
        var warnings = _host.LogSink.Of(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"missing\""));
        Assert.Contains(warnings, w => w.Contains("\"nowhere\""));
        Assert.Contains(warnings, w => w.Contains("\"Nobody\""));
    }

    [Fact]
    public void A_copy_of_a_template_starts_in_the_default_state_and_plays_on_its_own()
    {
        // The template is made outside the scene and is only copied, so its own animator never
        // starts and has no current state at the end.
        var template = new SceneObject("template");
        var animator = template.AddComponent<Animator>();
        animator.DefaultState = "rest";
        animator.States.Add(State("rest", 0f));
        animator.States.Add(State("go", 1f));
        var first = _host.Engine.Scene.Instantiate(template).GetComponent<Animator>()!;
        var second = _host.Engine.Scene.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy is switched. The second must stay in "rest", which shows that the
        // copies share no playback state.
        first.Play("go");
        Run(2);
        Assert.Equal(("go", 0.25f), (first.CurrentStateName, first.StateTime));
        Assert.Equal("rest", second.CurrentStateName);
        Assert.Null(animator.CurrentStateName);
    }
}
