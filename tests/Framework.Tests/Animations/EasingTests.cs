/*
 * Checks the float easing classes against a second statement of each curve in double precision.
 * Curves pairs a factory for each easing with its reference formula, and Apply bends that formula
 * to a mode. Theory rows carry just a curve's name and a mode, and the tests look the name up in
 * Curves, so a new entry there joins the theories by itself. The remaining tests pin known values,
 * the overshoot of the back curve, an undefined mode and the keyframe curve.
 */
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Tests.Animations;

public class EasingTests
{
    // The defining formulas, written out again in double precision so that the float code is
    // checked against an independent statement of each curve.
    private static readonly Dictionary<string, (Func<EasingFunctionBase> Create, Func<double, double> Curve)> Curves = new()
    {
        ["Linear"] = (() => new Linear(), t => t),
        ["Quadratic"] = (() => new QuadraticEase(), t => t * t),
        ["Cubic"] = (() => new CubicEase(), t => t * t * t),
        ["Quartic"] = (() => new QuarticEase(), t => Math.Pow(t, 4)),
        ["Quintic"] = (() => new QuinticEase(), t => Math.Pow(t, 5)),
        ["Power0"] = (() => new PowerEase(), t => 1),
        ["Power2.5"] = (() => new PowerEase { Power = 2.5f }, t => Math.Pow(t, 2.5)),
        ["Sine"] = (() => new SineEase(), t => 1 - Math.Cos(t * Math.PI / 2)),
        ["Circle"] = (() => new CircleEase(), t => 1 - Math.Sqrt(1 - t * t)),
        ["Exponential"] = (() => new ExponentialEase(), t => t == 0 ? 0 : Math.Pow(2, 10 * (t - 1))),
        ["Back"] = (() => new BackEase(), t => t * t * (2.70158 * t - 1.70158)),
        ["Back1"] = (() => new BackEase { Amplitude = 1f }, t => t * t * (2 * t - 1)),
        ["Elastic"] = (() => new ElasticEase(), t => t == 1 ? 1 : Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1.075) * -2 * Math.PI / 0.3)),
        ["Bounce"] = (() => new BounceEase(), BounceReference),
        ["Curve"] = (() => new CurveEase { Curve = AnimationCurve.Linear(0, 0, 1, 1) }, t => t),
    };

    /// <summary>
    /// The bounce formula describes easing out, so time and result are both flipped to get the
    /// ease-in curve. At t = 0.5, u - 1.5 / 2.75 is about -0.045, and 1 - (0.015625 + 0.75) gives
    /// 0.234375.
    /// </summary>
    private static double BounceReference(double t)
    {
        double u = 1 - t;
        const double k = 7.5625;
        if (u < 1 / 2.75) return 1 - k * u * u;
        // Each later branch moves u to the centre of its own arc and adds that arc's lowest value;
        // neighbouring arcs meet where the bracket is 1.
        if (u < 2 / 2.75) { u -= 1.5 / 2.75; return 1 - (k * u * u + 0.75); }
        if (u < 2.5 / 2.75) { u -= 2.25 / 2.75; return 1 - (k * u * u + 0.9375); }
        u -= 2.625 / 2.75;
        return 1 - (k * u * u + 0.984375);
    }

    /// <summary>
    /// Takes f as the ease-in curve; easing out turns it about the centre, and the mixed modes join
    /// two half-size copies. For t * t at 0.25 the four modes give 0.0625, 0.4375, 0.125 and 0.375,
    /// in the order below.
    /// </summary>
    private static double Apply(EasingMode mode, double t, Func<double, double> f) => mode switch
    {
        EasingMode.EaseIn => f(t),
        EasingMode.EaseOut => 1 - f(1 - t),
        EasingMode.EaseInOut => t < 0.5 ? f(2 * t) / 2 : (1 - f(1 - (t - 0.5) * 2)) / 2 + 0.5,
        EasingMode.EaseOutIn => t < 0.5 ? (1 - f(1 - 2 * t)) / 2 : f((t - 0.5) * 2) / 2 + 0.5,
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    public static TheoryData<string, EasingMode> CurveAndMode()
    {
        var data = new TheoryData<string, EasingMode>();
        foreach (var name in Curves.Keys)
            foreach (var mode in Enum.GetValues<EasingMode>())
                data.Add(name, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(CurveAndMode))]
    public void Every_curve_in_every_mode_follows_its_formula_at_the_ends_quarters_and_middle(string curve, EasingMode mode)
    {
        var (create, reference) = Curves[curve];
        var easing = create();
        easing.EasingMode = mode;
        // 0.4999 and 0.5 lie on either side of the point where the mixed modes change from one
        // half to the other.
        foreach (var t in new[] { 0f, 0.25f, 0.4999f, 0.5f, 0.75f, 1f })
        {
            double expected = Apply(mode, t, reference);
            float actual = easing.FunctionAndMode(t);
            Assert.True(Math.Abs(expected - actual) < 2e-5, $"{curve} {mode} at {t}: expected {expected}, got {actual}");
        }
    }

    public static TheoryData<string, EasingMode> ZeroToOneCurveAndMode()
    {
        // Elastic starts at about -0.000488 and the default power curve is 1 everywhere.
        var data = new TheoryData<string, EasingMode>();
        foreach (var name in Curves.Keys.Where(n => n is not ("Elastic" or "Power0")))
            foreach (var mode in Enum.GetValues<EasingMode>())
                data.Add(name, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(ZeroToOneCurveAndMode))]
    public void Curves_that_run_from_0_to_1_keep_the_ends_and_the_middle_in_every_mode(string curve, EasingMode mode)
    {
        var easing = Curves[curve].Create();
        easing.EasingMode = mode;
        Assert.Equal(0f, easing.FunctionAndMode(0f), 1e-6f);
        Assert.Equal(1f, easing.FunctionAndMode(1f), 1e-6f);
        // Only the mixed modes are sure to pass through the middle: at 0.5 they give (1 - f(1)) /
        // 2 + 0.5 or f(0) / 2 + 0.5, which is 0.5 when f keeps its ends.
        if (mode is EasingMode.EaseInOut or EasingMode.EaseOutIn)
            Assert.Equal(0.5f, easing.FunctionAndMode(0.5f), 1e-6f);
    }

    [Fact]
    public void Known_values_at_the_edges()
    {
        Assert.Equal(EasingMode.EaseIn, new CubicEase().EasingMode);
        // The default power is 0, and any number to the power 0 is 1, even 0 itself.
        var power = new PowerEase();
        Assert.Equal(1f, power.FunctionAndMode(0f));
        Assert.Equal(1f, power.FunctionAndMode(0.3f));
        var exponential = new ExponentialEase();
        // The bare formula would give 2^-10, about 0.00098, so 0 has to be a case of its own.
        Assert.Equal(0f, exponential.Function(0f));
        Assert.Equal(1f, exponential.Function(1f));
        var elastic = new ElasticEase();
        Assert.Equal(1f, elastic.Function(1f));
        // 2^-10 times a sine of -0.5.
        Assert.Equal(-0.000488f, elastic.Function(0f), 1e-6f);
        var bounce = new BounceEase();
        Assert.Equal(1f, bounce.Function(1f));
        Assert.Equal(0f, bounce.Function(0f), 1e-7f);
        // Input is not clamped to 0..1: here the root is of 1 - 2.25, a negative number.
        Assert.True(float.IsNaN(new CircleEase().Function(1.5f)));
    }

    [Fact]
    public void Back_curve_dips_below_0_eased_in_and_overshoots_1_eased_out()
    {
        var back = new BackEase();
        float min = Enumerable.Range(0, 101).Select(i => back.FunctionAndMode(i / 100f)).Min();
        Assert.Equal(-0.1f, min, 0.005f);
        // The curve's lowest point: the slope of t * t * (2.70158 * t - 1.70158) is zero near
        // 0.42. Easing out mirrors the dip of 0.1 to a peak of 1.1.
        Assert.Equal(-0.1f, back.FunctionAndMode(0.42f), 0.005f);
        back.EasingMode = EasingMode.EaseOut;
        float max = Enumerable.Range(0, 101).Select(i => back.FunctionAndMode(i / 100f)).Max();
        Assert.Equal(1.1f, max, 0.005f);
        var gentle = new BackEase { Amplitude = 1f };
        // With amplitude 1 the lowest point is at 1/3: 1/9 * (2/3 - 1) = -1/27.
        Assert.Equal(-1f / 27f, gentle.Function(1f / 3f), 1e-6f);
    }

    [Fact]
    public void A_mode_outside_the_four_is_a_missing_key()
    {
        // C# lets any number be cast to an enum, so setting the mode succeeds and the error comes
        // only on evaluation.
        var easing = new Linear { EasingMode = (EasingMode)7 };
        Assert.Throws<KeyNotFoundException>(() => easing.FunctionAndMode(0.5f));
    }

    [Fact]
    public void Curve_ease_follows_a_hermite_curve_and_is_linear_without_one()
    {
        var smooth = new CurveEase { Curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)) };
        Assert.Equal(0.15625f, smooth.Function(0.25f), 1e-6f); // smoothstep: 3s^2 - 2s^3
        Assert.Equal(0.5f, smooth.Function(0.5f), 1e-6f);
        Assert.Equal(1f, smooth.Function(2f)); // held after the last key
        // With no curve set, the input comes back unchanged.
        Assert.Equal(0.3f, new CurveEase().Function(0.3f));
    }
}
