namespace Kestrana.Framework.Animations;

/// <summary>A cubic curve, t cubed.</summary>
public class CubicEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        return t * t * t;
    }
}
