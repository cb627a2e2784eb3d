using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' language entries: a radio group headed "Language" with one button per language,
/// each named in its own language, the current one on.
/// </summary>
public static class LanguageSettingsScene
{
    /// <summary>Each language's name in its own words.</summary>
    public static readonly IReadOnlyDictionary<GameLanguage, string> Names = new Dictionary<GameLanguage, string>
    {
        [GameLanguage.English] = "English",
        [GameLanguage.Spanish] = "Español",
        [GameLanguage.French] = "Français",
        [GameLanguage.German] = "Deutsch",
        [GameLanguage.Italian] = "Italiano",
    };

    /// <summary>Adds the entries to a settings list; a new language is shown at once under <paramref name="root"/>.</summary>
    public static LanguageSettings? Add(SettingsHelper helper, GameTexts texts, SceneObject root)
    {
        var group = helper.AddControl<SettingsRadioButtonGroup>();
        if (group is null) return null;
        foreach (var (language, name) in Names) group.RadiobuttonsLabels[language] = name;
        // The entries are made as the list wakes, when the run's language is known.
        group.InitValue(GameLanguages.Current(helper.Engine));
        SettingsPageScene.LocalizeControl(texts, group, nameof(SettingsRadioButtonGroup.Title), GameLabels.Language);
        var settings = group.SceneObject.AddComponent<LanguageSettings>();
        settings.Choice = group;
        settings.Root = root;
        return settings;
    }
}
