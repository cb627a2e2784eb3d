using Kestrana.Engine;

namespace Kestrana.Framework.Animations;

/// <summary>A curve drawn by a designer: the value of <see cref="Curve"/> at t. Without a curve it is linear.</summary>
public class CurveEase : EasingFunctionBase
{
    /// <summary>The drawn curve (keys and tangents); none by default.</summary>
    public AnimationCurve? Curve;

    /// <inheritdoc />
    public override float Function(float timeProgress) => Curve?.Evaluate(timeProgress) ?? timeProgress;
}
