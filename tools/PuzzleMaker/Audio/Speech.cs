namespace Kestrana.PuzzleMaker.Audio;

/// <summary>
/// Speaks texts in a voice as the game's sounds: at <see cref="ToneSynth.Rate"/> (sox resamples
/// the voice's own), the silence trimmed at both ends, and brought to one loudness,
/// <see cref="TargetLoudness"/>, with the peaks under <see cref="PeakCeiling"/>, so that every name
/// and praise sounds equally loud.
/// </summary>
public sealed class Speech(SpeechVoice voice)
{
    /// <summary>The integrated loudness of every spoken sound, in LUFS.</summary>
    public const double TargetLoudness = -18;

    /// <summary>The highest sample level, in dBFS: the few peaks above it are held down. Below 0 dBFS by enough for the codec's overshoot.</summary>
    public const double PeakCeiling = -2;

    /// <summary>What is quieter than the sound's loudest 10 ms by this much (dB) at either end is cut.</summary>
    public const double TrimBelowPeak = 40;

    /// <summary>Silence put back before and after the sound, in seconds, so that the codec keeps its first and last sounds whole.</summary>
    public const double LeadIn = 0.02, LeadOut = 0.05;

    // The cut ends fade over this long, so that no cut is a click.
    private const double EdgeFade = 0.003;

    /// <summary>The voice that speaks.</summary>
    public SpeechVoice Voice { get; } = voice;

    /// <summary>The Vorbis comments of a spoken sound: what it says and which voice said it.</summary>
    public IReadOnlyList<string> Comments(string text) => [$"TITLE={text}", $"VOICE={Voice.Name}"];

    /// <summary>Speaks the text into an Ogg file, with the comments above.</summary>
    public void Say(string text, string oggPath) => Write(oggPath, SayToSamples(text), text);

    /// <summary>
    /// Encodes a sound at the target loudness into an Ogg file with the comments of the text it
    /// says. The codec moves the loudness by up to about half a LU at its low quality, so the
    /// file is decoded, measured and made again with that corrected, up to twice.
    /// </summary>
    public void Write(string oggPath, float[] samples, string text)
    {
        var sound = samples;
        for (int round = 0; ; round++)
        {
            OggEncoder.Write(oggPath, sound, ToneSynth.Rate, Comments(text));
            var decoded = OggSound.Read(oggPath);
            double off = Loudness.Integrated(decoded.Samples, decoded.Rate) - TargetLoudness;
            if (Math.Abs(off) <= 0.1 || round == 2 || off <= Loudness.Silent - TargetLoudness) return;
            float gain = (float)Math.Pow(10, -off / 20);
            sound = sound.Select(v => v * gain).ToArray();
        }
    }

    /// <summary>Speaks the text into trimmed samples at <see cref="ToneSynth.Rate"/>, at the target loudness.</summary>
    public float[] SayToSamples(string text)
    {
        var spoken = TempWav("v");
        var resampled = TempWav("r");
        try
        {
            Voice.Synthesize(text, spoken);
            Tools.Run("sox", ["-D", spoken, "-r", ToneSynth.Rate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c", "1", "-b", "16", resampled]);
            var (samples, rate) = WavFile.Read(resampled);
            var sound = Trim(samples, rate);
            if (sound.Length < rate / 20) throw new InvalidOperationException($"{Voice.Name} said nothing for \"{text}\"");
            return Loudness.Normalize(sound, rate, TargetLoudness, PeakCeiling);
        }
        finally
        {
            File.Delete(spoken);
            File.Delete(resampled);
        }
    }

    /// <summary>
    /// Cuts the silence at both ends: the sound runs from the first to the last 10 ms frame whose
    /// RMS level is within <see cref="TrimBelowPeak"/> dB of the loudest frame's (so a lone faint
    /// click after a long pause does not count), with one frame more at each end for soft onsets;
    /// the cut edges fade over 3 ms, and <see cref="LeadIn"/> and <see cref="LeadOut"/> of silence
    /// go around it. Silence gives an empty sound.
    /// </summary>
    public static float[] Trim(ReadOnlySpan<float> samples, int rate)
    {
        int frame = Math.Max(1, rate / 100), frames = (samples.Length + frame - 1) / frame;
        var rms = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            var part = samples.Slice(f * frame, Math.Min(frame, samples.Length - (f * frame)));
            double sum = 0;
            foreach (var v in part) sum += v * v;
            rms[f] = Math.Sqrt(sum / part.Length);
        }
        double loudest = frames == 0 ? 0 : rms.Max();
        if (loudest == 0) return [];
        double threshold = loudest * Math.Pow(10, -TrimBelowPeak / 20);
        int firstFrame = Math.Max(0, Array.FindIndex(rms, r => r > threshold) - 1);
        int lastFrame = Math.Min(frames - 1, Array.FindLastIndex(rms, r => r > threshold) + 1);
        int first = firstFrame * frame, length = Math.Min(samples.Length, (lastFrame + 1) * frame) - first;
        int lead = (int)(LeadIn * rate), fade = Math.Min(length / 2, (int)(EdgeFade * rate));
        var trimmed = new float[lead + length + (int)(LeadOut * rate)];
        for (int i = 0; i < length; i++)
        {
            float edge = fade == 0 ? 1 : Math.Min(1, Math.Min(i, length - 1 - i) / (float)fade);
            trimmed[lead + i] = samples[first + i] * edge;
        }
        return trimmed;
    }

    private static string TempWav(string kind) => Path.Combine(Path.GetTempPath(), $"puzzlemaker-{Environment.ProcessId}-{Guid.NewGuid():N}-{kind}.wav");
}
