using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Resources;
using Kestrana.Framework.Storage;
using Kestrana.Framework.Tests.Pages;

namespace Kestrana.Framework.Tests.Application;

internal sealed class TestOptions : OptionsProviderBase
{
    public TestOptions(GameEngine engine) : base(engine) { }
}

/// <summary>A loader that loads nothing and notes whether it was linked to the published controller.</summary>
internal sealed class LinkRecordingLoader : ResourcesLoaderBase
{
    public List<string> Journal = new();
    public override T? Load<T>(string path) where T : class => null;
    public override void Unload(object? asset) { }
    public override void SetNavigationController(NavigationControllerBase navigationController) =>
        Journal.Add(ReferenceEquals(navigationController, EntryPointBase.NavigationController) ? "loader linked to the published controller" : "loader linked to another controller");
}

/// <summary>A splash screen that notes, when it is created, what the start-up has done so far.</summary>
internal sealed class ProbeSplash : SplashScreenPageBase
{
    public static List<string>? Journal;

    protected override void Awake()
    {
        var engine = Engine;
        var app = (TestApp)EntryPointBase.Current!;
        Journal?.Add($"splash: loader {EntryPointBase.ResourcesLoader?.GetType().Name}, {engine.Time.TargetFrameRate} fps, " +
                     $"launch {EntryPointBase.Options?.LaunchCount}, pages hidden {app.AllPages.All(p => !p.SceneObject.ActiveSelf)}, quality {engine.Quality.Level}");
    }
}

/// <summary>A loading page that counts its Init calls.</summary>
internal sealed class ProbeLoadingPage : LoadingPageSplashScreen
{
    public int InitCount;
    public override void Init() => InitCount++;
}

/// <summary>An application of toolkit pages as a concrete application makes it: itself as Current, then options, then the start-up.</summary>
internal sealed class TestApp : ApplicationBase
{
    public List<string> Journal = new();
    public int StartedCount;

    /// <summary>Makes a helper for the start-up queue when the queues are filled (none: the queue stays empty).</summary>
    public Func<NotifyHelperBase>? StartUpHelper;

    public IReadOnlyList<NavigationControl> AllPages => _allPages;

    protected override void Awake()
    {
        Current = this;
        Options = new TestOptions(Engine);
        base.Awake();
    }

    protected override void FillNotifies()
    {
        base.FillNotifies();
        if (StartUpHelper is not null) InitAppNotifyManager!.Notifies.Add(StartUpHelper());
    }

    public override void OnAppStarted()
    {
        StartedCount++;
        Journal.Add("started");
        base.OnAppStarted();
    }
}

/// <summary>
/// A headless engine of 20 ms frames (one fixed step each) with an application built as a scene
/// file would load it: the detached tree app → Pages → A (the start page, hidden in the scene), B (shown in the scene),
/// added to the scene at once (the creation steps run there, at time 0; the first-frame steps in
/// the first <see cref="TestHost.Step()"/>).
/// </summary>
internal sealed class AppRig
{
    public readonly TestHost Host;
    public readonly TestApp App;
    public readonly JournalPage A;
    public readonly JournalPage B;
    public readonly SceneObject AppObject;

    public AppRig(EngineOptions? options = null, Action<TestApp>? configure = null, string? dataFolder = null)
    {
        options ??= new EngineOptions();
        if (dataFolder is not null) options = options with { DataFolder = dataFolder };
        Host = new TestHost(options) { FrameDuration = TimeSpan.FromMilliseconds(20) };
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        Host.Start();
        AppObject = new SceneObject("app");
        App = AppObject.AddComponent<TestApp>();
        App.NewsNotify = false;
        var pages = Child(AppObject, "Pages");
        A = Page(pages, "A", false);
        B = Page(pages, "B", true);
        App.StartPage = A;
        configure?.Invoke(App);
        Host.Engine.Scene.Add(AppObject);
    }

    public List<string> Journal => App.Journal;

    public double Now => Host.Engine.Time.Time;

    public static SceneObject SplashTemplate()
    {
        var template = new SceneObject("splash template");
        template.AddComponent<ProbeSplash>();
        return template;
    }

    public static SceneObject LoadingTemplate()
    {
        var template = new SceneObject("loading template");
        template.SetActive(false);
        template.Transform.LocalPosition = new Vector3(40, 30, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.AddComponent<ProbeLoadingPage>();
        return template;
    }

    private JournalPage Page(SceneObject parent, string name, bool active)
    {
        var obj = Child(parent, name);
        obj.SetActive(active);
        var page = obj.AddComponent<JournalPage>();
        page.Journal = App.Journal;
        return page;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }
}
