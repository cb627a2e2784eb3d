using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Localizer;

/// <summary>Builds labels whose text follows the language, and switches the language of a whole page at once.</summary>
public static class LocalizedLabels
{
    /// <summary>
    /// A label on a new child of <paramref name="parent"/> with a localizer beside it that writes
    /// its <see cref="LabelWidget.Text"/>: <paramref name="defaultText"/>, or the text listed for the current language
    /// of <paramref name="app"/> (none: the app localizer on the entry point's object).
    /// </summary>
    public static ComponentLockalizer Add(SceneObject parent, string name, AppLocalizer? app, Font? font, int fontSize, Vector2 position, string defaultText, params (Language Language, string Text)[] texts)
    {
        var obj = new SceneObject(name, parent.Scene!, parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var label = obj.AddComponent<LabelWidget>();
        label.Font = font;
        label.FontSize = fontSize;
        label.Text = defaultText;
        var localizer = obj.AddComponent<ComponentLockalizer>();
        localizer.AppLocalizer = app;
        localizer.TargetComponent = label;
        localizer.TargetField = nameof(LabelWidget.Text);
        localizer.FieldType = typeof(string);
        localizer.DefaultValue = SerializableValue.OfString(defaultText);
        foreach (var (language, text) in texts)
        {
            localizer.LanguageObjectPair.Add(language);
            localizer.LocalizationValues.Add(SerializableValue.OfString(text));
        }
        // Woken only now that the localizer is set up, so its first enabling writes the right text.
        obj.SetActive(true);
        return localizer;
    }

    /// <summary>
    /// Fixes the language of <paramref name="app"/> to a language's name (or "Default") and lets
    /// every active localizer under <paramref name="root"/> write its value again, as if its page
    /// had been shown anew.
    /// </summary>
    public static void SwitchLanguage(AppLocalizer app, string languageName, SceneObject root)
    {
        app.SystemLanguage = false;
        app.SelectedLanguage = languageName;
        foreach (var localizer in root.GetComponentsInChildren<ComponentLockalizer>()) localizer.Init();
    }
}
