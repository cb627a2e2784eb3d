namespace Kestrana.Engine;

/// <summary>
/// Readies a recorded take: the silence before and after the voice is cut (keeping a short
/// margin so that no soft start of a word is lost), and its level is judged.
/// </summary>
public static class VoiceTrimmer
{
    /// <summary>Analysis window: 10 ms at the mixer's rate.</summary>
    public const int WindowFrames = AudioMixer.SampleRate / 100;

    /// <summary>A window whose RMS is above this (about -40 dBFS) holds sound rather than room noise.</summary>
    public const float SoundRms = 0.01f;

    /// <summary>Margin kept before the first and after the last window of sound.</summary>
    public const int MarginFrames = AudioMixer.SampleRate / 20;

    /// <summary>A take whose loudest sample stays under this (-20 dBFS) is too quiet.</summary>
    public const float QuietPeak = 0.1f;

    /// <summary>A sample at or above this counts as cut off.</summary>
    public const float ClipLevel = 0.99f;

    /// <summary>Runs of this many samples at full scale in a row mean the take clipped.</summary>
    public const int ClipRun = 3;

    /// <summary>Less sound than this (80 ms) is a click, not a name.</summary>
    public const int ShortestFrames = AudioMixer.SampleRate * 8 / 100;

    /// <summary>The take without its leading and trailing silence; empty when it holds no sound.</summary>
    public static float[] Trim(ReadOnlySpan<float> samples)
    {
        int first = -1, last = -1;
        for (int start = 0; start < samples.Length; start += WindowFrames)
        {
            var window = samples.Slice(start, Math.Min(WindowFrames, samples.Length - start));
            if (Rms(window) <= SoundRms) continue;
            if (first < 0) first = start;
            last = start + window.Length;
        }
        if (first < 0 || last - first < ShortestFrames) return Array.Empty<float>();
        int from = Math.Max(0, first - MarginFrames);
        int to = Math.Min(samples.Length, last + MarginFrames);
        return samples[from..to].ToArray();
    }

    /// <summary>The level of a (trimmed) take.</summary>
    public static VoiceLevel Judge(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        int run = 0;
        bool clipped = false;
        foreach (float s in samples)
        {
            float a = MathF.Abs(s);
            if (float.IsNaN(a)) continue;
            if (a > peak) peak = a;
            run = a >= ClipLevel ? run + 1 : 0;
            if (run >= ClipRun) clipped = true;
        }
        if (clipped) return VoiceLevel.Clipped;
        return peak < QuietPeak || samples.Length < ShortestFrames ? VoiceLevel.TooQuiet : VoiceLevel.Good;
    }

    private static float Rms(ReadOnlySpan<float> window)
    {
        if (window.IsEmpty) return 0;
        double sum = 0;
        foreach (float s in window) if (!float.IsNaN(s)) sum += s * (double)s;
        return (float)Math.Sqrt(sum / window.Length);
    }
}
