namespace Kestrana.Framework.Animations;

/// <summary>A quarter of a cosine wave: 1 - cos(t * pi/2).</summary>
public class SineEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress) => 1f - MathF.Cos(timeProgress * 1.5707964f);
}
