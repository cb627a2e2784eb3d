using Kestrana.Engine;

namespace Kestrana.Framework.Localizer;

/// <summary>
/// The application's current language for the <see cref="ComponentLockalizer"/>s: the device's
/// language, or one fixed in <see cref="SelectedLanguage"/> ("Default" picks every localizer's
/// default value). Normally on the entry point's object. It holds no state of its own beyond its
/// settings, so changing them takes effect the next time a localizer is enabled.
/// </summary>
public class AppLocalizer : Component
{
    /// <summary>The name in <see cref="SelectedLanguage"/> that selects the default values.</summary>
    public const string DefaultLocalizationName = "Default";

    /// <summary>The languages offered (an editing aid; not read at run time).</summary>
    public List<Language> SupportedLanguages = new();

    /// <summary>Follow the device's language.</summary>
    public bool SystemLanguage = true;

    /// <summary>Without <see cref="SystemLanguage"/>: a language's name (exact case), or "Default".</summary>
    public string? SelectedLanguage;

    private string? _warnedName;
    private bool _warned;

    /// <summary>
    /// The device's language with <see cref="SystemLanguage"/>, otherwise <see cref="SelectedLanguage"/>
    /// read as a language name; <see cref="Language.Unknown"/> when the name is none of them.
    /// </summary>
    public Language GetCurrentLanguage()
    {
        if (SystemLanguage) return TryParse(Scene?.Engine.Platform.SystemLanguage, out var device) ? device : Language.Unknown;
        if (TryParse(SelectedLanguage, out var selected)) return selected;
        if (SelectedLanguage != DefaultLocalizationName && (!_warned || SelectedLanguage != _warnedName))
        {
            // Once per name: every localizer asks each time it is enabled.
            _warned = true;
            _warnedName = SelectedLanguage;
            var what = SelectedLanguage is null ? "no language is selected" : $"\"{SelectedLanguage}\" is no language";
            Scene?.Engine.Log.Warning($"AppLocalizer on {Name}: {what}; the default values are used.");
        }
        return Language.Unknown;
    }

    /// <summary>True when the default values are chosen: <see cref="SelectedLanguage"/> is "Default" and the device's language is not followed.</summary>
    public bool IsDefaultValues() => !SystemLanguage && SelectedLanguage == DefaultLocalizationName;

    /// <summary>A language by its exact name; numbers and other spellings are not names.</summary>
    public static bool TryParse(string? name, out Language language)
    {
        foreach (var value in Enum.GetValues<Language>())
        {
            if (value != Language.Unknown && string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                language = value;
                return true;
            }
        }
        language = Language.Unknown;
        return false;
    }
}
