namespace Kestrana.Framework.Animations;

/// <summary>A quintic curve, t to the fifth.</summary>
public class QuinticEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        return t * t * t * t * t;
    }
}
