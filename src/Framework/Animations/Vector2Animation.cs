using System.Numerics;

namespace Kestrana.Framework.Animations;

/// <summary>A 2-vector from <c>From</c> to <c>To</c>, component by component.</summary>
public class Vector2Animation : SimpleAnimationBase<Vector2>
{
    private Vector2 _deltaValue;

    /// <inheritdoc />
    protected override void PrepareRun() => _deltaValue = To - From;

    /// <inheritdoc />
    protected override Vector2 ValueAt(float progress) => From + _deltaValue * progress;
}
