namespace Kestrana.Engine;

/// <summary>
/// A sound held in memory as interleaved 16-bit samples (mono or stereo, as the file was) at the
/// mixer's rate: clips of another rate are resampled once when created (<see cref="AudioResampler"/>),
/// so mixing never resamples. A second of mono takes 96,000 bytes.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly short[] _data;

    /// <summary>Creates a clip from interleaved samples (-1..1) at a rate (resampled to the mixer's rate when it differs).</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
        : this(name, (ReadOnlySpan<float>)(interleaved ?? throw new ArgumentNullException(nameof(interleaved))), channels, frequency)
    {
    }

    /// <summary>Creates a clip from interleaved samples (-1..1) at a rate; the samples are copied.</summary>
    public AudioClip(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Channels = channels;
        SourceFrequency = frequency;
        _data = AudioResampler.Resample(interleaved, channels, frequency, AudioMixer.SampleRate);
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

    /// <summary>Bytes the samples take in memory.</summary>
    public long SizeInBytes => _data.LongLength * sizeof(short);

    /// <summary>The interleaved 16-bit samples (read by the mixer; never changed).</summary>
    internal short[] Data => _data;

    /// <summary>Copies interleaved samples (-1..1) from a frame offset into a buffer; returns the floats copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        int start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        int n = Math.Min(destination.Length, _data.Length - start);
        for (int i = 0; i < n; i++) destination[i] = _data[start + i] / AudioResampler.Scale;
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
