namespace Kestrana.Engine;

/// <summary>
/// A sound held in memory as interleaved float samples (mono or stereo) at the mixer's rate:
/// clips of another rate are resampled once when created, so mixing never resamples.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] _data;

    /// <summary>Creates a clip from interleaved samples at a rate (resampled to the mixer's rate when it differs).</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentNullException.ThrowIfNull(interleaved);
        Name = name;
        Channels = channels;
        SourceFrequency = frequency;
        _data = frequency == AudioMixer.SampleRate ? interleaved : AudioResampler.Linear(interleaved, channels, frequency, AudioMixer.SampleRate);
        Samples = _data.Length / channels;
    }

    /// <summary>Samples per second of the stored data (always the mixer's rate).</summary>
    public int Frequency => AudioMixer.SampleRate;

    /// <summary>The rate of the file the clip came from.</summary>
    public int SourceFrequency { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples (read by the mixer; do not change while it plays).</summary>
    internal float[] Data => _data;

    /// <summary>Copies interleaved samples from a frame offset into a buffer; returns the floats copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        int start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        int n = Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(destination);
        return n;
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        if (IsDestroyed) return;
        base.Destroy();
        // A voice may still read the array on the audio thread; it stops at its end, so keep it.
    }
}
