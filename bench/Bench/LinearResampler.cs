namespace Kestrana.Bench;

/// <summary>
/// The linear interpolation the engine converted clips to the mixer's rate with before its
/// windowed-sinc resampler; kept here only as the yardstick of <c>audio-mix</c>.
/// </summary>
public static class LinearResampler
{
    /// <summary>Converts interleaved samples between rates by linear interpolation.</summary>
    public static float[] Resample(float[] input, int channels, int fromRate, int toRate)
    {
        int inFrames = input.Length / channels;
        if (inFrames == 0) return [];
        long outFrames = Math.Max(1, (long)Math.Round(inFrames * (double)toRate / fromRate));
        var output = new float[outFrames * channels];
        double step = fromRate / (double)toRate;
        for (long i = 0; i < outFrames; i++)
        {
            double src = i * step;
            int i0 = Math.Min((int)src, inFrames - 1);
            int i1 = Math.Min(i0 + 1, inFrames - 1);
            float t = Math.Min(1f, (float)(src - i0));
            for (int c = 0; c < channels; c++)
            {
                float a = input[(i0 * channels) + c], b = input[(i1 * channels) + c];
                output[(i * channels) + c] = a + ((b - a) * t);
            }
        }
        return output;
    }
}
