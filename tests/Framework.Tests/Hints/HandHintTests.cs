/*
 * Plays the tap, drag and swipe hand hints frame by frame and checks their animator states,
 * positions and callbacks. HintRig builds the scene and the factory; each test creates a hint,
 * calls Init and then Play, and steps the rig. The object that travels is the hint's parent, so
 * tests read positions from there and states from the hint. Expected times are built from clip
 * lengths converted to frames, and a list filled once per frame holds frame f at index f - 1.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Hints;
using Kestrana.Toolkit;
using static Kestrana.Framework.Tests.Hints.HintRig;

namespace Kestrana.Framework.Tests.Hints;

public class HandHintTests
{
    private static readonly Vector2 From = new(-200, 100);
    private static readonly Vector2 To = new(120, -60);
    /// <summary>
    /// At 16 frames a second this is 8 frames, so the half-way point falls on a whole frame.
    /// </summary>
    private const float MoveSeconds = 0.5f;

    /// <summary>
    /// Compares by distance with a small tolerance, since positions pass through scaled parents and
    /// interpolation in floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_tap_appears_at_the_start_moves_straight_to_the_target_taps_and_stays_animating_until_the_taps_end()
    {
        var rig = new HintRig();
        var hint = rig.Create<TapHandHint>();
        var hand = hint.Transform.Parent!;
        var sprite = hand.SceneObject.GetComponentInChildren<SpriteWidget>()!;
        hint.Init(From, To, MoveSeconds);
        hint.Play();
        // No frame has run since Play, so Play itself must place the hand.
        Near(From, World(hand), "at Play");

        var states = new List<string?>();
        var animating = new List<bool>();
        var positions = new List<Vector2>();
        var handDrawn = new List<bool>();
        rig.Run(40, () =>
        {
            states.Add(State(hint));
            animating.Add(hint.IsAnimating);
            positions.Add(World(hand));
            // The hand counts as drawn when some quad of the last frame came from its sprite. This
            // tests what reached the screen, not just a flag on the widget.
            handDrawn.Add(Enumerable.Range(0, rig.Host.LastFrame.QuadCount).Any(q => ReferenceEquals(rig.Host.LastFrame.SourceOf(q), sprite)));
        });

        int appeared = Frames(HandHintTemplates.AppearSeconds);
        int moveEnd = appeared + Frames(MoveSeconds);
        int tapsStart = moveEnd + 1; // a storyboard completes one frame after its last value
        int finished = tapsStart + Frames(HandHintTemplates.TapsSeconds);
        // Frames are counted from 1 here, so At(1) is the state after the first step.
        string? At(int frame) => states[frame - 1];
        Assert.Equal("hand_Appears", At(appeared - 1));
        Assert.Equal("hand_Shown", At(appeared));
        Assert.Equal("hand_Shown", At(moveEnd));
        Assert.Equal("hand_Taps", At(tapsStart));
        Assert.Equal("hand_Disappears", At(finished));
        Assert.Equal("hand_Idle", states[^1]);

        Near(From, positions[appeared - 1], "until it has appeared");
        // Four of the eight move frames have passed, so the hand is at (-40, 20), the middle of
        // From and To.
        Near(Vector2.Lerp(From, To, 0.5f), positions[appeared + Frames(MoveSeconds) / 2 - 1], "half way");
        Near(To, positions[moveEnd - 1], "at the move's end");
        Near(To, positions[^1], "after the taps");

        // IsAnimating turns false in the very frame that enters hand_Disappears, so it does not
        // cover the fading of the hand.
        Assert.All(animating.Take(finished - 1), Assert.True);
        Assert.All(animating.Skip(finished - 1), Assert.False);
        Assert.True(handDrawn[moveEnd - 1], "the hand shows while it moves");
        Assert.False(handDrawn[^1], "the hand is hidden at rest");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_and_target_objects_are_read_at_play_and_when_newly_assigned_in_world_or_local_positions(bool isLocal)
    {
        var rig = new HintRig();
        var hint = rig.Create<TapHandHint>();
        var hand = hint.Transform.Parent!;
        var start = rig.Marker("start", From);
        var target = rig.Marker("target", To);
        // The zero positions are decoys: the hand can only reach From and To if the assigned
        // objects take precedence.
        hint.Init(Vector2.Zero, Vector2.Zero, MoveSeconds, isLocal);
        hint.InitObject = start;
        hint.TargetObject = target;
        hint.Play();
        Near(From, World(hand), "the hand starts on the start object");

        // Moved after Play: the hint keeps what it read.
        target.Transform.Position = new Vector3(0, 0, 0);
        // The extra frame lets the move complete, because a storyboard finishes one frame after
        // its last value.
        rig.Run(Frames(HandHintTemplates.AppearSeconds + MoveSeconds) + 1);
        Near(To, World(hand), "the hand ends on the target as it was at Play");

        // A different object is read on the next frame.
        var other = rig.Marker("other", new Vector2(300, 200));
        hint.TargetObject = other;
        rig.Run(1);
        // In local mode the hint stores the target in the space of the hand's parent. That parent
        // is offset and scaled, so the number differs from the world position (300, 200).
        var expected = isLocal ? new Vector2(hand.Parent!.InverseTransformPoint(other.Transform.Position).X, hand.Parent.InverseTransformPoint(other.Transform.Position).Y) : new Vector2(300, 200);
        Near(expected, hint.TargetPosition, "the newly assigned target");
    }

    public static TheoryData<string, Vector2, bool, bool> DragCases => new()
    {
        // name, attach point offset, with an object, slide back
        { "hand on the object, slides back", Vector2.Zero, true, true },
        { "hand holds above the object, stays", new Vector2(10, -30), true, false },
        { "no object: the hand alone", new Vector2(5, 5), false, true },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void A_drag_presses_moves_hand_and_object_together_releases_and_may_slide_the_object_back(string name, Vector2 offset, bool withObject, bool slideBack)
    {
        var rig = new HintRig();
        var hint = rig.Create<DragHandHint>();
        var hand = hint.Transform.Parent!;
        // The piece starts far from the path, so the checks after Play can tell whether the hint
        // moved it to From or left it alone.
        var piece = rig.Marker("piece", new Vector2(500, 500));
        const float backSeconds = 0.25f;
        hint.Init(From, To, MoveSeconds, withObject ? piece.Transform : null, slideBack, backSeconds, offset);
        var calls = new List<string>();
        // The rig raises its counter before stepping, so a callback records the number of the
        // frame it runs in.
        hint.Onpressed = () => calls.Add($"pressed@{rig.Frame}");
        hint.Unpressed = () => calls.Add($"unpressed@{rig.Frame}");
        hint.Stopped = () => calls.Add($"stopped@{rig.Frame}");
        hint.Play();
        Near(From + offset, World(hand), $"{name}: hand at Play");
        Near(withObject ? From : new Vector2(500, 500), World(piece.Transform), $"{name}: object at Play");

        var hands = new List<Vector2>();
        var pieces = new List<Vector2>();
        var animating = new List<bool>();
        rig.Run(40, () =>
        {
            hands.Add(World(hand));
            pieces.Add(World(piece.Transform));
            animating.Add(hint.IsAnimating);
        });

        // The animator takes a trigger and plays the new state's first frame in the same frame.
        int taken = Frames(HandHintTemplates.PressSeconds);
        int moveEnd = taken + Frames(MoveSeconds);
        int release = moveEnd + 2; // "Unpress" is set as the move completes, after the animator's turn
        // The release frame already plays the clip's first step, hence the - 1 here and on the
        // next line.
        int opened = release + Frames(HandHintTemplates.OpenSeconds) - 1;
        int finished = release + Frames(HandHintTemplates.ReleaseSeconds) - 1;
        // Stopped is recorded in the same list but is not expected, so a drag that runs to its end
        // must not raise it.
        Assert.Equal(new[] { $"pressed@{taken}", $"unpressed@{opened}" }, calls);
        Assert.All(animating.Take(finished - 1), Assert.True);
        Assert.All(animating.Skip(finished - 1), Assert.False);

        for (int f = 1; f <= moveEnd; f++)
        {
            // With an object, the hand is compared with where the piece really was in that frame.
            // Without one, the path is computed, and the clamp holds it at From until the press is
            // over.
            var expectedObject = withObject ? pieces[f - 1] : Vector2.Lerp(From, To, Math.Clamp((f - taken) / (float)Frames(MoveSeconds), 0, 1));
            Near(expectedObject + offset, hands[f - 1], $"{name}: hand on the object at frame {f}");
        }
        // The hand must not follow when the piece slides back.
        Near(To + offset, hands[^1], $"{name}: the hand stays where it let go");
        // Three outcomes: a piece that was not handed over stays at (500, 500), one that slides
        // back ends at From, and any other remains at To.
        var objectAtRest = !withObject ? new Vector2(500, 500) : slideBack ? From : To;
        // Index moveEnd is frame moveEnd + 1, one frame past the move and before a slide back has
        // begun to show.
        Near(withObject ? To : objectAtRest, pieces[moveEnd], $"{name}: object just after the drag");
        // Sliding back takes 4 frames, so this reads index moveEnd + 5.
        Near(objectAtRest, pieces[moveEnd + 1 + Frames(backSeconds)], $"{name}: object at rest");
        Assert.Equal("Idle", State(hint));
    }

    public static TheoryData<string, string, string> StopCases => new()
    {
        // hint, how it is stopped, the state it rests in
        { "tap", "Stop", "hand_Idle" },
        { "tap", "disable", "hand_Idle" },
        { "drag", "Stop", "Idle" },
        { "drag", "disable", "Idle" },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Stopping_during_the_move_ends_it_at_once_and_nothing_of_the_move_follows(string kind, string how, string restState)
    {
        var rig = new HintRig();
        HandHintBase hint = kind == "tap" ? rig.Create<TapHandHint>() : rig.Create<DragHandHint>();
        var piece = rig.Marker("piece", From);
        int stops = 0;
        if (hint is TapHandHint tap) tap.Init(From, To, MoveSeconds);
        if (hint is DragHandHint drag)
        {
            drag.Init(From, To, MoveSeconds, piece.Transform, true, 0.25f);
            drag.Stopped = () => stops++;
        }
        hint.Play();
        rig.Run(Frames(0.5f)); // the hand has appeared or grasped and is moving
        var hand = hint.Transform.Parent!;
        var stoppedAt = World(hand);
        // Guards the test itself: if the hand had not left From, stopping during the move would
        // not be tested.
        Assert.NotEqual(From, stoppedAt);

        if (how == "Stop") hint.Stop();
        else hint.Enabled = false;
        // No frame is stepped between the stop and these checks, so both ways of stopping must
        // take effect inside the call.
        Assert.False(hint.IsAnimating);
        Assert.Equal(restState, State(hint));

        var seen = new HashSet<string?>();
        rig.Run(40, () => seen.Add(State(hint)));
        Assert.Equal(new HashSet<string?> { restState }, seen);
        // Compared exactly, since a stopped hand must not drift at all over the 40 frames.
        Assert.Equal(stoppedAt, World(hand));
        // A storyboard left on the hint could still move the hand or complete later.
        Assert.Empty(hint.SceneObject.GetComponents<Storyboard>());
        if (kind == "drag")
        {
            // Exactly one call, counted after the extra frames, so neither way of stopping may
            // report twice.
            Assert.Equal(1, stops);
            // A trigger left set would be waiting for the animator and could start a press or
            // release nobody asked for.
            Assert.False(hint.Animator!.IsTriggerSet("Press") || hint.Animator.IsTriggerSet("Unpress"));
        }
    }

    /// <summary>
    /// The unturned clip moves right. A scale of -1 on x mirrors it to the left, and turns of 90
    /// and -90 degrees send (1, 0) to (0, 1) and (0, -1).
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.LeftToRight, 1f, 0f, 1f, 0f)]
    [InlineData(SwipeDirection.RightToLeft, -1f, 0f, -1f, 0f)]
    [InlineData(SwipeDirection.BottomToTop, 1f, 90f, 0f, 1f)]
    [InlineData(SwipeDirection.TopToBottom, 1f, -90f, 0f, -1f)]
    public void A_swipe_is_one_clip_mirrored_or_turned_by_direction(SwipeDirection direction, float scaleX, float rotation, float dx, float dy)
    {
        var rig = new HintRig();
        var hint = rig.Create<SwipeHandHint>();
        var fingertip = hint.Transform.Find("Hand")!;
        // A hint played before in another direction must not keep that turn.
        hint.Init(From, direction == SwipeDirection.TopToBottom ? SwipeDirection.RightToLeft : SwipeDirection.TopToBottom);
        hint.Play();
        rig.Run(3);
        hint.Stop();

        hint.Init(From, direction);
        hint.Play();
        Near(From, World(hint.Transform.Parent!), "the hand is put at the start");
        Assert.Equal(new Vector3(scaleX, 1, 1), hint.Transform.LocalScale);
        Assert.Equal(rotation, hint.Transform.LocalRotationZ, 1e-3f);

        rig.Run(Frames(0.25f));
        var first = World(fingertip);
        rig.Run(Frames(0.5f));
        // Only the direction matters: normalizing removes the distance, which depends on the clip
        // and the page scale.
        var motion = Vector2.Normalize(World(fingertip) - first);
        Near(new Vector2(dx, dy), motion, $"{direction}: the way the hand moves");
        Assert.True(hint.IsAnimating);
        // The 0.25 s and 0.5 s already run are subtracted, so the hint has now played for exactly
        // SwipeSeconds.
        rig.Run(Frames(HandHintTemplates.SwipeSeconds - 0.75f));
        Assert.False(hint.IsAnimating);
        Assert.Equal("Idle", State(hint));
    }

    /// <summary>
    /// Adds no behaviour; it exists to be a different type that is still a TapHandHint.
    /// </summary>
    private sealed class SlowTapHandHint : TapHandHint
    {
    }

    [Fact]
    public void The_factory_copies_the_template_of_the_exact_class_under_itself_and_has_nothing_for_a_class_without_one()
    {
        var rig = new HintRig();
        var slowTemplate = HandHintTemplates.Tap(rig.Atlas);
        var hint = slowTemplate.Transform.GetChild(0).SceneObject;
        SwapHintClass(hint);
        slowTemplate.Transform.LocalScale = new Vector3(3, 3, 1);
        slowTemplate.Transform.LocalPosition = new Vector3(70, 80, 0);
        // Placed first on purpose: a lookup that accepted subclasses would return this template
        // when asked for a TapHandHint.
        rig.Factory.HintsTemplates.Insert(0, hint.GetComponent<SlowTapHandHint>()!);

        var tap = rig.Factory.CreateHint<TapHandHint>()!;
        var slow = rig.Factory.CreateHint<SlowTapHandHint>()!;
        Assert.Equal(typeof(TapHandHint), tap.GetType());
        Assert.NotNull(slow);
        foreach (HandHintBase h in new HandHintBase[] { tap, slow })
        {
            var root = h.Transform.Parent!;
            Assert.Same(rig.Factory.Transform, root.Parent);
            // The slow template was moved and scaled by 3, so the copy's root must have been reset
            // under the factory.
            Assert.Equal((Vector3.Zero, Vector3.One), (root.LocalPosition, root.LocalScale));
            Assert.NotNull(h.Animator);
            // Each copy must drive the animator on its own object, not one belonging to the
            // template.
            Assert.Same(h.SceneObject, h.Animator!.SceneObject);
        }

        rig.Factory.HintsTemplates.RemoveAll(t => t is DragHandHint);
        // A missing template gives null and a warning that names the class, not an exception.
        Assert.Null(rig.Factory.CreateHint<DragHandHint>());
        Assert.Contains(rig.Host.LogSink.Of(LogLevel.Warning), w => w.Contains("DragHandHint"));
    }

    // Gives a built tap template a hint of the subclass in place of its own.
    private static void SwapHintClass(SceneObject hint)
    {
        hint.GetComponent<TapHandHint>()!.DestroyComponent();
        hint.AddComponent<SlowTapHandHint>();
    }
}
