/*
 * Checks that the shipped resources are complete for each language code, that a run settles on the
 * right language, and that a choice in the settings acts at once and lasts. The tests of whole
 * runs drive the game through an AppHarness on the folder in _data, and a second harness on the
 * same folder stands for a restart. The resource and single-page tests need only a TestHost, and
 * the flag tests call LaunchOptions.Parse alone. The game keeps static state, such as
 * Application.AppMediaPlayer, so the class belongs to the "Statics" collection, whose classes
 * xUnit does not run in parallel with each other.
 */
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Startup;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>The five languages: the shipped words and voices of each, which one a run speaks, and choosing one in the settings.</summary>
[Collection("Statics")]
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// folder and no stored choice leaks into the next one.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-language-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that wrote nothing may have no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Throws with both names instead of returning null, so a missing object is reported here and
    /// not as a null reference later in the test.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    public static TheoryData<string> Codes => new() { "en", "es", "fr", "de", "it" };

    // A missing word must fail here: at run time it would only fall back to English with a warning.
    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_has_every_title_category_name_label_voice_and_picture_in_the_games_font(string code)
    {
        using var host = new TestHost();
        host.Start();
        ToolkitResources.Register(host.Engine);
        var resources = host.Engine.Resources;
        var table = LanguageTable.Load(host.Engine, code);
        Assert.NotNull(table);
        using var catalogue = JsonDocument.Parse(resources.Load<TextAsset>("JSON/puzzles")!.Text);
        // The catalogue is common to all languages; its "category/name" pairs are the keys of the
        // title table and the tail of the sound paths.
        var pictures = catalogue.RootElement.GetProperty("puzzles").EnumerateArray()
            .Select(p => (Category: p.GetProperty("category").GetString()!, Name: p.GetProperty("name").GetString()!)).ToList();
        // Gaps are gathered and asserted once at the end, so a single run lists everything the
        // language lacks.
        var missing = new List<string>();
        foreach (var (category, name) in pictures)
        {
            if (!table!.Titles.ContainsKey($"{category}/{name}")) missing.Add($"title {category}/{name}");
            // The pattern rejects a null clip as well as one of 0.1 or shorter, so an empty
            // recording counts as missing.
            if (resources.Load<AudioClip>($"Sounds/{code}/Puzzles/{category}/{name}") is not { Length: > 0.1f }) missing.Add($"spoken name {category}/{name}");
        }
        foreach (var category in CategoryModel.Categories.Select(c => c.InternalName))
        {
            if (!table!.Categories.ContainsKey(category)) missing.Add($"category name {category}");
            if (resources.Load<Texture>($"Images/Categories/{code}/{category}") is null) missing.Add($"category title image {category}");
        }
        if (resources.Load<Texture>($"Images/Categories/{code}/{Kestrana.Puzzles.Photos.MyPicturesLibrary.CategoryName}") is null) missing.Add("the My pictures title image");
        // Promos holds bare names while the other two constants begin with "Promotion/"; cutting
        // that prefix lets the language folder go in between.
        foreach (var promo in ApplicationScene.Promos.Append(ApplicationScene.OrbistoBannerPicture["Promotion/".Length..]).Append(ApplicationScene.RatePicture["Promotion/".Length..]))
            if (resources.Load<Texture>($"Promotion/{code}/{promo}") is null) missing.Add($"the promotion picture {promo}");
        foreach (var key in GameLabels.English.Keys)
            if (!table!.Labels.ContainsKey(key)) missing.Add($"label {key}");
        for (int n = 1; n <= MediaPlayer.AnswersCount; n++)
            if (resources.Load<AudioClip>($"Sounds/{code}/Complement/correct{n}") is not { Length: > 0.3f }) missing.Add($"praise {n}");
        var words = resources.Load<Atlas>(ChildLockBannerScene.AtlasPath + code);
        // If the atlas is null the first test is already true, so the second is not evaluated and
        // cannot fail on null.
        if (words?.GetSprite("singular_suffix") is null || words.GetSprite("plural_suffix") is null) missing.Add("child-lock words");
        var font = resources.Load<Font>("Fonts/Andika-Bold")!;
        // Flattens the titles and labels into characters and keeps those the font cannot draw,
        // each reported once; white space needs no glyph.
        var unprintable = table!.Titles.Values.Concat(table.Labels.Values).SelectMany(t => t).Where(c => !char.IsWhiteSpace(c) && !font.HasCharacter(c)).Distinct();
        missing.AddRange(unprintable.Select(c => $"the font's glyph for '{c}'"));

        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
        Assert.Empty(host.LogSink.Of(LogLevel.Error));
    }

    /// <summary>
    /// The columns are the run's language, the stored one, the system's and the expected code. With
    /// "it", "fr" and "German" the run wins; with only "German" the system decides; "Polish" is not
    /// offered, so English is spoken.
    /// </summary>
    [Theory]
    [InlineData(null, "", "German", "de")]
    [InlineData(null, "", "Polish", "en")]
    [InlineData(null, "fr", "German", "fr")]
    [InlineData("it", "fr", "German", "it")]
    [InlineData(null, "klingon", "Spanish", "es")]
    public void A_run_speaks_its_asked_language_else_the_chosen_one_else_the_systems(string? run, string stored, string system, string expected)
    {
        if (stored.Length > 0) Directory.CreateDirectory(_data);
        // The first harness is saved and disposed before the second opens the folder, so the
        // choice has to come back from the disk.
        using (var first = new AppHarness(_data))
        {
            first.Options.Language = stored;
            first.Host.Engine.Preferences.Save();
        }
        using var app = new AppHarness(_data, language: run, systemLanguage: system);
        app.Settle();

        Assert.Equal(expected, GameLanguages.CurrentCode(app.Host.Engine));
        // Neither a run's own language nor the fallback from an unknown code may overwrite what is
        // stored.
        Assert.Equal(stored, app.Options.Language);
        // Works both ways: the warning must appear for "klingon" and must be absent in the other
        // cases.
        Assert.Equal(stored == "klingon", app.Host.LogSink.Contains(LogLevel.Warning, "klingon"));
    }

    [Fact]
    public void The_settings_behind_the_child_lock_switch_the_language_at_once_and_for_the_next_runs()
    {
        using (var app = new AppHarness(_data))
        {
            app.Settle();
            var button = Find(app.Pages.Menu.SceneObject, "SettingsButton");
            app.Tap(button);
            // A plain tap must not open the settings; these frames give a wrong page change time
            // to show itself.
            app.Host.Step(5);
            Assert.Same(app.Pages.Menu, app.Shown);
            app.Hold(button, 2.2);
            app.Settle();
            Assert.Same(app.Pages.Settings, app.Shown);
            app.Host.Step(3);

            // The group is picked out by the type of its value, and Single fails if the page has
            // none or two of them.
            var group = app.Pages.Settings.SceneObject.GetComponentsInChildren<SettingsRadioButtonGroup>().Single(g => g.Value is GameLanguage);
            Assert.Equal(GameLanguage.English, group.Value);
            // A lambda, so each call reads the labels afresh and can be compared before and after
            // the switch.
            var labels = () => app.Pages.Settings.SceneObject.GetComponentsInChildren<LabelWidget>().Select(l => l.Text).ToList();
            Assert.Contains("Settings", labels());
            Assert.Contains("Español", labels());

            group.Value = GameLanguage.Spanish;
            app.Host.Step();
            Assert.Contains("Ajustes", labels());
            Assert.Contains("Idioma", labels());
            Assert.DoesNotContain("Settings", labels());
            Assert.Equal("es", app.Options.Language);

            app.Host.PressKey(Key.Back);
            app.Settle();
            Assert.Same(app.Pages.Menu, app.Shown);
            // The menu speaks Spanish as it shows again: the level button's words too.
            var caption = app.Pages.Menu.SceneObject.GetComponentsInChildren<LevelCaption>().Single();
            Assert.Equal(("Fácil", "Difícil", "Muy difícil"), (caption.Easy, caption.Hard, caption.Hardest));
        }

        // No language is passed here, so "es" can only come from the preferences the first run
        // left in the folder.
        using var again = new AppHarness(_data, startPage: "categories");
        again.Settle();
        Assert.Equal("es", GameLanguages.CurrentCode(again.Host.Engine));
        var title = again.Pages.Categories.SceneObject.GetComponentsInChildren<Category>().First().Title!.MainTexture;
        // Compares references: the first tile must hold the very texture the store gives for the
        // Spanish path.
        Assert.Same(again.Host.Engine.Resources.Load<Texture>("Images/Categories/es/animals"), title);
    }

    [Fact]
    public void The_settings_show_the_runs_language_chosen()
    {
        using var app = new AppHarness(_data, startPage: "settings", language: "it");
        app.Settle();
        app.Host.Step(3);

        Assert.Equal(GameLanguage.Italian, app.Pages.Settings.SceneObject.GetComponentsInChildren<SettingsRadioButtonGroup>().Single(g => g.Value is GameLanguage).Value);
        Assert.Contains("Impostazioni", app.Pages.Settings.SceneObject.GetComponentsInChildren<LabelWidget>().Select(l => l.Text));
    }

    [Fact]
    public void A_solved_picture_shows_its_title_and_speaks_its_name_in_the_language()
    {
        using var app = new AppHarness(_data, startPage: "game", language: "de");
        app.Settle();
        app.Host.StepUntil(() => app.Pages.Game.CurrentPuzzleTask is not null, 300, "a picture");
        // Taken before solving, so the title and sound are checked against this picture even if
        // the page moves on.
        var task = app.Task;
        app.SolvePicture();
        app.Host.StepUntil(() => !string.IsNullOrEmpty(app.Pages.Game.AnswerLabel!.Text), 600, "the title");

        using var german = JsonDocument.Parse(app.Host.Engine.Resources.Load<TextAsset>("JSON/Languages/de")!.Text);
        string category = app.Options.LastCategory;
        Assert.Equal(german.RootElement.GetProperty("titles").GetProperty($"{category}/{task.Name}").GetString(), app.Pages.Game.AnswerLabel!.Text);
        Assert.Contains($"de/Puzzles/{category}/{task.Name}", Application.AppMediaPlayer!.NameSoundMap.Keys);
        // Praise has several numbered recordings, so only the start of the key is checked.
        Assert.Contains(Application.AppMediaPlayer.NameSoundMap.Keys, k => k.StartsWith("de/Complement/correct", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_page_alone_speaks_the_runs_language()
    {
        // Static state from earlier tests is cleared before the page is launched directly on a
        // host.
        Kestrana.Game.Tests.Page.GamePageHarness.ResetStatics();
        using var host = new TestHost(new EngineOptions { DataFolder = _data, SystemLanguage = "English" });
        host.Start();
        ToolkitResources.Register(host.Engine);
        // The system language is English, so "de" can only come from the page request.
        GamePageLauncher.Launch(host.Engine, new PageRequest("game", "animals", null, Language: "de"));
        host.Step();
        Assert.Equal("de", GameLanguages.CurrentCode(host.Engine));
    }

    /// <summary>
    /// "DE" must come out as "de": case is ignored and the code is returned in lower case.
    /// </summary>
    [Theory]
    [InlineData("es", "es")]
    [InlineData("DE", "de")]
    public void The_language_flag_takes_the_five_codes(string flag, string code) =>
        Assert.Equal(code, LaunchOptions.Parse(["--language", flag]).Language);

    /// <summary>
    /// Unlike an unknown stored code, which falls back with a warning, a wrong flag stops the parse
    /// with a FormatException.
    /// </summary>
    [Theory]
    [InlineData("pl")]
    [InlineData("Spanish")]
    [InlineData("")]
    public void The_language_flag_refuses_any_other(string flag) =>
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--language", flag]));
}
