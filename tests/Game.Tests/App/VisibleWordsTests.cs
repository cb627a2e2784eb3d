using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>
/// Walks every page, popup and template of the real game in each of the five languages and reads
/// what is drawn: no text may be the English one in another language (unless the word is the same in
/// that language, listed below), and no picture with words may be the English copy.
/// </summary>
[Collection("Statics")]
public sealed class VisibleWordsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-words-tests", Guid.NewGuid().ToString("N"));
    private (int Width, int Height) _size = (1280, 768);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>Words that are the same in a language as in English (besides the pictures' titles, which each language's table gives).</summary>
    private static readonly Dictionary<string, string[]> SameWords = new()
    {
        ["es"] = ["Normal"],
        ["fr"] = ["Normal", "OK", "Sports"],
        ["de"] = ["Normal", "OK"],
        ["it"] = ["OK"],
    };

    /// <summary>One drawn text or picture: where (page or popup, then the object's path) and what.</summary>
    private sealed record Seen(string Place, string Path, string? Text, string? EnglishPicture, string? FitProblem = null);

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(800, 480)]
    public void No_page_popup_or_template_shows_english_in_another_language_and_every_text_fits(int width, int height)
    {
        _size = (width, height);
        var english = Walk("en", out var englishLog);
        var englishTexts = english.Where(s => s.Text != null).Select(s => s.Text!).ToHashSet(StringComparer.Ordinal);
        englishTexts.UnionWith(GameLabels.English.Values);
        var failures = new List<string>(englishLog);
        failures.AddRange(NotFitting("en", english));
        Assert.Contains(english, s => s.Place == "level popup" && s.Text == "Hardest");
        Assert.Contains(english, s => s.Place == "settings page" && s.Text == "My pictures");

        foreach (var code in new[] { "es", "fr", "de", "it" })
        {
            var seen = Walk(code, out var log);
            failures.AddRange(log);
            failures.AddRange(NotFitting(code, seen));
            var same = SameWords[code].Concat(SameTitles(code)).Concat(Everywhere()).ToHashSet(StringComparer.Ordinal);
            foreach (var s in seen)
            {
                if (s.Text is { } text && englishTexts.Contains(text) && !same.Contains(text))
                    failures.Add($"{code}: the {s.Place} shows \"{text}\" in English ({s.Path})");
                if (s.EnglishPicture is { } path)
                    failures.Add($"{code}: the {s.Place} shows the English picture {path} ({s.Path})");
            }
            // The same places were walked: a page that showed nothing in one language would hide its words.
            foreach (var place in english.Select(s => s.Place).Distinct())
                if (!seen.Any(s => s.Place == place)) failures.Add($"{code}: the {place} showed nothing");
        }
        Assert.True(failures.Count == 0, "English words outside English:\n  " + string.Join("\n  ", failures.Distinct()));
    }

    // Every drawn label's text fits its room, unbroken inside a word.
    private static IEnumerable<string> NotFitting(string code, List<Seen> seen) =>
        seen.Where(s => s.Text != null && s.FitProblem != null).Select(s => $"{code}: in the {s.Place}, \"{s.Text}\" is {s.FitProblem} ({s.Path})");

    // Everything one run in a language draws, page by page, popup by popup, template by template.
    private List<Seen> Walk(string code, out List<string> problems)
    {
        var seen = new List<Seen>();
        string data = Path.Combine(_data, code);
        using var app = new AppHarness(data, language: code, host: o => new TestHost(o with { ScreenWidth = _size.Width, ScreenHeight = _size.Height }));
        app.Settle();
        var host = app.Host;
        var englishPictures = code == "en" ? new Dictionary<Texture, string>() : EnglishPictures(host.Engine.Resources);
        Seen Describe(string place, object source) => DescribeIn(place, source, englishPictures);
        void Record(string place)
        {
            host.Step();
            var frame = host.LastFrame;
            var sources = new HashSet<object>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < frame.QuadCount; i++)
                if (frame.SourceOf(i) is { } source && sources.Add(source)) seen.Add(Describe(place, source));
        }

        Record("menu");
        app.Tap(Find(app.Pages.Menu.SceneObject, "LevelButton"));
        host.Step(5);
        Record("level popup");
        host.PressKey(Key.Back);
        app.Settle();

        app.Tap(Find(app.Pages.Menu.SceneObject, "PlayButton"));
        app.Settle();
        Assert.Same(app.Pages.Categories, app.Shown);
        Record("categories page");
        // Every tile's title, on screen or not.
        var tiles = app.Pages.Categories.ListCategories!.Items.Cast<Category>().ToList();
        foreach (var tile in tiles)
            if (tile.Title != null) seen.Add(Describe("categories page", tile.Title));

        app.Tap(tiles[0].SceneObject);
        app.Settle();
        Assert.Same(app.Pages.Game, app.Shown);
        host.StepUntil(() => app.Pages.Game.CurrentPuzzleTask is not null, 300, "a picture");
        Record("game page");
        app.SolvePicture();
        host.StepUntil(() => !string.IsNullOrEmpty(app.Pages.Game.AnswerLabel!.Text), 600, "the title");
        Record("game page, solved");

        app.Navigation.NavitageTo(app.Pages.MoreGames, null, LoadPage.LoadingPage);
        app.Settle();
        host.Step(5);
        Record("more-games page");

        app.Navigation.NavitageTo(app.Pages.Settings, null, LoadPage.LoadingPage);
        app.Settle();
        host.Step(3);
        Record("settings page");
        // The list is taller than the screen: every entry's words, in view or not.
        foreach (var label in app.Pages.Settings.SceneObject.GetComponentsInChildren<LabelWidget>())
            seen.Add(Describe("settings page", label));

        // The templates the application hands out, each copied onto the screen alone.
        var entry = app.App;
        foreach (var (name, template) in new[]
        {
            ("text popup", entry.PopUpTemplate), ("image popup", entry.ImagePopUpTemplate), ("input popup", entry.InputPopUpTemplate),
            ("rating question", entry.RateUsTemplate), ("host-app banner template", entry.OrbistoPopUpTemplate),
            ("child-lock banner", entry.ChildLockTemplate), ("loading page", entry.LoadingSplashScreenTemplate),
        })
        {
            if (template is null)
            {
                seen.Add(new Seen(name, "(no template)", null, null));
                continue;
            }
            var copy = host.Engine.Scene.Instantiate(template, entry.SceneObject);
            copy.SetActive(true);
            host.Step(3);
            var sources = new HashSet<object>(ReferenceEqualityComparer.Instance);
            var frame = host.LastFrame;
            for (int i = 0; i < frame.QuadCount; i++)
                if (frame.SourceOf(i) is Component c && c.SceneObject.Transform.IsChildOf(copy.Transform) && sources.Add(c)) seen.Add(Describe(name, c));
            foreach (var label in copy.GetComponentsInChildren<LabelWidget>()) seen.Add(Describe(name, label));
            host.Engine.Scene.DestroyImmediate(copy);
        }

        // Back to the menu, where the back key's first offer is the host app's banner.
        app.Navigation.GoToStartPage(LoadPage.LoadingPage);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        host.PressKey(Key.Back);
        host.StepSeconds(0.8);
        Record("host-app banner");

        // The promotion pictures the exit promotion would offer.
        foreach (var promo in ApplicationScene.Promos)
        {
            string path = entry.LocalizedResourcePath(Kestrana.Framework.Promotion.PromotionsHelper.PromosImagesPath + promo);
            var picture = host.Engine.Resources.Load<Texture>(path);
            Assert.True(picture != null, $"{code}: there is no picture {path}");
            seen.Add(new Seen("exit promotion", path, null, englishPictures.GetValueOrDefault(picture!)));
        }

        problems = host.LogSink.Of(LogLevel.Warning).Concat(host.LogSink.Of(LogLevel.Error))
            .Where(m => m.Contains("GameTexts", StringComparison.Ordinal) || m.Contains("LanguagePicture", StringComparison.Ordinal))
            .Select(m => $"{code}: {m}").ToList();
        return seen;
    }

    private static Seen DescribeIn(string place, object source, Dictionary<Texture, string> englishPictures)
    {
        string path = source is Component { SceneObject: { } o } ? PathOf(o) : source.GetType().Name;
        string? English(Texture? t) => t != null && englishPictures.TryGetValue(t, out var p) ? p : null;
        return source switch
        {
            LabelWidget label => new Seen(place, path, label.ShownText.Trim() is { Length: > 0 } t && t.Any(char.IsLetter) ? t : null, null, Kestrana.Game.Tests.Text.LabelFit.Problem(label)),
            TextureWidget picture => new Seen(place, path, null, English(picture.MainTexture)),
            // Of the child-lock atlas only the words are in the language; its balloon and numbers are everyone's.
            SpriteWidget sprite => new Seen(place, path, null, sprite.SpriteName is "singular_suffix" or "plural_suffix" ? English(sprite.Atlas?.Texture) : null),
            _ => new Seen(place, path, null, null),
        };
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    // The pictures' titles that a language's table gives as the English words ("Pizza", "Taxi").
    private static List<string> SameTitles(string code)
    {
        using var en = JsonDocument.Parse(File.ReadAllText(TablePath("en")));
        using var other = JsonDocument.Parse(File.ReadAllText(TablePath(code)));
        var titles = en.RootElement.GetProperty("titles");
        var same = new List<string>();
        foreach (var p in other.RootElement.GetProperty("titles").EnumerateObject())
            if (titles.TryGetProperty(p.Name, out var e) && e.GetString() == p.Value.GetString()) same.Add(p.Value.GetString()!);
        return same;
    }

    // Names that are the same in every language: the games' and the host app's, and each language's own name.
    private static IEnumerable<string> Everywhere()
    {
        using var apps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "AppsData.json")));
        foreach (var app in apps.RootElement.GetProperty("apps").EnumerateArray())
            if (app.GetProperty("default").TryGetProperty("name", out var name)) yield return name.GetString()!;
        foreach (var language in LanguageSettingsScene.Names.Values) yield return language;
    }

    // The English copies of the pictures with words, loaded through a store as the game loads them.
    private static Dictionary<Texture, string> EnglishPictures(ResourceStore store)
    {
        var pictures = new Dictionary<Texture, string>(ReferenceEqualityComparer.Instance);
        string root = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var folder in new[] { "Images/Categories/en", "Promotion/en" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.png"))
            {
                string path = folder + "/" + Path.GetFileNameWithoutExtension(file);
                if (store.Load<Texture>(path) is { } t) pictures[t] = path;
            }
        if (store.Load<Atlas>(ChildLockBannerScene.AtlasPath + "en")?.Texture is { } words) pictures[words] = ChildLockBannerScene.AtlasPath + "en";
        return pictures;
    }

    private static string TablePath(string code) => Path.Combine(AppContext.BaseDirectory, "Resources", "JSON", "Languages", code + ".json");
}
