using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Tests.Application;
using Kestrana.Framework.Tests.Popup;
using Kestrana.Framework.Tests.Resources;

namespace Kestrana.Framework.Tests.Promotion;

/// <summary>
/// Runs of one application over the same resources and preferences, as a user starts the game
/// again and again. The resources hold a small app catalogue (the game "puzzles" in the Google Play
/// pair, the host app, and the apps "paint", "count" and "band") and promotion pictures of
/// "paint" and "count" only. Each run is an <see cref="AppRig"/> with the promotion templates, the
/// desktop bridge (nothing is installed, store pages open as web links) and the options over the
/// shared data folder.
/// </summary>
internal sealed class PromotionRig : IDisposable
{
    public const string Catalogue = """
        {
          "buldsRelations": [
            { "full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play" },
            { "full": "samsungFull", "platform": "android", "storeName": "Samsung" }
          ],
          "apps": [
            { "shortName": "puzzles", "default": { "name": "Puzzles", "icon": "puzzles" }, "googlePlayFull": { "id": "com.k.puzzles" }, "samsungFull": { "id": "com.k.puzzles" } },
            { "shortName": "orbisto", "default": { "name": "Orbisto", "icon": "orbisto" }, "googlePlayFull": { "id": "com.k.orbisto" }, "googlePlayFree": { "id": "com.k.orbisto.free" } },
            { "shortName": "paint", "default": { "name": "Paint", "icon": "paint" }, "googlePlayFull": { "id": "com.k.paint" }, "googlePlayFree": { "id": "com.k.paint.free", "redirectId": "com.k.paint.go" } },
            { "shortName": "count", "default": { "name": "Count", "icon": "count" }, "googlePlayFull": { "id": "com.k.count" } },
            { "shortName": "band", "default": { "name": "Band", "icon": "band" }, "googlePlayFull": { "id": "com.k.band" } }
          ]
        }
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrana-promo-" + Guid.NewGuid().ToString("N"));

    public PromotionRig()
    {
        Directory.CreateDirectory(Resources);
        File.WriteAllText(Path.Combine(Resources, AppData.AppsDataJson + ".json"), Catalogue);
        Directory.CreateDirectory(Path.Combine(Resources, "Promotion"));
        foreach (var app in new[] { "paint", "count" })
            File.WriteAllBytes(Path.Combine(Resources, "Promotion", app + ".png"), ResourceFixture.Png(100, 64));
        NativePluginFactory.AndroidRuntime = null;
    }

    public string Resources => Path.Combine(_root, "Resources");

    public string Data => Path.Combine(_root, "data");

    /// <summary>The run going on.</summary>
    public AppRig Current { get; private set; } = null!;

    public TestHost Host => Current.Host;

    public PageBase Page => Current.A;

    public IReadOnlyList<string> OpenedUrls => Host.Engine.Platform.OpenedUrls;

    public bool Quit => Host.Engine.Platform.QuitRequested;

    /// <summary>
    /// Starts the next run (promotions on, the apps on offer "paint" then "count") and waits until
    /// the start page has loaded; <paramref name="configure"/> may change the application (and the
    /// class-wide values, which the new run has reset) first.
    /// </summary>
    public AppRig Run(Action<TestApp>? configure = null)
    {
        Current = new AppRig(new EngineOptions { ResourcesFolder = Resources }, app =>
        {
            // After the new run's reset of every class-wide value.
            PopUpBase.AnimateOpenClose = false;
            app.ShortName = "puzzles";
            app.BuildName = "googlePlayFull";
            app.ShowPromotion = true;
            app.ShowOrbistoPromo = true;
            app.Promos = new List<string> { "paint", "count" };
            app.OrbistoPopUpTemplate = PopUpRig.SimpleTemplate<OrbistoPopUp>();
            app.RateUsTemplate = PopUpRig.SimpleTemplate<SimpleImagePopUp>();
            app.ImagePopUpTemplate = PopUpRig.ImageTemplate();
            configure?.Invoke(app);
        }, Data);
        Host.StepSeconds(1.2);
        return Current;
    }

    /// <summary>Presses the back key on the start page and gives the popup it opened, if any.</summary>
    public PopUpBase? Back()
    {
        Host.PressKey(Key.Back);
        return Page.PopUps.LastOrDefault();
    }

    /// <summary>Clicks a popup's button as its click handling sees it: a locked button is clicked once its hold is over.</summary>
    public static void Click(SceneObject? button)
    {
        var handler = button?.GetComponent<UIButtonSimpleBase>() ?? throw new InvalidOperationException($"{button?.Name} has no click handling.");
        handler.HandleUsersAction();
    }

    /// <summary>The user goes to the store page and comes back.</summary>
    public void ReturnFromStore()
    {
        Host.Engine.SetFocus(false);
        Host.Step();
        Host.Engine.SetFocus(true);
        Host.Step();
    }

    public void Dispose()
    {
        AppData.Reset();
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        PopUpBase.AnimateOpenClose = true;
        NativePluginFactory.AndroidRuntime = null;
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
