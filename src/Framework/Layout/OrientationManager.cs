using Kestrana.Engine;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Watches the screen's orientation. Lifecycle: Start records it; Update compares it with the
/// recorded one each frame and raises <see cref="orientationChangedEvent"/> on a change.
/// </summary>
public class OrientationManager : Component
{
    /// <summary>Callbacks told the new orientation after a change.</summary>
    public static event Action<ScreenOrientation>? orientationChangedEvent
    {
        add => s_orientationChanged.Value += value;
        remove => s_orientationChanged.Value -= value;
    }

    private static readonly ClassWideSlot<Action<ScreenOrientation>?> s_orientationChanged = ClassWideState.Slot<Action<ScreenOrientation>?>("OrientationManager.orientationChangedEvent", null);

    [Serialized] private bool _debugMode;
    private ScreenOrientation _orientation;

    /// <summary>Logs the orientation every frame.</summary>
    public bool DebugMode { get => _debugMode; set => _debugMode = value; }

    /// <summary>Raises <see cref="orientationChangedEvent"/>.</summary>
    public static void OnOrientationChanged(ScreenOrientation orientation) => s_orientationChanged.Value?.Invoke(orientation);

    /// <summary>Drops every subscriber (tests, or a new engine in the same process).</summary>
    public static void Reset() => s_orientationChanged.Reset();

    /// <summary>The screen's orientation now.</summary>
    protected virtual ScreenOrientation CurrentOrientation() =>
        Engine.Screen.IsLandscape ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <inheritdoc />
    protected override void Start() => _orientation = CurrentOrientation();

    /// <inheritdoc />
    protected override void Update()
    {
        var now = CurrentOrientation();
        if (_debugMode) Engine.Log.Info($"OrientationManager: {now}");
        if (now == _orientation) return;
        _orientation = now;
        OnOrientationChanged(now);
    }
}
