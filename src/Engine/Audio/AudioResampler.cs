/*
 * Each output frame is mapped back to a fractional input position, and its two neighbouring input
 * frames are blended channel by channel, which keeps the interleaving.
 */
namespace Kestrana.Engine;

/// <summary>Converts interleaved samples between rates by linear interpolation (done once per clip).</summary>
internal static class AudioResampler
{
    public static float[] Linear(float[] input, int channels, int fromRate, int toRate)
    {
        int inFrames = input.Length / channels;
        if (inFrames == 0) return Array.Empty<float>();
        // Rounding could give 0 for a tiny input (1 frame from 384000 to 48000 Hz is 0.125), so at
        // least one frame comes out.
        long outFrames = Math.Max(1, (long)Math.Round(inFrames * (double)toRate / fromRate));
        var output = new float[outFrames * channels];
        double step = fromRate / (double)toRate;
        for (long i = 0; i < outFrames; i++)
        {
            double src = i * step;
            int i0 = (int)src;
            if (i0 >= inFrames - 1) i0 = inFrames - 1;
            // At the last input frame both neighbours are that frame, so its value is held.
            int i1 = Math.Min(i0 + 1, inFrames - 1);
            float t = (float)(src - i0);
            if (t > 1) t = 1;
            for (int c = 0; c < channels; c++)
            {
                float a = input[i0 * channels + c], b = input[i1 * channels + c];
                output[i * channels + c] = a + (b - a) * t;
            }
        }
        return output;
    }
}
