namespace Kestrana.Framework.Animations;

/// <summary>2 raised to 10 * (t - 1), with exactly 0 at t = 0 so that the curve starts on its start value.</summary>
public class ExponentialEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        if (timeProgress == 0f) return 0f;
        return MathF.Pow(2f, 10f * (timeProgress - 1f));
    }
}
