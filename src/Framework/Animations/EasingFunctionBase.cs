namespace Kestrana.Framework.Animations;

/// <summary>
/// Base of every easing curve: maps a time progress from 0 to 1 to an eased progress. A subclass
/// supplies the base curve (<see cref="Function"/>); the <see cref="EasingMode"/> says how it is
/// applied. An easing object keeps no per-animation state, so several animations may share one.
/// </summary>
public abstract class EasingFunctionBase
{
    /// <summary>The transform of each mode; built once and only read afterwards.</summary>
    protected static readonly IReadOnlyDictionary<EasingMode, Func<float, Func<float, float>, float>> ModesMap =
        new Dictionary<EasingMode, Func<float, Func<float, float>, float>>
        {
            [EasingMode.EaseIn] = EasingModes.EaseIn,
            [EasingMode.EaseOut] = EasingModes.EaseOut,
            [EasingMode.EaseInOut] = EasingModes.EaseInOut,
            [EasingMode.EaseOutIn] = EasingModes.EaseOutIn,
        };

    private EasingMode _easingMode = EasingMode.EaseIn;
    private Func<float, float>? _function;

    /// <summary>How the base curve is applied; <see cref="EasingMode.EaseIn"/> by default.</summary>
    public EasingMode EasingMode
    {
        get => _easingMode;
        set => _easingMode = value;
    }

    /// <summary>The base curve.</summary>
    public abstract float Function(float timeProgress);

    /// <summary>The eased progress: the current mode's transform applied to the base curve. An unknown mode throws <see cref="KeyNotFoundException"/>.</summary>
    public float FunctionAndMode(float timeProgress)
    {
        // The delegate is cached so that an animation's every frame does not allocate one.
        _function ??= Function;
        return ModesMap[_easingMode](timeProgress, _function);
    }
}
