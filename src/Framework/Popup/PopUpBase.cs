using System.Collections;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The root of every popup: a component on the popup's scene object, created by a page under
/// itself and listed in the page's <c>PopUps</c> while it is open. A popup slides in from above
/// the screen while its backdrop fades in (<see cref="EnableDisableAnimationTick"/> goes from 0 to
/// 1), and slides out below the screen while the backdrop fades out; without
/// <see cref="AnimateOpenClose"/>, or without an <see cref="ObjectForOpenCloseAnimation"/>, it opens
/// and closes at once. States: opening (the sliding part hidden for one frame, then 0.6 s of
/// slide), open, closing (touches off, 0.6 s of slide), destroyed. Lifecycle: <c>Awake</c> is the
/// creation and decides the opening, <c>OnEnable</c> starts it; <c>OnDisable</c> runs a pending
/// completion of <see cref="Close"/>; <c>OnDestroy</c> raises <see cref="ClosedEvent"/>.
/// </summary>
public abstract class PopUpBase : Component
{
    /// <summary>Length of the opening and closing slides.</summary>
    public static readonly TimeSpan OpenCloseDuration = TimeSpan.FromMilliseconds(600);

    /// <summary>Process-wide switch: when false, popups open and close without animation (read at creation and when a close begins).</summary>
    public static bool AnimateOpenClose { get => s_animateOpenClose.Value; set => s_animateOpenClose.Value = value; }
    private static readonly ClassWideSlot<bool> s_animateOpenClose = ClassWideState.Slot<bool>("PopUpBase.AnimateOpenClose", true);

    /// <summary>Opacity of the grey backdrop when the popup is fully open.</summary>
    public float MaxAlphaForGrayBackground = 0.5f;

    private Action? _onPopupDestroy;
    private bool _openOnEnable;
    private Storyboard? _openStoryboard;

    /// <summary>Raised when the popup is destroyed.</summary>
    public event Action? ClosedEvent;

    /// <summary>Receives the backdrop's progress (0 closed, 1 open; the easing overshoots a little) on every tick of the slides.</summary>
    public event Action<float>? EnableDisableAnimationTick;

    /// <summary>The part of the popup that slides; without one the popup neither slides nor fades.</summary>
    public abstract Transform? ObjectForOpenCloseAnimation { get; }

    /// <summary>Raises <see cref="ClosedEvent"/>.</summary>
    protected virtual void OnClosedEvent() => ClosedEvent?.Invoke();

    /// <summary>Begins closing; <paramref name="onComplete"/> (may be none) runs once the popup is closed, and only once.</summary>
    public virtual void Close(Action? onComplete)
    {
        _onPopupDestroy = onComplete;
        var target = ObjectForOpenCloseAnimation;
        if (AnimateOpenClose && target is not null)
        {
            DisableTouches();
            AnimateClose(target, CompleteClose);
        }
        else CompleteClose();
    }

    /// <summary>Makes the popup's buttons ignore touches; called when an animated close begins. Empty here.</summary>
    public virtual void DisableTouches() { }

    /// <summary>Slides the object in from just above the screen to its place while the backdrop fades in.</summary>
    public void AnimateOpen(Transform objectToMove)
    {
        float h = SlideHeight();
        var p = objectToMove.LocalPosition;
        objectToMove.LocalPosition = new Vector3(p.X, h, 0f);
        var easing = new BackEase { EasingMode = EasingMode.EaseOut };
        _openStoryboard = Slide(objectToMove, h, 0f, easing, v => RaiseAnimationTick(v), null);
    }

    /// <summary>Slides the object from its place to just below the screen while the backdrop fades out; then runs <paramref name="onComplete"/>.</summary>
    public void AnimateClose(Transform objectToMove, Action? onComplete)
    {
        // A close during the opening takes over the slide.
        if (Exists(_openStoryboard)) _openStoryboard!.Stop();
        float h = SlideHeight();
        var p = objectToMove.LocalPosition;
        objectToMove.LocalPosition = new Vector3(p.X, 0f, 0f);
        var easing = new BackEase { EasingMode = EasingMode.EaseIn, Amplitude = 1f };
        Slide(objectToMove, 0f, -h, easing, v => RaiseAnimationTick(1f - v), onComplete);
    }

    /// <summary>Hides the sliding part for one frame, then slides it in (if popups still animate).</summary>
    protected virtual IEnumerator AnimateOpenRoutine()
    {
        var target = ObjectForOpenCloseAnimation;
        if (target is null) yield break;
        target.SceneObject.SetActive(false);
        yield return WaitForEndOfFrame.Instance;
        if (target.SceneObject.IsDestroyed) yield break;
        // Shown again even when animations were switched off meanwhile: it must not stay hidden.
        target.SceneObject.SetActive(true);
        if (AnimateOpenClose) AnimateOpen(target);
    }

    /// <summary>Hands a backdrop progress to <see cref="EnableDisableAnimationTick"/>.</summary>
    protected void RaiseAnimationTick(float value) => EnableDisableAnimationTick?.Invoke(value);

    /// <summary>The creation: decides whether the popup opens with the slide.</summary>
    protected override void Awake()
    {
        if (!AnimateOpenClose || ObjectForOpenCloseAnimation is null) return;
        _openOnEnable = true;
        // The backdrop starts closed, so that it does not show at full strength before the fade begins.
        RaiseAnimationTick(0f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_openOnEnable) return;
        _openOnEnable = false;
        var target = ObjectForOpenCloseAnimation;
        if (target is null) return;
        // Hiding the popup's own object would stop the routine that shows it again: slide at once.
        if (Transform.IsChildOf(target)) AnimateOpen(target);
        else StartRoutine(AnimateOpenRoutine());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var pending = _onPopupDestroy;
        _onPopupDestroy = null;
        pending?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => OnClosedEvent();

    private void CompleteClose()
    {
        // Cleared first: a completion that hides the popup must not run again from the disable hook.
        var pending = _onPopupDestroy;
        _onPopupDestroy = null;
        pending?.Invoke();
    }

    private float SlideHeight()
    {
        float scale = Transform.LocalScale.Y;
        return Engine.Screen.Height / (scale == 0f ? 1f : scale);
    }

    private Storyboard Slide(Transform objectToMove, float from, float to, EasingFunctionBase easing, Action<float> backdrop, Action? onComplete)
    {
        var move = new DoubleAnimation { From = from, To = to, Duration = OpenCloseDuration, EasingFunction = easing };
        move.Tick += v =>
        {
            if (objectToMove.SceneObject.IsDestroyed) return;
            var p = objectToMove.LocalPosition;
            objectToMove.LocalPosition = new Vector3(p.X, v, 0f);
        };
        var fade = new DoubleAnimation { From = 0f, To = 1f, Duration = OpenCloseDuration, EasingFunction = easing };
        fade.Tick += v => backdrop(v);
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(move);
        storyboard.Children.Add(fade);
        if (onComplete is not null) storyboard.Completed += (_, _) => onComplete();
        storyboard.Begin();
        return storyboard;
    }
}
