namespace Kestrana.Framework.Animations;

/// <summary>A quartic curve, t to the fourth.</summary>
public class QuarticEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float t = timeProgress;
        return t * t * t * t;
    }
}
