using Kestrana.Engine;
using Kestrana.Framework.Settings;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The sound settings at work: a volume moved is heard at once (the mixer follows every move), and
/// kept, with a sample of what it sets, once the slider has rested for <see cref="RestSeconds"/>;
/// mute is heard and kept at once. Lifecycle: <c>Update</c> keeps a rested volume; <c>OnDisable</c>
/// (the page left) keeps one still moving.
/// </summary>
public sealed class SoundSettings : Component
{
    /// <summary>How long a slider rests before its volume is kept and its sample plays.</summary>
    public const float RestSeconds = 0.4f;

    /// <summary>The volume of the spoken names and praise.</summary>
    public SettingsSlider? Voice;

    /// <summary>The volume of the effects.</summary>
    public SettingsSlider? Effects;

    /// <summary>Silence.</summary>
    public SettingsCheckbox? Mute;

    private double _voiceMovedAt = -1, _effectsMovedAt = -1;

    private static OptionsProvider? Options => Application.AppOptions;

    /// <summary>Gives the controls the stored values and follows their changes.</summary>
    public void Bind()
    {
        if (Options is not { } options) return;
        if (Voice is not null)
        {
            Voice.InitValue(options.VoiceVolume);
            Voice.OnChange += v =>
            {
                Engine.Audio.SetBusVolume(AudioBus.Voice, v);
                _voiceMovedAt = Engine.Time.Time;
            };
        }
        if (Effects is not null)
        {
            Effects.InitValue(options.EffectsVolume);
            Effects.OnChange += v =>
            {
                Engine.Audio.SetBusVolume(AudioBus.Effects, v);
                _effectsMovedAt = Engine.Time.Time;
            };
        }
        if (Mute is not null)
        {
            Mute.InitValue(options.Muted);
            Mute.OnChange += muted =>
            {
                options.Muted = muted;
                GameSettings.ApplySound(Engine, options);
            };
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        double now = Engine.Time.Time;
        if (_voiceMovedAt >= 0 && now - _voiceMovedAt >= RestSeconds) KeepVoice(sample: true);
        if (_effectsMovedAt >= 0 && now - _effectsMovedAt >= RestSeconds) KeepEffects(sample: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_voiceMovedAt >= 0) KeepVoice(sample: false);
        if (_effectsMovedAt >= 0) KeepEffects(sample: false);
    }

    private void KeepVoice(bool sample)
    {
        _voiceMovedAt = -1;
        if (Options is { } options && Voice is not null) options.VoiceVolume = Voice.Value;
        if (sample) Application.AppMediaPlayer?.PlayComplementSound();
    }

    private void KeepEffects(bool sample)
    {
        _effectsMovedAt = -1;
        if (Options is { } options && Effects is not null) options.EffectsVolume = Effects.Value;
        if (sample) Application.AppMediaPlayer?.PlaySnapingSound();
    }
}
