using System.Diagnostics;

namespace Kestrana.Bench;

/// <summary>Times frames: a warm-up that is thrown away, then one sample per frame in milliseconds.</summary>
public static class FrameTimer
{
    /// <summary>Runs warm-up frames, then measured ones, and returns the measured durations.</summary>
    public static List<double> Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        var samples = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return samples;
    }
}
