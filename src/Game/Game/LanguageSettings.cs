using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Settings;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The language choice of the settings screen. A choice is stored for the next runs, made the entry point's language and shown at once by every
/// localizer under <see cref="Root"/> (the others follow when their pages show again).
/// Lifecycle: <c>Start</c> listens to the group.
/// </summary>
public class LanguageSettings : Component
{
    /// <summary>The radio group of the five languages.</summary>
    public SettingsRadioButtonGroup? Choice;

    /// <summary>The object whose localizers show a new language at once (the application's root).</summary>
    public SceneObject? Root;

    /// <summary>Makes a language the game's: stored, set on the entry point's localizer and shown.</summary>
    public void Choose(GameLanguage language)
    {
        string code = GameLanguages.CodeOf(language);
        if (Application.AppOptions is { } options) options.Language = code;
        else Engine.Log.Warning("LanguageSettings: there are no options; the language is not kept for the next run.");
        var localizer = EngineObject.Exists(EntryPointBase.Current) ? EntryPointBase.Current!.GetComponent<AppLocalizer>() : null;
        if (!EngineObject.Exists(localizer))
        {
            Engine.Log.Error("LanguageSettings: the entry point has no AppLocalizer; the language does not change.");
            return;
        }
        LocalizedLabels.SwitchLanguage(localizer!, language.ToString(), Exists(Root) ? Root! : SceneObject);
        Engine.Log.Info($"Language: {language} ({code}).");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Choice == null)
        {
            Engine.Log.Error("LanguageSettings: Choice is not set; the language cannot be chosen.");
            return;
        }
        Choice.OnChange += value =>
        {
            if (value is GameLanguage language) Choose(language);
        };
    }
}
