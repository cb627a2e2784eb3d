namespace Kestrana.Framework.Animations;

/// <summary>t raised to <see cref="Power"/>. With the default power 0 the curve is 1 everywhere.</summary>
public class PowerEase : EasingFunctionBase
{
    /// <summary>The exponent; 0 by default.</summary>
    public float Power { get; set; }

    /// <inheritdoc />
    public override float Function(float timeProgress) => MathF.Pow(timeProgress, Power);
}
