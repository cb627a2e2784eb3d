namespace Kestrana.Framework.Animations;

/// <summary>Where an easing curve is applied: at the start, the end, both ends or the middle.</summary>
public enum EasingMode
{
    /// <summary>The base curve unchanged.</summary>
    EaseIn = 0,

    /// <summary>The base curve mirrored in time and value.</summary>
    EaseOut = 1,

    /// <summary>Ease in over the first half, ease out over the second.</summary>
    EaseInOut = 2,

    /// <summary>Ease out over the first half, ease in over the second.</summary>
    EaseOutIn = 3,
}
