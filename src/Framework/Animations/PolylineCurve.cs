using Kestrana.Engine;

namespace Kestrana.Framework.Animations;

/// <summary>Curves drawn in code: straight lines through points, as a designer's keys would be with linear tangents.</summary>
public static class PolylineCurve
{
    /// <summary>A curve through (time, value) points in time order, straight between them and flat outside.</summary>
    public static AnimationCurve Through(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            curve.AddKey(new Keyframe(points[i].Time, points[i].Value, inSlope, outSlope));
        }
        return curve;
    }

    /// <summary>A curve that keeps one value.</summary>
    public static AnimationCurve Constant(float value) => Through((0f, value));

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
