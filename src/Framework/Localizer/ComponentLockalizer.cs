using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Localizer;

/// <summary>
/// Gives one field of a component a value per language. Each time it is enabled (<see cref="Init"/>)
/// it writes into <see cref="TargetField"/> of <see cref="TargetComponent"/> the value listed for
/// the current language of its <see cref="AppLocalizer"/>, or <see cref="DefaultValue"/> when the
/// language has none. A language change therefore shows the next time the localizer is enabled.
/// </summary>
public class ComponentLockalizer : Component
{
    /// <summary>Where the current language comes from; when not set, the one on the entry point's object.</summary>
    public AppLocalizer? AppLocalizer;

    /// <summary>The value used without a language-specific one.</summary>
    public SerializableValue DefaultValue = new();

    /// <summary>The type of the target field (an editing aid; not read at run time).</summary>
    public Type? FieldType;

    /// <summary>The languages that have their own value.</summary>
    public List<Language> LanguageObjectPair = new();

    /// <summary>The values, in the same order as <see cref="LanguageObjectPair"/>.</summary>
    public List<SerializableValue> LocalizationValues = new();

    /// <summary>The name of the field to set.</summary>
    public string? TargetField;

    /// <summary>The component whose field is set.</summary>
    public Component? TargetComponent;

    /// <summary>Finds the app localizer if needed and writes the value of the current language.</summary>
    public void Init()
    {
        if (!EngineObject.Exists(AppLocalizer) && EngineObject.Exists(EntryPointBase.Current))
            AppLocalizer = EntryPointBase.Current!.GetComponent<AppLocalizer>();
        if (!EngineObject.Exists(TargetComponent) || string.IsNullOrEmpty(TargetField))
        {
            Log?.Error($"ComponentLockalizer on {Name}: set both TargetComponent and TargetField; nothing is localized.");
            return;
        }
        SetObject(GetObject());
    }

    /// <summary>The value for the current language, or <see cref="DefaultValue"/>.</summary>
    public SerializableValue GetObject()
    {
        if (!EngineObject.Exists(AppLocalizer) || AppLocalizer!.IsDefaultValues()) return DefaultValue;
        var language = AppLocalizer.GetCurrentLanguage();
        int index = LanguageObjectPair.IndexOf(language);
        if (index < 0)
        {
            Log?.Info($"ComponentLockalizer on {Name}: no value for {language}; the default value is used.");
            return DefaultValue;
        }
        if (index >= LocalizationValues.Count || LocalizationValues[index] is null)
        {
            Log?.Warning($"ComponentLockalizer on {Name}: {language} is listed without a value; the default value is used.");
            return DefaultValue;
        }
        return LocalizationValues[index];
    }

    /// <summary>Writes a value into <see cref="TargetField"/> of <see cref="TargetComponent"/>; a field that is missing or of another kind is logged and left as it is.</summary>
    public void SetObject(SerializableValue? obj)
    {
        if (!EngineObject.Exists(TargetComponent) || string.IsNullOrEmpty(TargetField)) return;
        if (obj is null)
        {
            Log?.Error($"ComponentLockalizer on {Name}: there is no value to set.");
            return;
        }
        if (!MemberWriter.TrySet(TargetComponent!, TargetField!, obj.Value(), out var error))
            Log?.Error($"ComponentLockalizer on {Name}: {error}; nothing is set.");
    }

    /// <inheritdoc />
    protected override void OnEnable() => Init();

    private Log? Log => Scene?.Engine.Log;
}
