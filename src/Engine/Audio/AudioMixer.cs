namespace Kestrana.Engine;

/// <summary>
/// Mixes every playing voice into 48 kHz interleaved stereo floats. An output pulls
/// <see cref="Mix"/> on its own thread; the main thread starts, stops and changes voices. One lock
/// guards the voices and is held only for a block's mixing or a single change; mixing allocates
/// nothing and never throws. Time is counted in sample frames: <see cref="BeginFrame"/> latches the
/// clock at the start of each game frame, and delays given in that frame count from it, so sounds
/// scheduled together keep their spacing to the sample.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Sample frames per second.</summary>
    public const int SampleRate = 48000;

    /// <summary>Interleaved channels of the mix.</summary>
    public const int Channels = 2;

    /// <summary>Most voices sounding or scheduled at once.</summary>
    public const int MaxVoices = 64;

    private readonly object _gate = new();
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private readonly float[] _busVolumes = [1f, 1f];
    private readonly Log? _log;
    private long _position;
    private long _anchor;
    private int _active;
    private int _failures;
    private bool _warnedFull;

    /// <summary>Creates a mixer; the log hears about a full voice table and failed mixes.</summary>
    public AudioMixer(Log? log = null)
    {
        _log = log;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new AudioVoice();
    }

    /// <summary>Sample frames mixed so far (the audio clock).</summary>
    public long SamplePosition => Interlocked.Read(ref _position);

    /// <summary>The audio clock in seconds.</summary>
    public double DspTime => SamplePosition / (double)SampleRate;

    /// <summary>The clock latched at the start of this frame; delays count from it.</summary>
    public long FrameAnchor => Interlocked.Read(ref _anchor);

    /// <summary>Voices sounding or waiting for their start.</summary>
    public int ActiveVoices => Volatile.Read(ref _active);

    /// <summary>Gain applied to the whole mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Silences the mix; voices go on advancing.</summary>
    public bool Muted { get; set; }

    /// <summary>The gain of a bus (0..1), applied to its voices as they sound, those already playing too.</summary>
    public float GetBusVolume(AudioBus bus) => Volatile.Read(ref _busVolumes[BusIndex(bus)]);

    /// <summary>Sets the gain of a bus (clamped to 0..1); it applies from the next block mixed.</summary>
    public void SetBusVolume(AudioBus bus, float volume) => Volatile.Write(ref _busVolumes[BusIndex(bus)], float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);

    private static int BusIndex(AudioBus bus) => bus == AudioBus.Voice ? 1 : 0;

    /// <summary>Blocks whose mixing failed (they were played as silence).</summary>
    public int MixFailures => Volatile.Read(ref _failures);

    /// <summary>Raised inside <see cref="Mix"/>, on the output's thread, when a voice begins to sound. Handlers must be quick.</summary>
    public event Action<AudioStartEvent>? VoiceStarted;

    /// <summary>Latches the clock for this frame's delays (called by the engine at each frame start).</summary>
    public void BeginFrame() => Interlocked.Exchange(ref _anchor, Interlocked.Read(ref _position));

    /// <summary>Starts a clip now, or after a delay counted in samples from <see cref="FrameAnchor"/>; None when the clip is empty or no voice is free.</summary>
    public VoiceHandle Play(AudioClip clip, float volume = 1f, bool loop = false, double delaySeconds = 0, object? owner = null, long startFrame = 0)
    {
        if (clip is null || clip.IsDestroyed || clip.Samples == 0) return VoiceHandle.None;
        lock (_gate)
        {
            int slot = -1;
            for (int i = 0; i < _voices.Length; i++) if (!_voices[i].Active) { slot = i; break; }
            if (slot < 0)
            {
                if (!_warnedFull) _log?.Warning($"Audio: all {MaxVoices} voices are busy; {clip.Name} is not played.");
                _warnedFull = true;
                return VoiceHandle.None;
            }
            var v = _voices[slot];
            v.Generation++;
            v.Active = true;
            v.Started = false;
            v.Clip = clip;
            v.Data = clip.Data;
            v.ClipChannels = clip.Channels;
            v.ClipFrames = clip.Samples;
            v.StartSample = delaySeconds > 0 ? _anchor + (long)Math.Round(delaySeconds * SampleRate) : _position;
            v.Position = Math.Clamp(startFrame, 0, clip.Samples - 1);
            v.Loop = loop;
            v.Volume = Math.Clamp(volume, 0f, 1f);
            v.Mute = false;
            v.Bus = AudioBus.Effects;
            v.Owner = owner;
            _active++;
            return new VoiceHandle(slot, v.Generation);
        }
    }

    /// <summary>Puts a voice on a bus (nothing happens when it already ended).</summary>
    public void SetBus(VoiceHandle h, AudioBus bus)
    {
        lock (_gate) if (Find(h) is { } v) v.Bus = bus;
    }

    /// <summary>Stops a voice (nothing happens when it already ended).</summary>
    public void Stop(VoiceHandle h)
    {
        lock (_gate) if (Find(h) is { } v) End(v);
    }

    /// <summary>Stops every voice an owner started.</summary>
    public void StopAll(object owner)
    {
        lock (_gate)
            foreach (var v in _voices)
                if (v.Active && ReferenceEquals(v.Owner, owner)) End(v);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        lock (_gate) foreach (var v in _voices) if (v.Active) End(v);
    }

    /// <summary>True while the voice sounds or waits for its start.</summary>
    public bool IsActive(VoiceHandle h)
    {
        lock (_gate) return Find(h) is not null;
    }

    /// <summary>True once the voice began to sound (false while it waits for a delayed start).</summary>
    public bool HasStarted(VoiceHandle h)
    {
        lock (_gate) return Find(h) is { Started: true };
    }

    /// <summary>The voice's position in its clip, in sample frames (0 when it ended).</summary>
    public long GetPosition(VoiceHandle h)
    {
        lock (_gate) return Find(h)?.Position ?? 0;
    }

    /// <summary>Moves a voice within its clip.</summary>
    public void SetPosition(VoiceHandle h, long frame)
    {
        lock (_gate) if (Find(h) is { } v) v.Position = Math.Clamp(frame, 0, v.ClipFrames - 1);
    }

    /// <summary>Changes a voice's volume (0..1).</summary>
    public void SetVolume(VoiceHandle h, float volume)
    {
        lock (_gate) if (Find(h) is { } v) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Mutes or unmutes a voice (it keeps advancing).</summary>
    public void SetMute(VoiceHandle h, bool mute)
    {
        lock (_gate) if (Find(h) is { } v) v.Mute = mute;
    }

    /// <summary>Makes a voice loop or play to its end.</summary>
    public void SetLoop(VoiceHandle h, bool loop)
    {
        lock (_gate) if (Find(h) is { } v) v.Loop = loop;
    }

    /// <summary>
    /// Fills a buffer of interleaved stereo samples with the next block of the mix and advances the
    /// clock by its frames. Runs on the output's thread; never throws (a failure plays silence).
    /// </summary>
    public void Mix(Span<float> buffer)
    {
        try
        {
            buffer.Clear();
            int frames = buffer.Length / Channels;
            if (frames == 0) return;
            lock (_gate)
            {
                if (_active > 0)
                    foreach (var v in _voices)
                        if (v.Active) MixVoice(v, buffer, frames);
                float gain = Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);
                for (int i = 0; i < frames * Channels; i++) buffer[i] = Math.Clamp(buffer[i] * gain, -1f, 1f);
                Interlocked.Add(ref _position, frames);
            }
        }
        catch (Exception)
        {
            // The audio thread must never see an exception; this block plays as silence.
            buffer.Clear();
            Interlocked.Increment(ref _failures);
        }
    }

    private void MixVoice(AudioVoice v, Span<float> buffer, int frames)
    {
        long offset = v.StartSample - _position;
        if (offset >= frames) return;
        int o = offset > 0 ? (int)offset : 0;
        if (!v.Started)
        {
            v.Started = true;
            VoiceStarted?.Invoke(new AudioStartEvent(v.Owner, v.Clip!, _position + o, v.StartSample));
            if (!v.Active) return;
        }
        // The clip's 16-bit samples scale to -1..1 with the voice's and its bus's gain in one multiply.
        float gain = (v.Mute ? 0f : v.Volume * _busVolumes[BusIndex(v.Bus)]) / AudioResampler.Scale;
        var data = v.Data;
        long n = v.ClipFrames, pos = v.Position;
        while (o < frames)
        {
            int run = (int)Math.Min(frames - o, n - pos);
            if (v.ClipChannels == 1)
            {
                for (int i = 0; i < run; i++)
                {
                    float s = data[pos + i] * gain;
                    buffer[(o + i) * 2] += s;
                    buffer[(o + i) * 2 + 1] += s;
                }
            }
            else
            {
                for (int i = 0; i < run; i++)
                {
                    buffer[(o + i) * 2] += data[(pos + i) * 2] * gain;
                    buffer[(o + i) * 2 + 1] += data[(pos + i) * 2 + 1] * gain;
                }
            }
            o += run;
            pos += run;
            if (pos >= n)
            {
                if (!v.Loop) { End(v); return; }
                pos = 0;
            }
        }
        v.Position = pos;
    }

    private AudioVoice? Find(VoiceHandle h)
    {
        if (!h.IsValid || (uint)h.Index >= (uint)_voices.Length) return null;
        var v = _voices[h.Index];
        return v.Active && v.Generation == h.Generation ? v : null;
    }

    private void End(AudioVoice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Data = [];
        v.Owner = null;
        v.Position = 0;
        _active--;
        if (_active < MaxVoices) _warnedFull = false;
    }
}
