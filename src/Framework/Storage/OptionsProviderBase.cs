using System.ComponentModel;
using System.Globalization;
using Kestrana.Engine;

namespace Kestrana.Framework.Storage;

/// <summary>
/// Typed options kept in the engine's preference store. An option N is two entries: its value
/// under N + "Value" and a tag naming the value's type under N + "Type" ("Int", "Float",
/// "String", "Boolean", "Char" or "DateTime"), so a generic read can restore the value with its
/// type. Every save writes the value, then the tag, then flushes the store (inside a
/// <see cref="SaveTogether"/> scope the flush waits for the scope's end); nothing is kept in
/// memory. Derived classes declare their own options through the protected generic
/// <see cref="Save"/> and <see cref="GetValueOrDefault(string, object?)"/>.
/// </summary>
public abstract class OptionsProviderBase : INotifyPropertyChanged
{
    /// <summary>Suffix of an option's value key.</summary>
    protected const string ValueSufix = "Value";

    /// <summary>Suffix of an option's type key.</summary>
    protected const string TypeSufix = "Type";

    /// <summary>Tag of 32-bit (and widened 16-bit) integers.</summary>
    protected const string IntType = "Int";

    /// <summary>Tag of 32-bit floats.</summary>
    protected const string FloatType = "Float";

    /// <summary>Tag of texts.</summary>
    protected const string StringType = "String";

    /// <summary>Tag of booleans (stored as the integer 1 or 0).</summary>
    protected const string BooleanType = "Boolean";

    /// <summary>Tag of single characters (stored as a one-character text).</summary>
    protected const string CharType = "Char";

    /// <summary>Tag of dates and times (stored as text).</summary>
    protected const string DateTimeType = "DateTime";

    /// <summary>Name of the launch counter.</summary>
    protected const string LaunchCountName = "LaunchCount";

    /// <summary>Name of the flag that the rate prompt has been shown.</summary>
    protected const string MbRateWasShowedName = "MBRateWasShowed";

    /// <summary>Name of the moment of the first launch.</summary>
    protected const string FirstLaunchName = "FirstLaunch";

    /// <summary>Prefix of the per-notification "show again later" flags.</summary>
    protected const string NotificationLater = "NotificationLater";

    /// <summary>Prefix of the per-promotion "shown" marks.</summary>
    protected const string PromoPrefix = "Promotion";

    /// <summary>Name of the flag that the host-app promotion may still be shown.</summary>
    protected const string OrbistoPromoName = "OrbistoPromo";

    /// <summary>Name of the count of host-app promotion shows.</summary>
    protected const string OrbistoPromoShowsCountName = "OrbistoPromoShowsCount";

    // One culture for writing and reading dates, whatever the machine's culture: the general
    // pattern (short date, long time, to the second) of the invariant culture.
    private static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;
    private const string DateFormat = "G";

    private readonly PreferenceStore _preferences;
    private readonly Log _log;
    private readonly TimeProvider _clock;

    /// <summary>A store over an engine's preference store, logging to its log, reading the engine's clock.</summary>
    protected OptionsProviderBase(GameEngine engine) : this(engine.Preferences, engine.Log, engine.Clock)
    {
    }

    /// <summary>A store over a preference store, logging to a log; dates come from the given clock (the system's when none).</summary>
    protected OptionsProviderBase(PreferenceStore preferences, Log log, TimeProvider? clock = null)
    {
        _preferences = preferences;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        // A value without its tag reads as absent: a damaged file's warning counts whole options.
        _preferences.DescribeKeptEntries ??= DescribeKeptOptions;
    }

    /// <summary>The preference store the options are kept in.</summary>
    protected PreferenceStore Store => _preferences;

    /// <summary>The clock the options' dates come from.</summary>
    protected TimeProvider Clock => _clock;

    /// <summary>Raised by derived classes when one of their properties changed.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Number of starts; the entry point adds one at every start.</summary>
    public int LaunchCount
    {
        get => GetValueOrDefault(LaunchCountName, 0);
        set => Save(LaunchCountName, value);
    }

    /// <summary>The rate-this-app prompt has been shown.</summary>
    public bool MbRateWasShowed
    {
        get => GetValueOrDefault(MbRateWasShowedName, false);
        set => Save(MbRateWasShowedName, value);
    }

    /// <summary>The promotion of the host app may still be shown.</summary>
    public bool NeedToShowFullVersionOrbistoPromo
    {
        get => GetValueOrDefault(OrbistoPromoName, true);
        set => Save(OrbistoPromoName, value);
    }

    /// <summary>How often the promotion of the host app has been shown.</summary>
    public int OrbistoPromoShowsCount
    {
        get => GetValueOrDefault(OrbistoPromoShowsCountName, 0);
        set => Save(OrbistoPromoShowsCountName, value);
    }

    /// <summary>The moment of the first read of this property, kept for all later runs (to the second).</summary>
    public DateTime FirstLaunch
    {
        get
        {
            // A stored text that no longer parses is as good as none: fix the moment anew rather
            // than answering a different "now" on every read.
            if (!ContainsPref(FirstLaunchName) || !TryParseDate(LoadString(FirstLaunchName), out _))
                SaveDateTime(FirstLaunchName, _clock.GetLocalNow().DateTime);
            return GetValueOrDefault(FirstLaunchName, _clock.GetLocalNow().DateTime);
        }
    }

    /// <summary>Whether a start-up notification may be shown again on later starts (true when never set).</summary>
    public bool IsShowNotificationLater(string notificationId) => GetValueOrDefault(NotificationLater + notificationId, true);

    /// <summary>Sets whether a start-up notification may be shown again on later starts.</summary>
    public void ShowNotificationLater(string notificationId, bool show) => Save(NotificationLater + notificationId, show);

    /// <summary>Whether a promotion has been shown.</summary>
    public bool IsPromoShown(string name) => GetValueOrDefault(PromoPrefix + name, false);

    /// <summary>Marks a promotion as shown.</summary>
    public void MarkPromoAsShown(string name) => Save(PromoPrefix + name, true);

    /// <summary>
    /// Opens a scope in which the options saved reach the disk together, in one save at the
    /// scope's end: a change made of several options (a level and its look) is never left half
    /// written by a kill. Every write outside such a scope still goes to the disk at once.
    /// </summary>
    protected IDisposable SaveTogether() => _preferences.BeginBatch();

    /// <summary>
    /// Forgets, in one save, every stored option whose name <paramref name="isForgotten"/> picks
    /// (both its entries); returns how many were forgotten.
    /// </summary>
    protected int Forget(Func<string, bool> isForgotten)
    {
        var names = StoredOptionNames().Where(isForgotten).ToList();
        if (names.Count == 0) return 0;
        foreach (string name in names)
        {
            _preferences.DeleteKey(PropKey(name));
            _preferences.DeleteKey(TypeKey(name));
        }
        _preferences.Save();
        return names.Count;
    }

    /// <summary>The names of every option the store holds a type tag of, in no particular order.</summary>
    protected List<string> StoredOptionNames() =>
        _preferences.Keys.Where(k => k.EndsWith(TypeSufix, StringComparison.Ordinal)).Select(k => k[..^TypeSufix.Length]).ToList();

    /// <summary>The value key of an option.</summary>
    protected static string PropKey(string propertyName) => propertyName + ValueSufix;

    /// <summary>The type key of an option.</summary>
    protected static string TypeKey(string propertyName) => propertyName + TypeSufix;

    /// <summary>Calls the property-changed callbacks in the order they subscribed.</summary>
    protected void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>
    /// Saves a value by its run-time type: 16- and 32-bit integers, floats, texts, booleans,
    /// characters and dates. Null and any other type (64-bit integers, doubles, enumerations)
    /// write nothing; derived classes store enumerations as their integer value.
    /// </summary>
    protected void Save(string propertyName, object? value)
    {
        switch (value)
        {
            case short s: SaveInt(propertyName, s); break;
            case int i: SaveInt(propertyName, i); break;
            case float f: SaveFloat(propertyName, f); break;
            case string text: SaveString(propertyName, text); break;
            case bool b: SaveBoolean(propertyName, b); break;
            case char c: SaveChar(propertyName, c); break;
            case DateTime d: SaveDateTime(propertyName, d); break;
        }
    }

    /// <summary>
    /// The stored value with its stored type, or <paramref name="defaultValue"/> when the option
    /// is absent, its tag is empty or unknown (logged), or its value cannot be read back.
    /// The stored type wins over the default's type: nothing is converted.
    /// </summary>
    protected object? GetValueOrDefault(string propertyName, object? defaultValue)
    {
        if (!ContainsPref(propertyName)) return defaultValue;
        string tag = _preferences.GetString(TypeKey(propertyName));
        if (string.IsNullOrEmpty(tag)) return defaultValue;
        switch (tag)
        {
            case IntType: return LoadInt(propertyName);
            case FloatType: return LoadFloat(propertyName);
            case StringType: return LoadString(propertyName);
            case BooleanType: return LoadBoolean(propertyName);
            case CharType:
                // A damaged entry with an empty text has no character to give.
                return LoadString(propertyName).Length > 0 ? LoadChar(propertyName) : defaultValue;
            case DateTimeType:
                if (TryParseDate(LoadString(propertyName), out var date)) return date;
                _log.Warning($"GetValueOrDefault: the value of {propertyName} is not a date; the default is used.");
                return defaultValue;
            default:
                _log.Error("GetValueOrDefault: typeName " + tag + " is not suported.");
                return defaultValue;
        }
    }

    /// <summary>
    /// The stored value when it is of type <typeparamref name="T"/>, else <paramref name="defaultValue"/>:
    /// an option found under another tag than the property's own type reads as absent.
    /// </summary>
    protected T GetValueOrDefault<T>(string propertyName, T defaultValue) =>
        GetValueOrDefault(propertyName, (object?)defaultValue) is T value ? value : defaultValue;

    /// <summary>Saves a date and time as text, to the second.</summary>
    protected void SaveDateTime(string propertyName, DateTime dateTime)
    {
        _preferences.SetString(PropKey(propertyName), dateTime.ToString(DateFormat, DateCulture));
        WriteTag(propertyName, DateTimeType);
    }

    /// <summary>The date and time stored as text, or <see cref="DateTime.MinValue"/> when it does not parse.</summary>
    protected DateTime LoadDateTime(string propertyName) =>
        TryParseDate(LoadString(propertyName), out var date) ? date : DateTime.MinValue;

    private void SaveInt(string propertyName, int value)
    {
        _preferences.SetInt(PropKey(propertyName), value);
        WriteTag(propertyName, IntType);
    }

    private int LoadInt(string propertyName) => _preferences.GetInt(PropKey(propertyName));

    private void SaveFloat(string propertyName, float value)
    {
        _preferences.SetFloat(PropKey(propertyName), value);
        WriteTag(propertyName, FloatType);
    }

    private float LoadFloat(string propertyName) => _preferences.GetFloat(PropKey(propertyName));

    private void SaveString(string propertyName, string value)
    {
        _preferences.SetString(PropKey(propertyName), value);
        WriteTag(propertyName, StringType);
    }

    private string LoadString(string propertyName) => _preferences.GetString(PropKey(propertyName));

    private void SaveBoolean(string propertyName, bool value)
    {
        _preferences.SetInt(PropKey(propertyName), value ? 1 : 0);
        WriteTag(propertyName, BooleanType);
    }

    private bool LoadBoolean(string propertyName) => _preferences.GetInt(PropKey(propertyName)) == 1;

    private void SaveChar(string propertyName, char value)
    {
        _preferences.SetString(PropKey(propertyName), value.ToString());
        WriteTag(propertyName, CharType);
    }

    private char LoadChar(string propertyName)
    {
        string text = LoadString(propertyName);
        return text.Length > 0 ? text[0] : '\0';
    }

    private bool ContainsPref(string propertyName) =>
        _preferences.HasKey(PropKey(propertyName)) && _preferences.HasKey(TypeKey(propertyName));

    private void WriteTag(string propertyName, string tag)
    {
        // The tag follows the value and the store is flushed at once: every write reaches the disk.
        _preferences.SetString(TypeKey(propertyName), tag);
        _preferences.Save();
    }

    private static string DescribeKeptOptions(IReadOnlyCollection<string> keys)
    {
        int whole = 0, untagged = 0, valueless = 0;
        foreach (string key in keys)
        {
            if (key.EndsWith(ValueSufix, StringComparison.Ordinal))
            {
                if (keys.Contains(key[..^ValueSufix.Length] + TypeSufix)) whole++;
                else untagged++;
            }
            else if (key.EndsWith(TypeSufix, StringComparison.Ordinal) && !keys.Contains(key[..^TypeSufix.Length] + ValueSufix)) valueless++;
        }
        var parts = new List<string> { whole == 1 ? "1 option was kept" : $"{whole} options were kept" };
        if (untagged > 0) parts.Add(untagged == 1 ? "1 value lost its type tag and reads as absent" : $"{untagged} values lost their type tags and read as absent");
        if (valueless > 0) parts.Add(valueless == 1 ? "1 type tag lost its value" : $"{valueless} type tags lost their values");
        return string.Join("; ", parts);
    }

    private static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParse(text, DateCulture, DateTimeStyles.None, out date);
}
