using System.Numerics;

namespace Kestrana.Framework.Animations;

/// <summary>A 3-vector from <c>From</c> to <c>To</c>, component by component.</summary>
public class Vector3Animation : SimpleAnimationBase<Vector3>
{
    private Vector3 _deltaValue;

    /// <inheritdoc />
    protected override void PrepareRun() => _deltaValue = To - From;

    /// <inheritdoc />
    protected override Vector3 ValueAt(float progress) => From + _deltaValue * progress;
}
