using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' sound entries: a heading "Sound", a slider for the spoken names and praise, one for
/// the effects (both 0 to 1), and a "Mute" checkbox (<see cref="SoundSettings"/> puts them to work).
/// </summary>
public static class SoundSettingsScene
{
    /// <summary>Adds the entries to a settings list.</summary>
    public static SoundSettings? Add(SettingsHelper helper, GameTexts texts)
    {
        if (helper.AddControl<SettingsTitle>() is { } title) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.Sound);
        var voice = Slider(helper, texts, GameLabels.VoiceVolume);
        var effects = Slider(helper, texts, GameLabels.EffectsVolume);
        var mute = helper.AddControl<SettingsCheckbox>();
        if (mute is not null) SettingsPageScene.LocalizeControl(texts, mute, nameof(SettingsCheckbox.Label), GameLabels.Mute);
        if (voice is null && effects is null && mute is null) return null;
        var settings = helper.SceneObject.AddComponent<SoundSettings>();
        settings.Voice = voice;
        settings.Effects = effects;
        settings.Mute = mute;
        settings.Bind();
        return settings;
    }

    private static SettingsSlider? Slider(SettingsHelper helper, GameTexts texts, string key)
    {
        var slider = helper.AddControl<SettingsSlider>();
        if (slider is null) return null;
        slider.Min = 0f;
        slider.Max = 1f;
        SettingsPageScene.LocalizeControl(texts, slider, nameof(SettingsSlider.Label), key);
        return slider;
    }
}
