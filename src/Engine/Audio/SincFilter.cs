namespace Kestrana.Engine;

/// <summary>
/// The polyphase table of a windowed-sinc (Kaiser) low-pass for one pair of rates: for each of
/// <see cref="Phases"/> fractional positions between two input samples, the <see cref="Taps"/>
/// weights of the input samples around it. The pass band reaches 43 % of the lower rate, the stop
/// band starts at its Nyquist frequency (50 %) with <see cref="StopbandDb"/> of attenuation: an
/// upsampled clip keeps no image of itself above its own Nyquist frequency, a downsampled one no alias.
/// </summary>
internal sealed class SincFilter
{
    /// <summary>Attenuation the window is designed for, in dB.</summary>
    public const double StopbandDb = 100;

    /// <summary>Most phases of an exact table; rates whose ratio needs more share a table of this many, interpolated.</summary>
    public const int MaxPhases = 1024;

    private const double PassEdge = 0.43, StopEdge = 0.5;

    private SincFilter(int fromRate, int toRate, int step, int phases, bool exact, int taps, float[] weights)
    {
        Step = step;
        FromRate = fromRate;
        ToRate = toRate;
        Phases = phases;
        Exact = exact;
        Taps = taps;
        Weights = weights;
    }

    public int FromRate { get; }
    public int ToRate { get; }

    /// <summary>In an exact table, input samples advanced by <see cref="Phases"/> output samples (the reduced ratio is Step / Phases).</summary>
    public int Step { get; }

    /// <summary>Fractional positions tabled; an exact table has one for each position the ratio meets.</summary>
    public int Phases { get; }

    /// <summary>True when every output sample falls on a tabled phase (the reduced ratio needs at most <see cref="MaxPhases"/>).</summary>
    public bool Exact { get; }

    /// <summary>Input samples weighed for one output sample (even; half before the position, half after).</summary>
    public int Taps { get; }

    /// <summary>Phases + 1 rows of <see cref="Taps"/> weights; row p is for the position p / Phases past an input sample.</summary>
    public float[] Weights { get; }

    // The last table made: clips come at one or two rates, so one table serves nearly every decode.
    private static SincFilter? s_last;

    /// <summary>The table for a pair of rates (the last one made is reused).</summary>
    public static SincFilter For(int fromRate, int toRate)
    {
        var last = Volatile.Read(ref s_last);
        if (last is not null && last.FromRate == fromRate && last.ToRate == toRate) return last;
        var made = Make(fromRate, toRate);
        Volatile.Write(ref s_last, made);
        return made;
    }

    private static SincFilter Make(int fromRate, int toRate)
    {
        int g = Gcd(fromRate, toRate);
        int reduced = toRate / g;
        bool exact = reduced <= MaxPhases;
        int phases = exact ? reduced : MaxPhases;
        // Cut-off and transition in cycles per input sample, scaled down when the output is slower.
        double scale = Math.Min(1.0, toRate / (double)fromRate);
        double cutoff = (PassEdge + StopEdge) / 2 * scale, transition = (StopEdge - PassEdge) * scale;
        // Kaiser's estimates of the window's shape and length for the attenuation and transition.
        double beta = 0.1102 * (StopbandDb - 8.7);
        int half = (int)Math.Ceiling((StopbandDb - 8) / (2.285 * 2 * Math.PI * transition) / 2);
        int taps = 2 * half;
        var weights = new float[(phases + 1) * taps];
        double i0Beta = BesselI0(beta);
        var row = new double[taps];
        for (int p = 0; p <= phases; p++)
        {
            double frac = p / (double)phases, sum = 0;
            for (int k = 0; k < taps; k++)
            {
                double x = k - half + 1 - frac;
                double u = x / half;
                double window = Math.Abs(u) >= 1 ? 0 : BesselI0(beta * Math.Sqrt(1 - (u * u))) / i0Beta;
                double arg = 2 * cutoff * x;
                double sinc = Math.Abs(arg) < 1e-12 ? 1 : Math.Sin(Math.PI * arg) / (Math.PI * arg);
                row[k] = 2 * cutoff * sinc * window;
                sum += row[k];
            }
            // Every phase passes a constant exactly, so a steady level carries no ripple at the phase rate.
            for (int k = 0; k < taps; k++) weights[(p * taps) + k] = (float)(row[k] / sum);
        }
        return new SincFilter(fromRate, toRate, fromRate / g, phases, exact, taps, weights);
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 200 && term > sum * 1e-17; k++)
        {
            term *= q / (k * (double)k);
            sum += term;
        }
        return sum;
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
