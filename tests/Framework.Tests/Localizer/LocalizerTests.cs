/*
 * Checks that localizers write the value for the current language into a public field of a target
 * component, and the default value when that language has none. Start builds a host with a device
 * language and an entry point whose object holds the app localizer; Label and Localized then add
 * localizers under the page. A localizer writes when it becomes active, so a language set later
 * shows after the page is switched off and on. The current entry point is static and is reset
 * around each test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Localizer;

[Collection("Statics")]
public sealed class LocalizerTests : IDisposable
{
    /// <summary>
    /// Count, Size and Title start with values the tests do not expect to be written, so that an
    /// untouched field can be told from a written one.
    /// </summary>
    public sealed class Target : Component
    {
        public int Count = -1;
        public bool Flag;
        public Color Tint;
        public EngineObject? Picture;
        public Vector2 Offset;
        public Vector3 Place;
        public Vector4 Margin;
        public float Size = -1f;
        public string? Title = "unset";
        public Pivot Anchor;
        public AnimationCurve? Curve;
        public double Precise;
    }

    private TestHost _host = null!;
    private AppLocalizer _app = null!;
    private SceneObject _page = null!;

    public LocalizerTests() => EntryPointBase.Reset();

    public void Dispose() => EntryPointBase.Reset();

    /// <summary>An entry point with the app localizer on its object, and a page under a widget root.</summary>
    private void Start(string deviceLanguage)
    {
        _host = new TestHost(new EngineOptions { SystemLanguage = deviceLanguage });
        _host.Start();
        var app = _host.Engine.Scene.CreateObject("App");
        // The app localizer sits on the object of the current entry point, and localizers find it
        // through Current; with Current cleared they get none.
        EntryPointBase.Current = app.AddComponent<SettingsEntry>();
        _app = app.AddComponent<AppLocalizer>();
        var root = _host.Engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        _page = _host.Engine.Scene.CreateObject("Page", root);
    }

    /// <summary>
    /// Add hands back the localizer, whose target is the label. The text can be read at once, with
    /// no frame stepped, because it is written while the label is being added.
    /// </summary>
    private LabelWidget Label(string name, string defaultText, params (Language, string)[] texts)
        => (LabelWidget)LocalizedLabels.Add(_page, name, null, null, 24, Vector2.Zero, defaultText, texts).TargetComponent!;

    private static readonly (Language, string)[] EnglishGermanFrench = { (Language.English, "Hello"), (Language.German, "Hallo"), (Language.French, "Bonjour") };

    /// <summary>
    /// The fallbacks all show the default text, but the log tells them apart: a device language
    /// without a value is Info, a bad fixed name is Warning, and choosing Default logs nothing.
    /// Enum.TryParse would accept "3", so a fixed language has to be matched by its exact name.
    /// </summary>
    public static TheoryData<string, string, bool, string?, string, LogLevel?> Languages => new()
    {
        // name, device language, follow the device, selected language, text shown, log line expected
        { "the device's language", "German", true, null, "Hallo", null },
        { "a fixed language over the device's", "German", false, "French", "Bonjour", null },
        { "Default: the default whatever the device", "German", false, "Default", "Hi", null },
        { "a device language without a value", "Japanese", true, null, "Hi", LogLevel.Info },
        { "a device language outside the list", "Klingon", true, null, "Hi", LogLevel.Info },
        { "a fixed name in the wrong case", "German", false, "french", "Hi", LogLevel.Warning },
        { "a fixed name that is a number", "German", false, "3", "Hi", LogLevel.Warning },
        { "no fixed name", "German", false, null, "Hi", LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_current_language_picks_its_value_or_falls_back_to_the_default(string name, string device, bool followDevice, string? selected, string expected, LogLevel? logged)
    {
        Start(device);
        // Both settings must stand before the label is added, since that is when the language is
        // read.
        _app.SystemLanguage = followDevice;
        _app.SelectedLanguage = selected;
        var label = Label("greeting", "Hi", EnglishGermanFrench);
        Assert.True(expected == label.Text, $"{name}: shows \"{label.Text}\"");
        var lines = _host.LogSink.Entries.Where(e => e.Message.Contains("default")).ToList();
        if (logged is null) Assert.Empty(lines);
        else Assert.Contains(lines, e => e.Level == logged);
        Assert.Empty(_host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_language_listed_twice_uses_its_first_value()
    {
        Start("German");
        var label = Label("twice", "Hi", (Language.English, "Hello"), (Language.German, "Guten Tag"), (Language.German, "Servus"));
        Assert.Equal("Guten Tag", label.Text);
    }

    [Fact]
    public void A_language_change_shows_when_the_localizers_are_enabled_again_or_switched_at_once()
    {
        Start("English");
        var greeting = Label("greeting", "Hi", EnglishGermanFrench);
        var bye = Label("bye", "Bye", (Language.German, "Tschüss"), (Language.French, "Au revoir"));
        // The second label has no English value, so it shows its default while the first is
        // translated.
        Assert.Equal(("Hello", "Bye"), (greeting.Text, bye.Text));

        // SwitchLanguage sets the language and refreshes the page in one call. It must also stop
        // following the device, which is still English; otherwise the French selected below would
        // not show.
        LocalizedLabels.SwitchLanguage(_app, "German", _page);
        Assert.Equal(("Hallo", "Tschüss"), (greeting.Text, bye.Text));

        _app.SelectedLanguage = "French";
        // Frames alone do not refresh the texts, so the old language stays until the page is
        // enabled again.
        _host.Step(3);
        Assert.Equal(("Hallo", "Tschüss"), (greeting.Text, bye.Text));
        _page.SetActive(false);
        _page.SetActive(true);
        Assert.Equal(("Bonjour", "Au revoir"), (greeting.Text, bye.Text));

        LocalizedLabels.SwitchLanguage(_app, AppLocalizer.DefaultLocalizationName, _page);
        Assert.Equal(("Hi", "Bye"), (greeting.Text, bye.Text));
    }

    /// <summary>
    /// Rows give a name, the value, the field it goes to and what that field must hold afterwards.
    /// The last rows cross kinds: an int widens to float, a float to double, and an int becomes an
    /// enum member by its number. Tag 11 matches no kind, so the "x" is ignored and null replaces
    /// "unset".
    /// </summary>
    public static TheoryData<string, SerializableValue, string, object?> Kinds
    {
        get
        {
            // The same instances serve as value and expected result, so the comparison holds by
            // reference even if their types define no equality.
            var texture = new Texture(1, 1, new byte[4], "flag");
            var curve = AnimationCurve.Linear(0, 0, 1, 1);
            return new()
            {
                { "int", SerializableValue.OfInt(7), nameof(Target.Count), 7 },
                { "boolean", SerializableValue.OfBoolean(true), nameof(Target.Flag), true },
                { "colour", SerializableValue.OfColor(new Color(1, 0.5f, 0, 1)), nameof(Target.Tint), new Color(1, 0.5f, 0, 1) },
                { "object", SerializableValue.OfObject(texture), nameof(Target.Picture), texture },
                { "2-vector", SerializableValue.OfVector2(new Vector2(1, 2)), nameof(Target.Offset), new Vector2(1, 2) },
                { "3-vector", SerializableValue.OfVector3(new Vector3(1, 2, 3)), nameof(Target.Place), new Vector3(1, 2, 3) },
                { "4-vector", SerializableValue.OfVector4(new Vector4(1, 2, 3, 4)), nameof(Target.Margin), new Vector4(1, 2, 3, 4) },
                { "float", SerializableValue.OfFloat(2.5f), nameof(Target.Size), 2.5f },
                { "string", SerializableValue.OfString("Hallo"), nameof(Target.Title), "Hallo" },
                { "enum", SerializableValue.OfEnum(Pivot.TopLeft), nameof(Target.Anchor), Pivot.TopLeft },
                { "curve", SerializableValue.OfCurve(curve), nameof(Target.Curve), curve },
                { "an int into a float field", SerializableValue.OfInt(3), nameof(Target.Size), 3f },
                { "a float into a double field", SerializableValue.OfFloat(0.5f), nameof(Target.Precise), 0.5 },
                { "an int into an enum field", SerializableValue.OfInt((int)Pivot.Bottom), nameof(Target.Anchor), Pivot.Bottom },
                { "a tag outside the kinds sets none", new SerializableValue { Type = (SerializeType)11, StringValue = "x" }, nameof(Target.Title), null },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_value_reaches_its_field(string name, SerializableValue value, string field, object? expected)
    {
        Start("German");
        var (target, _) = Localized(field, value);
        // Equals compares boxed values by type as well, so the expected number has to be written
        // as 3f; an int 3 would not equal the float in the field.
        Assert.True(Equals(expected, typeof(Target).GetField(field)!.GetValue(target)), name);
        Assert.Empty(_host.LogSink.Of(LogLevel.Error));
    }

    /// <summary>
    /// The cases are a field that does not exist, a value the field's type cannot hold, and a
    /// localizer without a field name or target. Strings are not parsed, so "7" is refused for an
    /// int, and 1e20 lies far above int's maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string?, bool, SerializableValue, string> Failures => new()
    {
        // name, target field, with a target component, value, words of the error
        { "no field of that name", "Colour", true, SerializableValue.OfInt(1), "no public field \"Colour\"" },
        { "a text into an int field", nameof(Target.Count), true, SerializableValue.OfString("7"), "does not fit" },
        { "none into an int field", nameof(Target.Count), true, new SerializableValue { Type = (SerializeType)(-1) }, "does not fit" },
        { "a number too large for the field", nameof(Target.Count), true, SerializableValue.OfFloat(1e20f), "does not fit" },
        { "no field name", "", true, SerializableValue.OfInt(1), "set both" },
        { "no target component", nameof(Target.Count), false, SerializableValue.OfInt(1), "set both" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_target_that_cannot_take_the_value_is_logged_and_left_unchanged(string name, string? field, bool withTarget, SerializableValue value, string error)
    {
        Start("German");
        var (target, _) = Localized(field, value, withTarget);
        // Count must still be -1: a 0 would mean that the default had been written in place of the
        // refused value.
        Assert.True(target.Count == -1 && target.Title == "unset", $"{name}: the target changed");
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), e => e.Contains(error));
    }

    [Fact]
    public void Without_any_app_localizer_the_default_value_is_written()
    {
        Start("German");
        // Comes after Start, which sets Current, and before Localized, which triggers the write.
        // The AppLocalizer component is still in the scene, but it is not found without a current
        // entry point.
        EntryPointBase.Current = null;
        var (target, localizer) = Localized(nameof(Target.Title), SerializableValue.OfString("Hallo"));
        Assert.Null(localizer.AppLocalizer);
        // The device is German and a German value exists, yet the default is written: the device
        // language has no effect without an app localizer.
        Assert.Equal("default", target.Title);
    }

    /// <summary>A target and, beside it, a localizer with a German value for one field (default: "default" or 0).</summary>
    private (Target Target, ComponentLockalizer Localizer) Localized(string? field, SerializableValue german, bool withTarget = true)
    {
        var obj = _host.Engine.Scene.CreateObject("localized", _page);
        // Kept inactive so that the localizer does not run with half its settings; SetActive(true)
        // below triggers the write.
        obj.SetActive(false);
        var target = obj.AddComponent<Target>();
        var localizer = obj.AddComponent<ComponentLockalizer>();
        // The target is created either way, so that a test without one can still check that it
        // stayed untouched.
        localizer.TargetComponent = withTarget ? target : null;
        localizer.TargetField = field;
        localizer.DefaultValue = field == nameof(Target.Title) ? SerializableValue.OfString("default") : SerializableValue.OfInt(0);
        // The two lists run in parallel: a language belongs to the value at the same index, so
        // both must grow together.
        localizer.LanguageObjectPair.Add(Language.German);
        localizer.LocalizationValues.Add(german);
        obj.SetActive(true);
        return (target, localizer);
    }
}
