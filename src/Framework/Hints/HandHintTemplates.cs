using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Hints;

/// <summary>
/// Builds the hand hint templates in code, as a scene would hold them: a root (the hand the hint
/// moves) with a panel that draws above the page, a child "Hint" with the hint component and its
/// animator, and below it "Hand", the hand sprite placed so its fingertip is at the root's
/// position. The clips fade and press the hand and call the hint back at the moments below.
/// </summary>
public static class HandHintTemplates
{
    /// <summary>The hand sprite in the common atlas.</summary>
    public const string HandSprite = "hand";

    /// <summary>Length of "hand_Appears"; it calls Appeared at its end.</summary>
    public const float AppearSeconds = 0.25f;

    /// <summary>Length of "hand_Taps" (two taps); it calls Finished at its end.</summary>
    public const float TapsSeconds = 0.75f;

    /// <summary>Length of the fade after the taps.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Length of "hand_swipe"; it calls Finished at its end.</summary>
    public const float SwipeSeconds = 1.25f;

    /// <summary>How far the swipe moves the hand each side of the start, in pixels.</summary>
    public const float SwipeReach = 120f;

    /// <summary>Length of "hand_Press"; it calls Taken at its end.</summary>
    public const float PressSeconds = 0.375f;

    /// <summary>When "hand_Release" calls VisualUnpressed.</summary>
    public const float OpenSeconds = 0.125f;

    /// <summary>Length of "hand_Release"; it calls UnpressFinished at its end.</summary>
    public const float ReleaseSeconds = 0.375f;

    /// <summary>The panel depth of a hint: above the pages' panels.</summary>
    public const int PanelDepth = 90;

    // The fingertip of the "hand" picture, from its top-centre, at the picture's 128-pixel size.
    private static readonly Vector2 FingertipFromTop = new(-16f, -6f);

    private const string Hand = "Hand";
    private const float Pressed = 0.85f;

    // The swipe presses down and moves between these moments of its clip.
    private const float SwipeIn = 0.25f;
    private const float SwipeOut = 1f;

    /// <summary>A tap hint template (detached).</summary>
    public static SceneObject Tap(Atlas? atlas, int handSize = 128)
    {
        var (root, hint) = Build("TapHint", atlas, handSize);
        hint.AddComponent<TapHandHint>();
        var animator = hint.AddComponent<Animator>();
        animator.DefaultState = "hand_Idle";
        animator.States.AddRange(new[]
        {
            State("hand_Idle", Hidden("hand_Idle")),
            State("hand_Appears", Clip("hand_Appears", AppearSeconds,
                Alpha((0f, 0f), (AppearSeconds, 1f)), Scale((0f, 1.3f), (AppearSeconds, 1f)),
                new AnimationClipEvent(AppearSeconds, nameof(TapHandHint.Appeared))), next: "hand_Shown"),
            State("hand_Shown", Shown("hand_Shown", 1f)),
            State("hand_Taps", Clip("hand_Taps", TapsSeconds,
                Alpha((0f, 1f)),
                Scale((0f, 1f), (TapsSeconds * 0.25f, Pressed), (TapsSeconds * 0.5f, 1f), (TapsSeconds * 0.75f, Pressed), (TapsSeconds, 1f)),
                new AnimationClipEvent(TapsSeconds, nameof(TapHandHint.Finished))), next: "hand_Disappears"),
            State("hand_Disappears", Clip("hand_Disappears", FadeSeconds, Alpha((0f, 1f), (FadeSeconds, 0f)), Scale((0f, 1f))), next: "hand_Idle"),
        });
        return root;
    }

    /// <summary>A swipe hint template (detached): the clip swipes left to right; the hint turns it for the other directions.</summary>
    public static SceneObject Swipe(Atlas? atlas, int handSize = 128)
    {
        var (root, hint) = Build("SwipeHint", atlas, handSize);
        hint.AddComponent<SwipeHandHint>();
        var animator = hint.AddComponent<Animator>();
        animator.DefaultState = "Idle";
        var handX = HandOffset(handSize).X;
        animator.States.AddRange(new[]
        {
            State("Idle", Hidden("Idle")),
            State("hand_swipe", Clip("hand_swipe", SwipeSeconds,
                Alpha((0f, 0f), (SwipeIn, 1f), (SwipeOut, 1f), (SwipeSeconds, 0f)),
                Scale((0f, 1f), (SwipeIn, Pressed), (SwipeOut, Pressed), (SwipeSeconds, 1f)),
                AnimationBinding.OfTransform(Hand, AnimatedProperty.PositionX,
                    PolylineCurve.Through((SwipeIn, handX - SwipeReach), (SwipeOut, handX + SwipeReach))),
                new AnimationClipEvent(SwipeSeconds, nameof(SwipeHandHint.Finished))), next: "Idle"),
        });
        return root;
    }

    /// <summary>A drag hint template (detached).</summary>
    public static SceneObject Drag(Atlas? atlas, int handSize = 128)
    {
        var (root, hint) = Build("DragHint", atlas, handSize);
        hint.AddComponent<DragHandHint>();
        var animator = hint.AddComponent<Animator>();
        animator.DefaultState = "Idle";
        animator.States.AddRange(new[]
        {
            State("Idle", Hidden("Idle"), transitions: new AnimatorTransition("Press", "hand_Press")),
            State("hand_Press", Clip("hand_Press", PressSeconds,
                Alpha((0f, 0f), (PressSeconds * 0.5f, 1f)), Scale((0f, 1.2f), (PressSeconds * 0.5f, 1f), (PressSeconds, Pressed)),
                new AnimationClipEvent(PressSeconds, nameof(DragHandHint.Taken))), next: "hand_Hold"),
            State("hand_Hold", Shown("hand_Hold", Pressed), transitions: new AnimatorTransition("Unpress", "hand_Release")),
            State("hand_Release", Clip("hand_Release", ReleaseSeconds,
                Alpha((0f, 1f), (OpenSeconds, 1f), (ReleaseSeconds, 0f)), Scale((0f, Pressed), (OpenSeconds, 1f)),
                new AnimationClipEvent(OpenSeconds, nameof(DragHandHint.VisualUnpressed)),
                new AnimationClipEvent(ReleaseSeconds, nameof(DragHandHint.UnpressFinished))), next: "Idle"),
        });
        return root;
    }

    /// <summary>A factory object under <paramref name="parent"/> holding the three templates.</summary>
    public static HandHintFactory Factory(SceneObject parent, Atlas? atlas, int handSize = 128)
    {
        var obj = new SceneObject("HandHintFactory", parent.Scene!, parent);
        var factory = obj.AddComponent<HandHintFactory>();
        foreach (var template in new[] { Tap(atlas, handSize), Swipe(atlas, handSize), Drag(atlas, handSize) })
            factory.HintsTemplates.Add(template.Transform.GetChild(0).SceneObject.GetComponent<HandHintBase>()!);
        return factory;
    }

    private static (SceneObject Root, SceneObject Hint) Build(string name, Atlas? atlas, int handSize)
    {
        var root = new SceneObject(name);
        root.AddComponent<Panel>().Depth = PanelDepth;
        var hint = new SceneObject("Hint");
        hint.Transform.SetParent(root.Transform, false);
        var hand = new SceneObject(Hand);
        hand.Transform.SetParent(hint.Transform, false);
        hand.Transform.LocalPosition = new Vector3(HandOffset(handSize), 0f);
        var sprite = hand.AddComponent<SpriteWidget>();
        sprite.Atlas = atlas;
        sprite.SpriteName = HandSprite;
        sprite.Pivot = Pivot.Top;
        sprite.Width = handSize;
        sprite.Height = handSize;
        sprite.Alpha = 0f;
        return (root, hint);
    }

    // The hand picture's top-centre sits here so that its fingertip is on the hint's position.
    private static Vector2 HandOffset(int handSize) => -FingertipFromTop * (handSize / 128f);

    private static AnimatorState State(string name, AnimationClip clip, string? next = null, params AnimatorTransition[] transitions)
        => new() { Name = name, Clip = clip, Next = next, Transitions = transitions.ToList() };

    private static AnimationClip Clip(string name, float length, params object[] parts)
    {
        var clip = new AnimationClip { Name = name, Length = length };
        foreach (var part in parts)
        {
            if (part is AnimationBinding b) clip.Bindings.Add(b);
            else if (part is AnimationClipEvent e) clip.Events.Add(e);
        }
        return clip;
    }

    private static AnimationClip Hidden(string name) => Clip(name, 0f, Alpha((0f, 0f)), Scale((0f, 1f)));

    private static AnimationClip Shown(string name, float scale) => Clip(name, 0f, Alpha((0f, 1f)), Scale((0f, scale)));

    private static AnimationBinding Alpha(params (float, float)[] points) => AnimationBinding.OfMember<Widget>(Hand, nameof(Widget.Alpha), PolylineCurve.Through(points));

    private static AnimationBinding Scale(params (float, float)[] points) => AnimationBinding.OfTransform(Hand, AnimatedProperty.Scale, PolylineCurve.Through(points));
}
