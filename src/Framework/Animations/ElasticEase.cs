namespace Kestrana.Framework.Animations;

/// <summary>A decaying spring with a period of 0.3: exactly 1 at t = 1, about -0.000488 at t = 0.</summary>
public class ElasticEase : EasingFunctionBase
{
    private const float Period = 0.3f;
    private const float QuarterPeriod = 0.075f;
    private const float TwoPi = 6.2831855f;

    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        if (t == 1f) return 1f;
        return MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - QuarterPeriod) * -TwoPi / Period);
    }
}
