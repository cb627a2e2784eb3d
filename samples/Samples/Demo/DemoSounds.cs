namespace Kestrana.Samples.Demo;

/// <summary>Sounds the demo scene synthesises itself, so it needs no files.</summary>
public static class DemoSounds
{
    /// <summary>A short, soft "pop": a falling sine chirp with a quick fade, 70 ms, mono.</summary>
    public static AudioClip Pop()
    {
        const int rate = AudioMixer.SampleRate;
        int n = rate * 70 / 1000;
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            double frequency = 900 - 500 * t;
            phase += 2 * Math.PI * frequency / rate;
            double envelope = Math.Min(1, i / (rate * 0.003)) * (1 - t) * (1 - t);
            samples[i] = (float)(0.4 * envelope * Math.Sin(phase));
        }
        return new AudioClip("demo-pop", samples, 1, rate);
    }
}
