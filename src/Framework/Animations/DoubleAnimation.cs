namespace Kestrana.Framework.Animations;

/// <summary>A float from <c>From</c> to <c>To</c> (single precision, whatever the name says).</summary>
public class DoubleAnimation : SimpleAnimationBase<float>
{
    private float _deltaValue;

    /// <inheritdoc />
    protected override void PrepareRun() => _deltaValue = To - From;

    /// <inheritdoc />
    protected override float ValueAt(float progress) => From + _deltaValue * progress;
}
