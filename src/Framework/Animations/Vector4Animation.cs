using System.Numerics;

namespace Kestrana.Framework.Animations;

/// <summary>A 4-vector from <c>From</c> to <c>To</c>, component by component.</summary>
public class Vector4Animation : SimpleAnimationBase<Vector4>
{
    private Vector4 _deltaValue;

    /// <inheritdoc />
    protected override void PrepareRun() => _deltaValue = To - From;

    /// <inheritdoc />
    protected override Vector4 ValueAt(float progress) => From + _deltaValue * progress;
}
