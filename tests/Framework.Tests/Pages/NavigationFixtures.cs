using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Tests.Pages;

/// <summary>A toolkit page that writes its lifecycle calls, with its name, to a shared journal.</summary>
internal sealed class JournalPage : TestPage
{
    public List<string> Journal = new();

    /// <summary>Raised after the page has noted <see cref="OnNavigatedTo"/>.</summary>
    public event Action? Navigated;

    public override void OnNavigatedTo(object? arg)
    {
        Journal.Add(arg is null ? $"{Name}.To" : $"{Name}.To({arg})");
        Navigated?.Invoke();
        base.OnNavigatedTo(arg);
    }

    public override void OnNavigatedToCompleted()
    {
        Journal.Add($"{Name}.ToCompleted");
        base.OnNavigatedToCompleted();
    }

    public override void OnNavigatedFrom()
    {
        Journal.Add($"{Name}.From");
        base.OnNavigatedFrom();
    }

    public override void OnNavigatedFromCompleted()
    {
        Journal.Add($"{Name}.FromCompleted");
        base.OnNavigatedFromCompleted();
    }

    protected override void OnOnPageLoaded()
    {
        Journal.Add($"{Name}.Loaded");
        base.OnOnPageLoaded();
    }
}

/// <summary>Writes when the loading page is shown, first drawn and hidden.</summary>
internal sealed class LoadingJournal : Component
{
    public List<string> Journal = new();
    private bool _drawn;

    protected override void OnEnable()
    {
        _drawn = false;
        Journal.Add("loading shown");
    }

    protected override void OnRendered()
    {
        if (_drawn) return;
        _drawn = true;
        Journal.Add("loading drawn");
    }

    protected override void OnDisable() => Journal.Add("loading hidden");
}

/// <summary>
/// A headless engine (50 ms frames, a 1000 px wide screen) with a settings-only entry point, the
/// pages named at creation under it (the first is the start page) and, when asked, a hidden
/// loading page; the controller is created with the start page.
/// </summary>
internal sealed class NavigationRig
{
    public const int ScreenWidth = 1000;
    public readonly TestHost Host;
    public readonly TestEntry Entry;
    public readonly Dictionary<string, JournalPage> Pages = new();
    public readonly List<string> Journal = new();
    public readonly SceneObject? LoadingObject;
    public readonly NavigationController Navigation;

    public NavigationRig(bool withLoadingPage, params string[] names)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = ScreenWidth, ScreenHeight = 600 }) { FrameDuration = TimeSpan.FromMilliseconds(50) };
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        Host.Start();
        var scene = Host.Engine.Scene;
        var app = scene.CreateObject("app");
        Entry = app.AddComponent<TestEntry>();
        EntryPointBase.Current = Entry;
        foreach (var name in names)
        {
            var obj = scene.CreateObject(name, app);
            obj.SetActive(false);
            var page = obj.AddComponent<JournalPage>();
            page.Journal = Journal;
            Pages[name] = page;
        }
        if (withLoadingPage)
        {
            LoadingObject = scene.CreateObject("Loading Page", app);
            LoadingObject.SetActive(false);
            LoadingObject.AddComponent<LoadingPageSplashScreen>();
            LoadingObject.AddComponent<LoadingJournal>().Journal = Journal;
            EntryPointBase.Loading = LoadingObject;
        }
        Navigation = new NavigationController(Pages[names[0]]);
        EntryPointBase.NavigationController = Navigation;
    }

    public JournalPage this[string name] => Pages[name];

    public string Stack => string.Join(",", NavigationControllerBase.Pages.Select(p => p.SceneObject.Name));

    public string Shown => string.Join(",", Pages.Values.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Name));

    /// <summary>Runs frames until no transition runs (a slide takes 7 frames, a cut about 22).</summary>
    public void Settle() => Host.StepUntil(() => !Navigation.IsNavigationRan, 100, "the transition's end");

    /// <summary>Goes forward through the named pages, each time until the transition has ended, and clears the journal.</summary>
    public void Through(string path)
    {
        foreach (var name in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Navigation.NavitageTo(Pages[name]);
            Settle();
        }
        Journal.Clear();
    }
}
