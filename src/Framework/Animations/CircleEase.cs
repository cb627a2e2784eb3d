namespace Kestrana.Framework.Animations;

/// <summary>A quarter circle: 1 - sqrt(1 - t * t); not a number for |t| &gt; 1.</summary>
public class CircleEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress) => 1f - MathF.Sqrt(1f - timeProgress * timeProgress);
}
