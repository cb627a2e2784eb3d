namespace Kestrana.Framework.Animations;

/// <summary>The four mode transforms: each applies a base curve to a time progress in its own way.</summary>
public static class EasingModes
{
    /// <summary>The base curve unchanged: f(t).</summary>
    public static float EaseIn(float timeProgress, Func<float, float> function) => function(timeProgress);

    /// <summary>The base curve mirrored in time and value: 1 - f(1 - t).</summary>
    public static float EaseOut(float timeProgress, Func<float, float> function) => 1f - function(1f - timeProgress);

    /// <summary>Ease in over the first half, ease out over the second; 0.5 itself belongs to the second half.</summary>
    public static float EaseInOut(float timeProgress, Func<float, float> function)
    {
        float t = timeProgress;
        if (t < 0.5f) return function(t + t) * 0.5f;
        return (1f - function(1f - (t - 0.5f) * 2f)) * 0.5f + 0.5f;
    }

    /// <summary>Ease out over the first half, ease in over the second; 0.5 itself belongs to the second half.</summary>
    public static float EaseOutIn(float timeProgress, Func<float, float> function)
    {
        float t = timeProgress;
        if (t < 0.5f) return (1f - function(1f - (t + t))) * 0.5f;
        return function((t - 0.5f) * 2f) * 0.5f + 0.5f;
    }
}
