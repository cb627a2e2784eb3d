using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Media;

/// <summary>
/// Plays the application's short sounds (effects, spoken names, story sounds) by name. Each
/// sound is loaded on first use from the sounds folder through the resource loader and kept as one
/// sound source on the root object until <see cref="Clear"/>; sounds play at once or after a delay
/// counted in samples by the engine's mixer, chain into sound lines, and obey a global mute.
/// Everything runs on the engine's main thread.
/// </summary>
public abstract class MediaPlayerBase
{
    /// <summary>The cache: sound name to the source that plays it.</summary>
    public Dictionary<string, AudioSource> NameSoundMap = new();

    /// <summary>Gap inserted after each sound of a sound line.</summary>
    public TimeSpan OffsetTime = TimeSpan.FromMilliseconds(500);

    private readonly SceneObject _root;
    private bool _isMuted;
    private readonly List<List<string>> _soundLines = new();
    private readonly string _soundsPath;

    /// <summary>Creates a player whose sources live on <paramref name="root"/> and whose sounds load from <paramref name="soundsPath"/>.</summary>
    protected MediaPlayerBase(SceneObject root, string soundsPath)
    {
        _root = root;
        _soundsPath = soundsPath ?? string.Empty;
    }

    /// <summary>The object carrying every cached source.</summary>
    protected SceneObject Root => _root;

    /// <summary>Prefix put before a sound name to form its resource path.</summary>
    public string SoundsPath => _soundsPath;

    /// <summary>The sound lines started and not yet stopped.</summary>
    public IReadOnlyList<List<string>> SoundLines => _soundLines;

    /// <summary>Global mute: muting stops every sound; unmuting resumes nothing.</summary>
    public virtual bool IsMuted
    {
        get => _isMuted;
        set
        {
            if (value) StopAllSounds();
            _isMuted = value;
        }
    }

    /// <summary>The source of a sound by name, loaded and cached when it is not cached with a clip.</summary>
    public virtual AudioSource LoadSound(string soundFileName)
    {
        if (NameSoundMap.TryGetValue(soundFileName, out var cached) && EngineObject.Exists(cached) && cached.Clip is not null) return cached;
        var clip = LoadAudioClip(_soundsPath + soundFileName);
        var source = CacheAudioClip(clip, soundFileName);
        TuneAudioSource(source);
        return source;
    }

    /// <summary>The source of a clip, cached under the clip's own name.</summary>
    public virtual AudioSource LoadSound(AudioClip audioClip)
    {
        if (NameSoundMap.TryGetValue(audioClip.Name, out var cached) && EngineObject.Exists(cached) && cached.Clip is not null) return cached;
        var source = CacheAudioClip(audioClip);
        TuneAudioSource(source);
        return source;
    }

    /// <summary>Loads a sound clip through the resource loader; null (with a warning) when it is missing.</summary>
    protected virtual AudioClip? LoadAudioClip(string path)
    {
        var loader = EntryPointBase.ResourcesLoader;
        var clip = loader?.Load<AudioClip>(path);
        if (clip is null) Log?.Warning($"MediaPlayer: can not load the sound {path}.");
        return clip;
    }

    /// <summary>Adds a source for a clip to the root and caches it, replacing an earlier entry of the same name.</summary>
    protected virtual AudioSource CacheAudioClip(AudioClip? audioClip, string soundFileName = "")
    {
        var source = _root.AddComponent<AudioSource>();
        source.Clip = audioClip;
        string key = string.IsNullOrEmpty(soundFileName) ? audioClip?.Name ?? string.Empty : soundFileName;
        NameSoundMap[key] = source;
        return source;
    }

    /// <summary>
    /// Sets a source's volume, play-when-created and loop flags. The engine's sound is plain 2D:
    /// a spatial blend other than 0 has nothing to act on and is ignored.
    /// </summary>
    protected virtual void TuneAudioSource(AudioSource audioSource, float volume = 1.0f, bool playOnAwake = false, bool isLooped = false, float panLevel = 0.0f)
    {
        audioSource.Volume = volume;
        audioSource.PlayOnAwake = playOnAwake;
        audioSource.Loop = isLooped;
    }

    /// <summary>Stops the cached source of a name (also a delayed start that is still waiting).</summary>
    public virtual void StopSound(string soundFileName)
    {
        if (NameSoundMap.TryGetValue(soundFileName, out var source) && EngineObject.Exists(source)) source.Stop();
    }

    /// <summary>Stops the cached source of a clip's name.</summary>
    public virtual void StopSound(AudioClip audioClip)
    {
        if (audioClip is not null) StopSound(audioClip.Name);
    }

    /// <summary>Plays a clip from the start, caching it by its name first when needed.</summary>
    public virtual void PlaySound(AudioClip audioClip, bool isStopAllSounds, bool isLooped)
    {
        if (audioClip is null) return;
        if (!NameSoundMap.ContainsKey(audioClip.Name)) LoadSound(audioClip);
        PlaySound(audioClip.Name, isStopAllSounds, isLooped);
    }

    /// <summary>Plays a sound by name from the start, optionally stopping every other sound first.</summary>
    public virtual void PlaySound(string soundFileName, bool isStopAllSounds, bool isLooped)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        if (!NameSoundMap.TryGetValue(soundFileName, out var source)) return;
        if (isStopAllSounds) StopAllSounds();
        if (!EngineObject.Exists(source)) return;
        source.Loop = isLooped;
        PlaySound(source);
    }

    /// <summary>Rewinds a source and plays it; nothing for a missing source.</summary>
    protected virtual void PlaySound(AudioSource? audioSource)
    {
        if (!EngineObject.Exists(audioSource)) return;
        audioSource!.Time = 0;
        InnerPlay(audioSource);
    }

    /// <summary>Plays a source at once unless muted.</summary>
    protected virtual void InnerPlay(AudioSource audioSource)
    {
        if (!IsMuted) audioSource.Play();
    }

    /// <summary>Starts a source after a delay (unless muted), optionally stopping every other sound first.</summary>
    protected virtual void DeferredSoundPlay(AudioSource? sound, TimeSpan timeSpan, bool isStopAllSounds)
    {
        if (!EngineObject.Exists(sound)) return;
        if (isStopAllSounds) StopAllSounds();
        if (!IsMuted) sound!.PlayDelayed((float)timeSpan.TotalSeconds);
    }

    /// <summary>Plays a clip from the start, stopping every other sound.</summary>
    public void PlaySound(AudioClip audioClip) => PlaySound(audioClip, true, false);

    /// <summary>Plays a sound by name from the start, stopping every other sound.</summary>
    public void PlaySound(string soundFileName) => PlaySound(soundFileName, true, false);

    /// <summary>Plays a sound by name from the start, not looped.</summary>
    public void PlaySound(string soundFileName, bool isStopAllSounds) => PlaySound(soundFileName, isStopAllSounds, false);

    /// <summary>A sound line starting now with gaps of <see cref="OffsetTime"/>.</summary>
    public List<string> PlaySoundsLine(params string[] sounds) => PlaySoundsLine(TimeSpan.Zero, OffsetTime, sounds);

    /// <summary>A sound line starting after <paramref name="startTimeOffset"/> with gaps of <see cref="OffsetTime"/>.</summary>
    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, params string[] sounds) => PlaySoundsLine(startTimeOffset, OffsetTime, sounds);

    /// <summary>
    /// Schedules every sound of the line at once, each <paramref name="offset"/> after the end of the
    /// one before. A sound that could not be loaded counts as zero long: the next one follows after the gap.
    /// </summary>
    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, TimeSpan offset, params string[] sounds)
    {
        var line = new List<string>(sounds ?? Array.Empty<string>());
        _soundLines.Add(line);
        float t = (float)startTimeOffset.TotalSeconds;
        float gap = (float)offset.TotalSeconds;
        foreach (var name in line)
        {
            if (!NameSoundMap.TryGetValue(name, out var source) || !EngineObject.Exists(source)) source = LoadSound(name);
            DeferredSoundPlay(source, TimeSpan.FromSeconds(t), false);
            float length = source.Clip?.Length ?? 0f;
            t += length + gap;
        }
        return line;
    }

    /// <summary>Stops the sounds of a line returned by <see cref="PlaySoundsLine(TimeSpan, TimeSpan, string[])"/> (the same list object).</summary>
    public void StopSoundsLine(List<string> soundsLine)
    {
        int index = _soundLines.FindIndex(l => ReferenceEquals(l, soundsLine));
        if (index < 0) return;
        foreach (var name in soundsLine) StopSound(name);
        _soundLines.RemoveAt(index);
    }

    /// <summary>The length of a sound by name (loading it when needed); zero when it has no clip.</summary>
    public TimeSpan GetSoundDuration(string soundFileName)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        return NameSoundMap.TryGetValue(soundFileName, out var source) ? GetSoundDuration(source) : TimeSpan.Zero;
    }

    /// <summary>The length of a source's clip; zero without one.</summary>
    public TimeSpan GetSoundDuration(AudioSource? sound) =>
        EngineObject.Exists(sound) && sound!.Clip is { } clip ? TimeSpan.FromSeconds(clip.Length) : TimeSpan.Zero;

    /// <summary>Plays a sound by name after some milliseconds, stopping every other sound first.</summary>
    public void DeferredSoundPlay(string soundFileName, int milliseconds) => DeferredSoundPlay(soundFileName, TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Plays a sound by name after some milliseconds.</summary>
    public void DeferredSoundPlay(string soundFileName, int milliseconds, bool isStopAllSounds) =>
        DeferredSoundPlay(soundFileName, TimeSpan.FromMilliseconds(milliseconds), isStopAllSounds);

    private void DeferredSoundPlay(string soundFileName, TimeSpan timeSpan) => DeferredSoundPlay(soundFileName, timeSpan, true);

    private void DeferredSoundPlay(string soundFileName, TimeSpan timeSpan, bool isStopAllSounds)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        if (!NameSoundMap.TryGetValue(soundFileName, out var source)) return;
        DeferredSoundPlay(source, timeSpan, isStopAllSounds);
    }

    /// <summary>Stops every cached source (playing or waiting) and forgets the sound lines.</summary>
    public void StopAllSounds()
    {
        foreach (var source in NameSoundMap.Values)
        {
            if (EngineObject.Exists(source)) source.Stop();
        }
        _soundLines.Clear();
    }

    /// <summary>Destroys the cache and frees the assets nothing uses any more.</summary>
    public void Clear()
    {
        foreach (var source in NameSoundMap.Values)
        {
            if (EngineObject.Exists(source))
            {
                source.Stop();
                // Dropping the clip now lets the sweep below free it; the component itself goes at the end of the frame.
                source.Clip = null;
                source.DestroyComponent();
            }
        }
        _soundLines.Clear();
        NameSoundMap.Clear();
        _root.Scene?.Engine.Resources.UnloadUnusedAssets();
    }

    private Log? Log => _root.Scene?.Engine.Log;
}
