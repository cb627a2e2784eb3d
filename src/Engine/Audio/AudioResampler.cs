using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrana.Engine;

/// <summary>
/// Converts a clip's samples to the mixer's rate once, when it is decoded, with a windowed-sinc
/// filter (<see cref="SincFilter"/>): images and aliases stay some 100 dB down, where linear
/// interpolation left them at -34 dB. The result is 16-bit, as the clips are kept.
/// </summary>
internal static class AudioResampler
{
    /// <summary>Full scale of the 16-bit samples.</summary>
    public const float Scale = 32768f;

    /// <summary>Resamples interleaved floats (-1..1) between rates into interleaved 16-bit samples; the same rate only converts.</summary>
    public static short[] Resample(ReadOnlySpan<float> input, int channels, int fromRate, int toRate)
    {
        int inFrames = input.Length / channels;
        if (inFrames == 0) return [];
        if (fromRate == toRate)
        {
            var same = new short[inFrames * channels];
            for (int i = 0; i < same.Length; i++) same[i] = ToShort(input[i]);
            return same;
        }
        long outFrames = Math.Max(1, (long)Math.Round(inFrames * (double)toRate / fromRate));
        if (outFrames * channels > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(input), "The clip is too long to resample.");
        var filter = SincFilter.For(fromRate, toRate);
        var output = new short[outFrames * channels];
        int taps = filter.Taps, half = taps / 2;
        // One channel at a time, its first and last samples held beyond its ends so that every
        // output sample sees a full window and a clip that starts or ends on a level keeps it (zeros
        // there would ring at the cut).
        var padded = new float[inFrames + taps + 1];
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < inFrames; i++) padded[half + i] = input[(i * channels) + c];
            padded.AsSpan(0, half).Fill(input[c]);
            padded.AsSpan(half + inFrames).Fill(input[((inFrames - 1) * channels) + c]);
            if (filter.Exact) ResampleExact(filter, padded, output, c, channels, outFrames);
            else ResampleInterpolated(filter, padded, output, c, channels, outFrames);
        }
        return output;
    }

    /// <summary>A float sample as a 16-bit one (rounded, clipped).</summary>
    public static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * Scale), short.MinValue, short.MaxValue);

    // The rate ratio reduced to step / phases input samples an output sample: each output falls on a tabled phase.
    private static void ResampleExact(SincFilter f, float[] padded, short[] output, int channel, int channels, long outFrames)
    {
        long step = f.Step, phases = f.Phases;
        var weights = f.Weights.AsSpan();
        for (long n = 0; n < outFrames; n++)
        {
            long at = n * step;
            int i0 = (int)(at / phases), p = (int)(at % phases);
            // The window of input samples i0 - half + 1 .. i0 + half sits at padded[i0 + 1 ..].
            float y = Dot(padded.AsSpan(i0 + 1, f.Taps), weights.Slice(p * f.Taps, f.Taps));
            output[(n * channels) + channel] = ToShort(y);
        }
    }

    // Rates whose ratio would need too many phases: the two tabled phases around the position, weighed by where it falls between them.
    private static void ResampleInterpolated(SincFilter f, float[] padded, short[] output, int channel, int channels, long outFrames)
    {
        double ratio = f.FromRate / (double)f.ToRate;
        var weights = f.Weights.AsSpan();
        for (long n = 0; n < outFrames; n++)
        {
            double at = n * ratio;
            int i0 = (int)at;
            double phase = (at - i0) * f.Phases;
            int p = Math.Min((int)phase, f.Phases - 1);
            float w = (float)(phase - p);
            var window = padded.AsSpan(i0 + 1, f.Taps);
            float a = Dot(window, weights.Slice(p * f.Taps, f.Taps)), b = Dot(window, weights.Slice((p + 1) * f.Taps, f.Taps));
            output[(n * channels) + channel] = ToShort(a + ((b - a) * w));
        }
    }

    private static float Dot(ReadOnlySpan<float> x, ReadOnlySpan<float> h)
    {
        ref float xr = ref MemoryMarshal.GetReference(x);
        ref float hr = ref MemoryMarshal.GetReference(h);
        var sum = Vector<float>.Zero;
        int i = 0, width = Vector<float>.Count;
        for (; i + width <= x.Length; i += width) sum += Vector.LoadUnsafe(ref xr, (nuint)i) * Vector.LoadUnsafe(ref hr, (nuint)i);
        float total = Vector.Sum(sum);
        for (; i < x.Length; i++) total += x[i] * h[i];
        return total;
    }
}
