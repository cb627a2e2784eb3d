namespace Kestrana.Engine;

/// <summary>
/// An output without a device for headless runs: after each frame it mixes exactly the frame's
/// duration of samples (keeping the remainder, so the audio clock never drifts from the game clock)
/// and records every voice that started, with its sample.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int BlockFrames = 1024;
    private readonly float[] _block = new float[BlockFrames * AudioMixer.Channels];
    private AudioMixer? _mixer;
    private long _ticks;
    private long _mixed;

    /// <summary>Every voice started so far, in order.</summary>
    public List<AudioStartEvent> Started { get; } = new();

    /// <summary>Sample frames mixed so far.</summary>
    public long SamplesMixed => _mixed;

    /// <summary>The loudest absolute sample of the last frame's mix.</summary>
    public float LastPeak { get; private set; }

    /// <summary>The loudest absolute sample since the start.</summary>
    public float Peak { get; private set; }

    /// <summary>The starts of one source.</summary>
    public IEnumerable<AudioStartEvent> StartsOf(AudioSource source) => Started.Where(e => ReferenceEquals(e.Owner, source));

    /// <inheritdoc />
    public bool Open(AudioMixer mixer)
    {
        if (_mixer is not null) _mixer.VoiceStarted -= Record;
        _mixer = mixer;
        mixer.VoiceStarted += Record;
        return true;
    }

    /// <inheritdoc />
    public void AfterFrame(TimeSpan frameDuration)
    {
        if (_mixer is null || frameDuration <= TimeSpan.Zero) return;
        _ticks += frameDuration.Ticks;
        long target = (long)(_ticks * (decimal)AudioMixer.SampleRate / TimeSpan.TicksPerSecond);
        float peak = 0;
        while (_mixed < target)
        {
            int frames = (int)Math.Min(BlockFrames, target - _mixed);
            var span = _block.AsSpan(0, frames * AudioMixer.Channels);
            _mixer.Mix(span);
            foreach (var s in span) peak = Math.Max(peak, Math.Abs(s));
            _mixed += frames;
        }
        LastPeak = peak;
        Peak = Math.Max(Peak, peak);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_mixer is not null) _mixer.VoiceStarted -= Record;
        _mixer = null;
    }

    private void Record(AudioStartEvent e) => Started.Add(e);
}
