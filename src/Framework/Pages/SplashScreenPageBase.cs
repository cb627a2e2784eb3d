using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The splash screen shown once at start, over everything. After <see cref="StartHide()"/> it
/// stays <see cref="TimeToShowSeconds"/> (counted on the fixed step), then fades from 1 to 0 over
/// <see cref="TimeToDissolutionSeconds"/> (on rendered frames), raising <see cref="StartHideEvent"/>
/// as the fade begins and <see cref="FinishHideEvent"/> when it has ended, and finally destroys
/// its scene object (<see cref="FinalizeSpalsh"/>). States: showing, fading, gone.
/// </summary>
public abstract class SplashScreenPageBase : Component
{
    /// <summary>The picture the splash screen's loading texture shows, when set.</summary>
    public static Texture? LoadingTextValue { get => s_loadingTextValue.Value; set => s_loadingTextValue.Value = value; }
    private static readonly ClassWideSlot<Texture?> s_loadingTextValue = ClassWideState.Slot<Texture?>("SplashScreenPageBase.LoadingTextValue", default);

    /// <summary>Seconds from <see cref="StartHide()"/> until the fade begins.</summary>
    public float TimeToShowSeconds = 3.5f;

    /// <summary>Seconds of the fade.</summary>
    public float TimeToDissolutionSeconds = 0.3f;

    private DispatcherTimer? _timer;

    /// <summary>Receives the fade's current value, from 1 down to 0.</summary>
    public event Action<float>? AnimationTick;

    /// <summary>Raised when the fade begins.</summary>
    public event Action? StartHideEvent;

    /// <summary>Raised when the fade has ended.</summary>
    public event Action? FinishHideEvent;

    /// <summary>Raises <see cref="StartHideEvent"/>.</summary>
    protected virtual void OnStartHideEvent() => StartHideEvent?.Invoke();

    /// <summary>Raises <see cref="FinishHideEvent"/>.</summary>
    protected virtual void OnFinishHideEvent() => FinishHideEvent?.Invoke();

    /// <summary>Starts the timed hide: the showing time, then the fade. A second call starts the count again.</summary>
    public virtual void StartHide()
    {
        // The timer is ours: a replaced one is destroyed, so only one count ever runs.
        if (_timer is not null) SceneObjectExtendetMethods.Destroy(_timer);
        _timer = SceneObject.AddComponent<DispatcherTimer>();
        _timer.Interval = TimeSpan.FromSeconds(TimeToShowSeconds);
        _timer.Tick += OnShowTimeOver;
        _timer.Begin();
    }

    /// <summary>Sets the showing time, then starts the timed hide.</summary>
    public virtual void StartHide(TimeSpan timeToShow)
    {
        TimeToShowSeconds = (float)timeToShow.TotalSeconds;
        StartHide();
    }

    /// <summary>Destroys the splash screen's scene object.</summary>
    public virtual void FinalizeSpalsh() => SceneObjectExtendetMethods.Destroy(SceneObject);

    private void OnShowTimeOver(object? sender, EventArgs e)
    {
        if (sender is DispatcherTimer timer) SceneObjectExtendetMethods.Destroy(timer);
        if (ReferenceEquals(sender, _timer)) _timer = null;
        var fade = new DoubleAnimation { From = 1f, To = 0f, Duration = TimeSpan.FromSeconds(TimeToDissolutionSeconds) };
        fade.Tick += value => AnimationTick?.Invoke(value);
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(fade);
        storyboard.Completed += (_, _) =>
        {
            OnFinishHideEvent();
            FinalizeSpalsh();
        };
        OnStartHideEvent();
        storyboard.Begin();
    }
}
