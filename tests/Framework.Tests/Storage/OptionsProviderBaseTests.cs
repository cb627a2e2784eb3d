/*
 * Checks how an options provider keeps typed values in the preference store, as a value entry and
 * a type tag under the option's name, and how it reads fresh, damaged and foreign entries. Open
 * builds a new engine, provider and log over the test's folder, so calling it again stands for the
 * next run of the game. Tests reach below the provider through the engine's preferences or by
 * rewriting the file, and flush first where saved entries must be on disk. A manual clock decides
 * the moment of the first launch.
 */
using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Storage;

namespace Kestrana.Framework.Tests.Storage;

public sealed class OptionsProviderBaseTests : IDisposable
{
    /// <summary>
    /// Backed by int, yet an enum value must be refused and not stored as its number.
    /// </summary>
    private enum Colour { Red = 1 }

    /// <summary>Opens the protected generic save and read, as a game's own options class would use them.</summary>
    private sealed class Options : OptionsProviderBase
    {
        public Options(GameEngine engine) : base(engine)
        {
        }

        public void Put(string name, object? value) => Save(name, value);

        /// <summary>
        /// Asks with object as the static type, so a value of whatever type the stored tag names
        /// can come back.
        /// </summary>
        public object? Get(string name, object? defaultValue) => GetValueOrDefault(name, defaultValue);

        /// <summary>
        /// Asks with a fixed type, so an entry of another type cannot be returned and the default
        /// is given.
        /// </summary>
        public T GetTyped<T>(string name, T defaultValue) => GetValueOrDefault(name, defaultValue);

        public void Changed(string name) => OnPropertyChanged(name);
    }

    /// <summary>
    /// A new instance, and so a new folder, serves each test case; no case sees the options of
    /// another, even when classes run in parallel.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrana-options-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The 535 milliseconds matter: the first launch is kept in whole seconds, so 15:09:26.535 must
    /// read as 15:09:26.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 14, 15, 9, 26, 535, TimeSpan.Zero));

    public void Dispose()
    {
        // Deleting a missing folder throws, and a test that saves nothing may not have created
        // one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private GameEngine NewEngine()
    {
        var engine = new GameEngine(new EngineOptions { DataFolder = _folder, Clock = _clock });
        return engine;
    }

    private (Options Options, GameEngine Engine, MemoryLogSink Log) Open()
    {
        var engine = NewEngine();
        var log = new MemoryLogSink();
        // Attached before the provider exists. The tests of unreadable files rely on the store's
        // warning reaching a sink added at this point.
        engine.Log.AddSink(log);
        return (new Options(engine), engine, log);
    }

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        var (o, _, log) = Open();
        Assert.Equal(0, o.LaunchCount);
        Assert.False(o.MbRateWasShowed);
        // This option and NeedToShowFullVersionOrbistoPromo default to true, so an absent entry
        // must not simply read as false.
        Assert.True(o.IsShowNotificationLater("news-1"));
        Assert.False(o.IsPromoShown("other"));
        Assert.True(o.NeedToShowFullVersionOrbistoPromo);
        Assert.Equal(0, o.OrbistoPromoShowsCount);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The values are picked for what a text file can spoil: 0.1 has no exact binary form, the
    /// string needs escapes and non-ASCII letters, and an empty string must not come back as
    /// absent. The date has whole seconds, as finer parts are not kept.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "Int", 123456 },
        { "NegativeInt", int.MinValue },
        { "Float", 0.1f },
        { "String", "Grüße, \"quoted\"\nline" },
        { "EmptyString", "" },
        { "True", true },
        { "False", false },
        { "Char", 'Ж' },
        { "Date", new DateTime(2026, 12, 23, 7, 8, 9) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTypedValueRoundTripsThroughTheFileIntoAnotherEngine(string name, object value)
    {
        // No flush here: a saved value must be visible to another engine on the same folder
        // without one.
        Open().Options.Put(name, value);

        var later = Open().Options;
        Assert.Equal(value, later.Get(name, null));
    }

    [Fact]
    public void PropertiesAndPrefixedOptionsRoundTripIntoAnotherEngine()
    {
        var o = Open().Options;
        o.LaunchCount = 7;
        o.MbRateWasShowed = true;
        o.NeedToShowFullVersionOrbistoPromo = false;
        o.OrbistoPromoShowsCount = 2;
        o.ShowNotificationLater("n1", false);
        o.MarkPromoAsShown("P");

        var later = Open().Options;
        Assert.Equal(7, later.LaunchCount);
        Assert.True(later.MbRateWasShowed);
        Assert.False(later.NeedToShowFullVersionOrbistoPromo);
        Assert.Equal(2, later.OrbistoPromoShowsCount);
        Assert.False(later.IsShowNotificationLater("n1"));
        // "n2" and "Q" were never written, so they keep their defaults and show that prefixed
        // options are separate for each name.
        Assert.True(later.IsShowNotificationLater("n2"));
        Assert.True(later.IsPromoShown("P"));
        Assert.False(later.IsPromoShown("Q"));
    }

    /// <summary>
    /// A bool becomes 1 or 0 with its own tag. A short is widened to int and tagged "Int", so its
    /// original type is not recorded.
    /// </summary>
    [Theory]
    [InlineData("X", true, 1, "Boolean")]
    [InlineData("X", false, 0, "Boolean")]
    [InlineData("S", (short)-5, -5, "Int")]
    public void IntegerBackedValuesAreStoredAsValueAndTypeEntries(string name, object value, int stored, string tag)
    {
        var (o, engine, _) = Open();
        o.Put(name, value);
        // The fallback of 99 keeps a missing entry from passing as the stored 0.
        Assert.Equal(stored, engine.Preferences.GetInt(name + "Value", 99));
        Assert.Equal(tag, engine.Preferences.GetString(name + "Type"));
    }

    [Fact]
    public void CharactersAreStoredAsOneCharacterTexts()
    {
        var (o, engine, _) = Open();
        o.Put("C", 'A');
        // The value sits in a text entry, as a string's would; the tag alone marks it as a
        // character.
        Assert.Equal("A", engine.Preferences.GetString("CValue"));
        Assert.Equal("Char", engine.Preferences.GetString("CType"));
    }

    /// <summary>
    /// The key is prefix, name and suffix run together: "Promotion" + "P" + "Value" gives
    /// PromotionPValue. Changing any part would leave options that players have already saved
    /// unreadable.
    /// </summary>
    [Fact]
    public void PrefixedNamesAreConcatenatedWithoutSeparator()
    {
        var (o, engine, _) = Open();
        o.MarkPromoAsShown("P");
        o.ShowNotificationLater("X", false);
        Assert.Equal(1, engine.Preferences.GetInt("PromotionPValue"));
        Assert.Equal("Boolean", engine.Preferences.GetString("PromotionPType"));
        Assert.Equal(0, engine.Preferences.GetInt("NotificationLaterXValue", 9));
    }

    // Entries written by something else, or left damaged: (value key setup, type tag or null for none) -> default.
    [Theory]
    [InlineData("int:2", "Boolean", false)]   // any number but 1 reads false
    [InlineData("int:1", null, "default")]    // no type key: absent
    [InlineData("int:1", "", "default")]      // empty tag: absent
    [InlineData(null, "Int", "default")]      // no value key: absent
    [InlineData("string:", "Char", "default")] // a character entry with no character
    [InlineData("string:not a date", "DateTime", "default")]
    [InlineData("string:7", "Int", 0)]        // a tag naming another kind of entry: the typed read's zero
    public void DamagedOrForeignEntriesReadAsTheDefault(string? value, string? tag, object expected)
    {
        var (o, engine, _) = Open();
        if (value is not null)
        {
            // Split into two parts at most, so "string:" yields an empty text and a colon inside
            // the text would survive.
            var parts = value.Split(':', 2);
            if (parts[0] == "int") engine.Preferences.SetInt("XValue", int.Parse(parts[1], CultureInfo.InvariantCulture));
            else engine.Preferences.SetString("XValue", parts[1]);
        }
        if (tag is not null) engine.Preferences.SetString("XType", tag);
        // The default is a string, which none of the tags in the rows stands for, so getting it
        // back proves that the entry was passed over.
        Assert.Equal(expected, o.Get("X", "default"));
    }

    [Fact]
    public void AnUnknownTagLogsAnErrorAndGivesTheDefault()
    {
        var (o, engine, log) = Open();
        engine.Preferences.SetFloat("XValue", 1.5f);
        engine.Preferences.SetString("XType", "Double");
        Assert.Equal(4, o.Get("X", 4));
        // Compared letter for letter, so the provider's message and this text have to change
        // together.
        Assert.Equal(new[] { "GetValueOrDefault: typeName Double is not suported." }, log.Of(LogLevel.Error));
    }

    [Fact]
    public void UnsupportedValuesWriteNothing()
    {
        var (o, engine, _) = Open();
        // All go to one name, so a single accepted value would leave a key behind. A byte is
        // refused although a short is stored.
        foreach (var value in new object?[] { 1.5d, 5L, null, Colour.Red, new object(), (byte)1 }) o.Put("X", value);
        Assert.Empty(engine.Preferences.Keys);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// With "text" stored and 5 as default, the untyped read gives "text" and the int read gives 5.
    /// </summary>
    [Fact]
    public void TheStoredTypeWinsOverTheDefaultsTypeButTypedReadsFallBack()
    {
        var o = Open().Options;
        o.Put("X", "text");
        Assert.Equal("text", o.Get("X", 5));
        Assert.Equal(5, o.GetTyped("X", 5));
    }

    [Fact]
    public void FirstLaunchIsFixedByTheFirstReadForAllLaterRuns()
    {
        var (o, engine, _) = Open();
        var first = o.FirstLaunch;
        // Puts the entry on disk, so the raw bytes below hold the first launch.
        Assert.True(engine.Preferences.Flush());
        byte[] file = File.ReadAllBytes(FilePath);

        _clock.Advance(TimeSpan.FromDays(2));
        var again = Open().Options;
        Assert.Equal(first, again.FirstLaunch);
        Assert.Equal(first, again.FirstLaunch);
        // Reading the moment again, two days later by the clock, must leave the file byte for byte
        // as it was.
        Assert.Equal(file, File.ReadAllBytes(FilePath));
        Assert.Equal(new DateTime(2026, 3, 14, 15, 9, 26), first);
    }

    /// <summary>
    /// A date that cannot be parsed counts as missing even with the right tag. The first read
    /// stores the current moment; if it did not, the second read would give 18:09:26, three hours
    /// later.
    /// </summary>
    [Fact]
    public void ADamagedFirstLaunchIsFixedAnew()
    {
        var (o, engine, _) = Open();
        engine.Preferences.SetString("FirstLaunchValue", "garbage");
        engine.Preferences.SetString("FirstLaunchType", "DateTime");
        var moment = o.FirstLaunch;
        _clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(moment, o.FirstLaunch);
        Assert.Equal(new DateTime(2026, 3, 14, 15, 9, 26), moment);
    }

    [Fact]
    public void PropertyChangedCallsEverySubscriberInOrder()
    {
        var o = Open().Options;
        var calls = new List<string>();
        o.PropertyChanged += (s, e) => { Assert.Same(o, s); calls.Add("a:" + e.PropertyName); };
        o.PropertyChanged += (_, e) => calls.Add("b:" + e.PropertyName);
        o.Changed("Level");
        Assert.Equal(new[] { "a:Level", "b:Level" }, calls);
    }

    [Fact]
    public void AnUnreadableFileStartsFromDefaultsWithAWarningAndKeepsTheOldFileAside()
    {
        var (before, engine, _) = Open();
        before.LaunchCount = 9;
        // Besides saving, this makes sure the folder exists, without which writing the damaged
        // text would fail.
        Assert.True(engine.Preferences.Flush());
        File.WriteAllText(FilePath, "{ \"int\": { \"LaunchCountValue\": 9, ");

        var (o, _, log) = Open();
        // The cut text still shows a 9, but no type tag for it, so the option reads as absent.
        Assert.Equal(0, o.LaunchCount);
        Assert.Single(log.Of(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
        // Losing the old file must not block saving: a new value has to reach the next run.
        o.LaunchCount = 1;
        Assert.Equal(1, Open().Options.LaunchCount);
    }

    [Fact]
    public void TheWarningAboutACutFileCountsTheOptionsThatCanStillBeRead()
    {
        // Cut inside the type tags, which the store writes last: one option keeps its tag, one does not.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, "{\"int\":{\"LaunchCountValue\":9,\"OrbistoPromoShowsCountValue\":2},"
            + "\"string\":{\"LaunchCountType\":\"Int\",\"OrbistoPromoShowsCountType\":");
        var (o, _, log) = Open();

        // LaunchCount has its value and its tag and gives 9. The other count has the value 2 but
        // lost its tag, so it gives 0; these are the one kept and the one lost in the warning.
        Assert.Equal((9, 0), (o.LaunchCount, o.OrbistoPromoShowsCount));
        string warning = Assert.Single(log.Of(LogLevel.Warning));
        Assert.Contains("1 option was kept; 1 value lost its type tag and reads as absent", warning);
    }

    [Fact]
    public void ADamagedEntryCostsNoOtherOption()
    {
        var (o, engine, _) = Open();
        o.LaunchCount = 4;
        o.MarkPromoAsShown("P");
        o.Put("Name", "Ann");
        Assert.True(engine.Preferences.Flush());
        // Relies on the store writing one space after the colon. With another layout nothing would
        // be replaced, and the check for 0 below would fail on the 4.
        string text = File.ReadAllText(FilePath).Replace("\"LaunchCountValue\": 4", "\"LaunchCountValue\": \"four\"");
        File.WriteAllText(FilePath, text);

        var later = Open().Options;
        // The file is still well-formed JSON with one value of the wrong kind, so only that option
        // falls back to its default.
        Assert.Equal(0, later.LaunchCount);
        Assert.True(later.IsPromoShown("P"));
        Assert.Equal("Ann", later.Get("Name", null));
    }

    [Fact]
    public void AnInterruptedSaveKeepsTheOptions()
    {
        var (o, engine, _) = Open();
        o.LaunchCount = 3;
        o.MarkPromoAsShown("P");
        Assert.True(engine.Preferences.Flush());
        // A later save died after writing part of its temporary file, before the rename.
        File.WriteAllText(FilePath + ".4242-1.tmp", "{ \"int\": { \"LaunchCountValue\": 4");

        var later = Open().Options;
        // The leftover holds a 4, so a 3 shows that it was not read as the options file.
        Assert.Equal(3, later.LaunchCount);
        Assert.True(later.IsPromoShown("P"));
        // The leftover must not get in the way of a later save either.
        later.LaunchCount = 5;
        Assert.Equal(5, Open().Options.LaunchCount);
    }
}
