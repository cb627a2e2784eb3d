namespace Kestrana.Framework.Animations;

/// <summary>A bouncing approach strongest near the start; in <see cref="EasingMode.EaseOut"/> it lands at 1 with shrinking bounces.</summary>
public class BounceEase : EasingFunctionBase
{
    /// <inheritdoc />
    public override float Function(float timeProgress)
    {
        float u = 1f - timeProgress;
        float r;
        if (u < 0.36363637f)
        {
            r = 7.5625f * u * u;
        }
        else if (u < 0.72727275f)
        {
            u -= 0.54545456f;
            r = 7.5625f * u * u + 0.75f;
        }
        else if ((double)u < 0.9090909090909091)
        {
            // This bound alone is compared in double precision; the curve's values depend on it.
            u -= 0.8181818f;
            r = 7.5625f * u * u + 0.9375f;
        }
        else
        {
            u -= 0.95454544f;
            r = 7.5625f * u * u + 0.984375f;
        }
        return 1f - r;
    }
}
