namespace Kestrana.Framework.Animations;

/// <summary>A quadratic curve, t squared.</summary>
public class QuadraticEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        return t * t;
    }
}
