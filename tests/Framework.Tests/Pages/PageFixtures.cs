/*
 * Builds a headless engine holding one page, so that page code can be driven frame by frame.
 * PageRig resets the static members of EntryPointBase, puts its own entry point and a
 * RecordingNavigation there, creates the page object, lets the test add components and then runs
 * one frame. The recording classes append a short text per call to a list, which a test can
 * compare in order. Because the static members are shared, building a second rig takes them away
 * from the first.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Pages;

internal sealed class TestEntry : SettingsEntry
{
}

/// <summary>A toolkit page whose loading takes as long as the test says.</summary>
internal class TestPage : PageBase
{
    /// <summary>
    /// Seconds reported as the loading time, which count against the page's wait: with a wait of
    /// 1.0 and 0.3 here, 0.7 s remain, or 7 frames of 100 ms.
    /// </summary>
    public float LoadSeconds;
    public readonly List<string> Calls = new();
    public bool RecordPromotion;

    protected override float TimeLoading(Action load)
    {
        // The load still runs; only its duration is replaced, so frame counts do not depend on the
        // speed of the machine.
        load();
        return LoadSeconds;
    }

    protected override void PreparePromotion()
    {
        // Recording takes the place of the base promotion, which then does not run.
        if (RecordPromotion) Calls.Add("promotion");
        else base.PreparePromotion();
    }
}

/// <summary>A framework page (not the toolkit one).</summary>
internal sealed class FrameworkPage : NavigationControl
{
}

/// <summary>Records what the page asks of its resource settings.</summary>
internal sealed class RecordingSettings : ResourcesLoaderSettingsBase
{
    public readonly List<string> Calls = new();
    public override void LoadAssets() => Calls.Add("load");
    public override void UnloadAssets() => Calls.Add("unload");

    // Only the page's calls are recorded, not the settings' own loading when enabled and disabled.
    protected override void OnEnable() { }
    protected override void OnDisable() { }
}

internal sealed class GoBackButton : Component, IGoBackButton
{
    public bool LoadTypyDefault { get; set; } = true;
    public LoadPage LoadTypy { get; set; } = LoadPage.Scrolling;
}

/// <summary>Records the navigation requests it receives.</summary>
internal sealed class RecordingNavigation : NavigationControllerBase
{
    public bool CanGoBackAnswer = true;
    public readonly List<string> Calls = new();
    public override NavigationControl ActivPage() => throw new NotSupportedException("pages do not ask for the active page");
    public override bool CanGoBack() => CanGoBackAnswer;
    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs) => Calls.Add("forward");
    /// <summary>
    /// The load type is part of the entry, so "forward Scrolling" can be told from the plain
    /// "forward" of the overload without a type.
    /// </summary>
    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType) => Calls.Add($"forward {loadType}");
    public override void GoToStartPage() => Calls.Add("home");
    public override void GoToStartPage(LoadPage loadTypy) => Calls.Add($"home {loadTypy}");
    public override void GoBack(object? prevPageArgs) => Calls.Add("back");
    public override void GoBack(object? prevPageArgs, LoadPage loadType) => Calls.Add($"back {loadType}");
}

internal sealed class TestTextPopUp : TextPopUpBase
{
    public override void OnTick(float value) { }
}

internal sealed class TestInputPopUp : InputPopUpBase
{
    public override string InputText => string.Empty;
    public override void SetPlaceholder(string text) { }
    public override void OnTick(float value) { }
}

internal sealed class TestImagePopUp : ImagePopUpBase
{
    public override void OnTick(float value) { }
}

internal sealed class TestSimpleImagePopUp : SimpleImagePopUpBase
{
    public override void OnTick(float value) { }
}

/// <summary>A headless engine with an entry point, a recording controller and one page.</summary>
internal sealed class PageRig
{
    public readonly TestHost Host;
    public readonly TestEntry Entry;
    public readonly RecordingNavigation Navigation = new();
    public readonly SceneObject PageObject;

    public PageRig(Action<SceneObject>? decorate = null, bool frameworkPage = false, EngineOptions? options = null)
    {
        Host = new TestHost(options) { FrameDuration = TimeSpan.FromMilliseconds(100) };
        EntryPointBase.Reset();
        var scene = Host.Engine.Scene;
        var app = scene.CreateObject("app");
        Entry = app.AddComponent<TestEntry>();
        EntryPointBase.Current = Entry;
        EntryPointBase.NavigationController = Navigation;
        PageObject = scene.CreateObject("page", app);
        // Runs before the page component is added, so components from the callback are already on
        // the object when the page joins them.
        decorate?.Invoke(PageObject);
        if (frameworkPage) PageObject.AddComponent<FrameworkPage>();
        else PageObject.AddComponent<TestPage>();
        // This frame has passed before a test begins, so tests count from a stored Frame value and
        // not from zero.
        Host.Step();
    }

    public NavigationControl Page => PageObject.GetComponent<NavigationControl>()!;

    /// <summary>
    /// Throws an InvalidCastException when the rig was built with frameworkPage set.
    /// </summary>
    public TestPage TestPage => (TestPage)Page;

    public long Frame => Host.Engine.Time.FrameCount;
}
