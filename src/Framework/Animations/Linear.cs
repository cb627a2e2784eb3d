namespace Kestrana.Framework.Animations;

/// <summary>No easing: the progress itself. The default of every animation.</summary>
public class Linear : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress) => timeProgress;
}
