using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The speech-balloon banner: beside the held button it counts down the seconds of the hold it
/// guards (a two-second hold shows "2", then "1" a second later; at most "3", the steps then
/// sharing the hold evenly) with a singular or plural word, swells the button to 1.15,
/// and when the hold ends early resets the count, shrinks the button back and, after
/// <see cref="MillisecondsBeforeHide"/>, fades out over 0.7 s and destroys itself. States:
/// counting (after a show) → waiting (after <see cref="Finish"/>) → fading → gone; a new show from
/// waiting or fading goes back to counting at full alpha. Lifecycle: <c>Awake</c> runs
/// <see cref="Init"/>; <c>OnDestroy</c> gives the button back the scale it had at the show.
/// The drawing (placement, sprites, fade) is up to the derived banner.
/// </summary>
public abstract class UIChildLockBannerBalloonBase : UIChildLockBannerBase
{
    /// <summary>The highest number the countdown shows (the balloon's numbers go up to 3).</summary>
    public const uint MaxCountdown = 3;

    /// <summary>The button's scale while it is held.</summary>
    public const float ZoomedScale = 1.15f;

    /// <summary>How long the button takes to swell or shrink.</summary>
    public static readonly TimeSpan ScalingDuration = TimeSpan.FromMilliseconds(100);

    /// <summary>The balloon's shape.</summary>
    public Transform? Background;

    /// <summary>Scale of the banner on a screen of <see cref="DefaultScreenSize"/>.</summary>
    public Vector2 DefaultLocalScale = new(0.7f, 0.7f);

    /// <summary>Reference screen size in pixels.</summary>
    public Vector2 DefaultScreenSize = new(960, 540);

    /// <summary>Delay between the end of a hold and the fade-out.</summary>
    public int MillisecondsBeforeHide = 2000;

    /// <summary>The number and word of the countdown.</summary>
    public Transform? Text;

    /// <summary>The fade-out, prepared by each show and begun by the hide timer.</summary>
    protected Storyboard? _hideStoryboard;

    /// <summary>The latest swelling or shrinking of the button.</summary>
    protected Storyboard? _scalingStoryboard;

    /// <summary>Delay between the end of a hold and the fade-out.</summary>
    protected DispatcherTimer? _timerBeforeHide;

    private UIButtonLockableBase? _currentButton;
    private Vector3 _initScaleOfButton = Vector3.One;
    private DispatcherTimer? _countdownTimer;
    private uint _count;
    private uint _countFrom = MaxCountdown;

    /// <summary>The button the banner is attached to, or none.</summary>
    public UIButtonLockableBase? CurrentButton => Exists(_currentButton) ? _currentButton : null;

    /// <inheritdoc />
    public override void Show(UIButtonLockableBase button)
    {
        if (!Exists(button)) return;
        // Pressed again on its own button, that button may still be shrinking from the last hold:
        // the scale to give back stays the one it had when the banner came to it.
        if (!ReferenceEquals(_currentButton, button)) _initScaleOfButton = button.Transform.LocalScale;
        _currentButton = button;
        DrawBanner(button);
        StartCountdownSeconds(button.UnlockHoldMilliseconds);
        AnimateScaling(button, zoomIn: true);
        CreateHideAnimation();
    }

    /// <inheritdoc />
    public override void Reattach(UIButtonLockableBase button) => Show(button);

    /// <inheritdoc />
    public override void Restart(UIButtonLockableBase button) => Show(button);

    /// <inheritdoc />
    public override void Finish()
    {
        StopCountdownSeconds();
        if (CurrentButton is { } button) AnimateScaling(button, zoomIn: false);
        if (Exists(_timerBeforeHide)) _timerBeforeHide!.Begin();
    }

    /// <summary>Sets the banner up when it is created: its panel and its hide timer.</summary>
    protected abstract void Init();

    /// <summary>Places the banner beside the button, in the orientation of the button's quarter of the screen.</summary>
    protected abstract void DrawBanner(UIButtonLockableBase button);

    /// <summary>Shows the number of seconds.</summary>
    protected abstract void SetSeconds(uint seconds);

    /// <summary>Shows the word after the number: singular for 1, plural otherwise.</summary>
    protected abstract void SetSuffix(uint seconds);

    /// <summary>Orientation for a button in the lower right quarter.</summary>
    protected abstract void MakeRightBottom();

    /// <summary>Orientation for a button in the lower left quarter.</summary>
    protected abstract void MakeLeftBottom();

    /// <summary>Orientation for a button in the upper left quarter (the template's own).</summary>
    protected abstract void MakeLeftTop();

    /// <summary>Orientation for a button in the upper right quarter.</summary>
    protected abstract void MakeRightTop();

    /// <summary>Prepares the fade-out at full alpha, without beginning it, and cancels a pending one.</summary>
    protected abstract void CreateHideAnimation();

    /// <summary>The number the countdown starts from for a hold: its whole seconds, rounded up, from 1 to <see cref="MaxCountdown"/>.</summary>
    public static uint CountdownFrom(int holdMilliseconds) => (uint)Math.Clamp((holdMilliseconds + 999) / 1000, 1, (int)MaxCountdown);

    /// <summary>
    /// Shows the seconds of a hold of <paramref name="holdMilliseconds"/> and counts down to 1,
    /// the steps sharing the hold evenly (one a second for holds of up to three seconds), so that
    /// the button fires as the last second runs out.
    /// </summary>
    protected void StartCountdownSeconds(int holdMilliseconds)
    {
        _countFrom = CountdownFrom(holdMilliseconds);
        SetSeconds(_countFrom);
        SetSuffix(_countFrom);
        _count = _countFrom;
        // A count left from an earlier show would step the number down twice as fast.
        if (Exists(_countdownTimer)) _countdownTimer!.DestroyComponent();
        _countdownTimer = SceneObject.AddComponent<DispatcherTimer>();
        _countdownTimer.Interval = TimeSpan.FromMilliseconds(Math.Max(holdMilliseconds, 1) / (double)_countFrom);
        _countdownTimer.IsLooped = true;
        _countdownTimer.Tick += OnCountdownTick;
        _countdownTimer.Begin();
    }

    /// <summary>Stops and removes the countdown and shows its first number again.</summary>
    protected void StopCountdownSeconds()
    {
        if (Exists(_countdownTimer))
        {
            _countdownTimer!.Stop();
            _countdownTimer.DestroyComponent();
        }
        _countdownTimer = null;
        SetSeconds(_countFrom);
        SetSuffix(_countFrom);
    }

    /// <summary>Swells the button from 1 to 1.15 (or shrinks it back) in 0.1 s; the values are absolute.</summary>
    protected void AnimateScaling(UIButtonLockableBase ownerButton, bool zoomIn)
    {
        var target = ownerButton.Transform;
        var scaling = new DoubleAnimation
        {
            From = zoomIn ? 1f : ZoomedScale,
            To = zoomIn ? ZoomedScale : 1f,
            Duration = ScalingDuration,
        };
        scaling.Tick += v =>
        {
            if (Exists(ownerButton)) target.LocalScale = new Vector3(v, v, v);
        };
        _scalingStoryboard = SceneObject.AddComponent<Storyboard>();
        _scalingStoryboard.Children.Add(scaling);
        _scalingStoryboard.Begin();
    }

    /// <summary>Stops the button's scaling and destroys the banner.</summary>
    protected void Kill()
    {
        if (Exists(_scalingStoryboard))
        {
            _scalingStoryboard!.Stop();
            _scalingStoryboard.DestroyComponent();
        }
        UIButtonLockableBase.ForgetBanner(this);
        SceneObjectExtendetMethods.Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UIButtonLockableBase.ForgetBanner(this);
        if (CurrentButton is { } button) button.Transform.LocalScale = _initScaleOfButton;
    }

    private void OnCountdownTick(object? sender, EventArgs e)
    {
        if (_count > 1) _count--;
        SetSeconds(_count);
        SetSuffix(_count);
        if (_count <= 1 && sender is DispatcherTimer timer) timer.Stop();
    }
}
