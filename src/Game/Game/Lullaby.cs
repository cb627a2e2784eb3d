using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The rest scene's chime: five soft notes falling like a lullaby (a soft sine with a slow bell
/// decay, one octave over quietly), made once at run time and played on the effects' bus.
/// </summary>
public static class Lullaby
{
    /// <summary>The sample rate of the chime.</summary>
    public const int Rate = 22050;

    // The notes (Hz) and their lengths (seconds): G, E, D, C, then the low G held.
    private static readonly (double Hz, double Seconds)[] s_notes = [(784, 0.6), (659.3, 0.6), (587.3, 0.6), (523.3, 0.9), (392, 1.6)];

    /// <summary>The chime's samples, mono, -1..1, peaks at 0.35.</summary>
    public static float[] Samples()
    {
        int total = (int)(s_notes.Sum(n => n.Seconds) * Rate) + Rate;
        var samples = new float[total];
        int at = 0;
        foreach (var (hz, seconds) in s_notes)
        {
            // Each note rings on under the next one, fading.
            int ring = Math.Min(total - at, (int)((seconds + 1.0) * Rate));
            for (int i = 0; i < ring; i++)
            {
                double t = (double)i / Rate;
                double attack = Math.Min(1, t / 0.04);
                double envelope = attack * Math.Exp(-t * 2.2);
                double tone = Math.Sin(2 * Math.PI * hz * t) + 0.2 * Math.Sin(4 * Math.PI * hz * t);
                samples[at + i] += (float)(0.25 * envelope * tone);
            }
            at += (int)(seconds * Rate);
        }
        float peak = samples.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < samples.Length; i++) samples[i] *= 0.35f / peak;
        return samples;
    }

    /// <summary>Plays the chime once.</summary>
    public static void Play(GameEngine engine)
    {
        try
        {
            engine.Audio.Play(new AudioClip("lullaby", Samples(), 1, Rate), 1f);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            engine.Log.Warning($"Lullaby: the chime cannot be played ({e.Message}); the rest is quiet.");
        }
    }
}
