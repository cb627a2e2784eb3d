using System.Numerics;

namespace Kestrana.Framework.Animations;

/// <summary>A rotation from <c>From</c> to <c>To</c> by spherical interpolation; an overshooting easing rotates beyond <c>To</c>.</summary>
public class QuaternionAnimation : SimpleAnimationBase<Quaternion>
{
    /// <summary>Creates an animation between two identity rotations.</summary>
    public QuaternionAnimation()
    {
        From = Quaternion.Identity;
        To = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override Quaternion ValueAt(float progress) => SlerpUnclamped(From, To, progress);

    /// <summary>Spherical interpolation that does not clamp t to 0..1, along the shorter arc.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = -b;
            cos = -cos;
        }
        float wa, wb;
        if (cos > 0.9999f)
        {
            // Nearly the same rotation: a normalised straight line is exact enough and avoids sin(0).
            wa = 1f - t;
            wb = t;
            return Quaternion.Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
        }
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        wa = MathF.Sin((1f - t) * angle) / sin;
        wb = MathF.Sin(t * angle) / sin;
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }
}
