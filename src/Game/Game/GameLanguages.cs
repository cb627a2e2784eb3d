using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The five languages the game speaks and how the current one is found: a language asked for one
/// run (<c>--language</c>) wins, then the one chosen in the settings, and otherwise the system's
/// (English when the system speaks none of the five). The current language lives in the
/// <see cref="AppLocalizer"/> on the entry point's object, which every localized label reads.
/// </summary>
public static class GameLanguages
{
    /// <summary>The languages, in the order the settings list them, with their codes.</summary>
    public static readonly IReadOnlyList<(Language Language, string Code)> All =
    [
        (Language.English, "en"), (Language.Spanish, "es"), (Language.French, "fr"), (Language.German, "de"), (Language.Italian, "it"),
    ];

    /// <summary>The language used when nothing else says which.</summary>
    public const string DefaultCode = "en";

    /// <summary>The code of one of the five languages.</summary>
    public static string CodeOf(GameLanguage language) => All[(int)language].Code;

    /// <summary>The current language as one of the five.</summary>
    public static GameLanguage Current(GameEngine engine)
    {
        string code = CurrentCode(engine);
        for (int i = 0; i < All.Count; i++) if (All[i].Code == code) return (GameLanguage)i;
        return GameLanguage.English;
    }

    /// <summary>The code of one of the five languages, or null for any other.</summary>
    public static string? CodeOf(Language language)
    {
        foreach (var (l, c) in All) if (l == language) return c;
        return null;
    }

    /// <summary>One of the five languages by its code (any case), or null.</summary>
    public static Language? LanguageOf(string? code)
    {
        foreach (var (l, c) in All) if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// Sets the localizer's language at start: the run's language, else the stored one, else it
    /// follows the system's. A stored code that is none of the five is logged and not used.
    /// </summary>
    public static void Apply(AppLocalizer localizer, string? runCode, string storedCode, Log log)
    {
        localizer.SupportedLanguages = All.Select(a => a.Language).ToList();
        var chosen = LanguageOf(runCode) ?? LanguageOf(storedCode);
        if (chosen is null && storedCode.Length > 0) log.Warning($"GameLanguages: the stored language \"{storedCode}\" is none of the game's; following the system's.");
        localizer.SystemLanguage = chosen is null;
        localizer.SelectedLanguage = chosen?.ToString();
    }

    /// <summary>
    /// The current language's code: the entry point's localizer's (without an entry point, as when a page runs
    /// alone, the localizer on a root object of the scene), or the system's without one; English for a
    /// language the game does not speak.
    /// </summary>
    public static string CurrentCode(GameEngine engine)
    {
        var localizer = EngineObject.Exists(EntryPointBase.Current) ? EntryPointBase.Current!.GetComponent<AppLocalizer>() : null;
        if (!EngineObject.Exists(localizer))
            foreach (var root in engine.Scene.Roots)
                if (root.GetComponent<AppLocalizer>() is { } alone && EngineObject.Exists(alone)) { localizer = alone; break; }
        if (EngineObject.Exists(localizer)) return CodeOf(localizer!.GetCurrentLanguage()) ?? DefaultCode;
        return AppLocalizer.TryParse(engine.Platform.SystemLanguage, out var system) ? CodeOf(system) ?? DefaultCode : DefaultCode;
    }
}
