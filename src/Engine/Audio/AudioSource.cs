namespace Kestrana.Engine;

/// <summary>
/// Plays a clip through the engine's mixer: <see cref="Play"/>, <see cref="PlayDelayed"/> (counted
/// in samples, so delays set in one frame keep their spacing exactly), <see cref="PlayOneShot"/>
/// and <see cref="Stop"/>. Volume, loop and mute apply to a sound already playing. Playing without
/// a clip is silence. A source stops when it is disabled, deactivated or destroyed; with
/// <see cref="PlayOnAwake"/> it starts its clip whenever it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _mute;
    private VoiceHandle _voice;
    private float _startTime;

    /// <summary>Play the clip each time the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>The bus whose volume the source's sounds follow (effects unless said otherwise); set before playing.</summary>
    public AudioBus Bus;

    /// <summary>The clip; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Mixer?.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Start again at the end of the clip.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Mixer?.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Mixer?.SetMute(_voice, value);
        }
    }

    /// <summary>True while the clip sounds or waits for a delayed start.</summary>
    public bool IsPlaying => Mixer?.IsActive(_voice) ?? false;

    /// <summary>The playback position in seconds; set before <see cref="Play"/> to start there.</summary>
    public float Time
    {
        get => Mixer is { } m && m.IsActive(_voice) ? m.GetPosition(_voice) / (float)AudioMixer.SampleRate : _startTime;
        set
        {
            float t = Math.Max(0, value);
            if (Mixer is { } m && m.IsActive(_voice)) m.SetPosition(_voice, (long)Math.Round(t * AudioMixer.SampleRate));
            else _startTime = t;
        }
    }

    private AudioMixer? Mixer => Scene?.Engine.Audio;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> when it was set), stopping what played.</summary>
    public void Play() => Start(0);

    /// <summary>Plays the clip after a delay in seconds, exact to the sample.</summary>
    public void PlayDelayed(float delay) => Start(Math.Max(0, delay));

    /// <summary>Plays a clip once on top of whatever the source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        var shot = Mixer!.Play(clip, _volume * Math.Clamp(volumeScale, 0f, 1f), false, 0, this);
        if (Bus != AudioBus.Effects) Mixer.SetBus(shot, Bus);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _voice = VoiceHandle.None;
        Mixer?.StopAll(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();

    private void Start(double delay)
    {
        StopMain();
        if (_clip is null || _clip.IsDestroyed || !CanPlay()) return;
        long from = (long)Math.Round(_startTime * AudioMixer.SampleRate);
        _startTime = 0;
        _voice = Mixer!.Play(_clip, _volume, _loop, delay, this, from);
        if (_mute) Mixer.SetMute(_voice, true);
        if (Bus != AudioBus.Effects) Mixer.SetBus(_voice, Bus);
    }

    private bool CanPlay()
    {
        if (Mixer is null) return false;
        if (IsActiveAndEnabled) return true;
        Engine.Log.Warning($"AudioSource on {Name}: cannot play while the source is disabled or inactive.");
        return false;
    }

    private void StopMain()
    {
        if (_voice.IsValid) Mixer?.Stop(_voice);
        _voice = VoiceHandle.None;
    }
}
