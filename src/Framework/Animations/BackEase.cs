namespace Kestrana.Framework.Animations;

/// <summary>A curve that first pulls back below 0: t * t * ((A + 1) * t - A), A being <see cref="Amplitude"/>.</summary>
public class BackEase : EasingFunctionBase
{
    /// <summary>How far the curve pulls back; 1.70158 (a dip of about 10 %) by default.</summary>
    public float Amplitude = 1.70158f;

    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        return t * t * ((Amplitude + 1f) * t - Amplitude);
    }
}
