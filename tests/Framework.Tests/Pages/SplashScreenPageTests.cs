/*
 * Checks the splash screen's life: a showing time, a fade of its panel, the release of its
 * background picture and its own destruction. Splash builds the object tree by hand and writes the
 * start and finish of the hide, with the engine time, to _events, from which the tests read order
 * and durations. The constructor and Dispose both clear the static members, since these outlast
 * the test instance that xUnit creates for each test.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public sealed class SplashScreenPageTests : IDisposable
{
    // 20 ms frames: one fixed step a frame, so the clock of the timer and of the fade agree.
    private readonly TestHost _host = new() { FrameDuration = TimeSpan.FromMilliseconds(20) };
    private readonly List<(string What, double At)> _events = new();

    public SplashScreenPageTests()
    {
        EntryPointBase.Reset();
        SplashScreenPage.LoadingTextValue = null;
        _host.Start();
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        SplashScreenPage.LoadingTextValue = null;
    }

    /// <summary>
    /// Four bytes for each pixel, so a size of 4 needs 64 bytes.
    /// </summary>
    private static Texture Picture(int size) => new(size, size, new byte[size * size * 4]);

    private double Now => _host.Engine.Time.Time;

    private SplashScreenPage Splash(Texture? ownLoadingTexture = null)
    {
        var root = _host.Engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        var obj = _host.Engine.Scene.CreateObject("splash", root);
        var panel = obj.AddComponent<Panel>();
        var background = _host.Engine.Scene.CreateObject("Background", obj).AddComponent<TextureWidget>();
        background.MainTexture = Picture(4);
        var loading = _host.Engine.Scene.CreateObject("LoadingTexture", obj).AddComponent<TextureWidget>();
        loading.MainTexture = ownLoadingTexture;
        var splash = obj.AddComponent<SplashScreenPage>();
        splash.Background = background;
        splash.LoadingTexture = loading;
        splash.StartHideEvent += () => _events.Add(("start hide", Now));
        splash.FinishHideEvent += () => _events.Add(("finish hide", Now));
        // Runs at each tick of the fade, so the reported value is compared with the panel's alpha
        // all the way through.
        splash.AnimationTick += value => Assert.Equal(value, panel.Alpha);
        return splash;
    }

    [Theory]
    [InlineData(null, 3.5)]
    [InlineData(1.0, 1.0)]
    public void It_shows_for_its_time_then_fades_for_03_s_and_destroys_itself(double? shortened, double showSeconds)
    {
        var splash = Splash();
        var obj = splash.SceneObject;
        var panel = obj.GetComponent<Panel>()!;
        var picture = splash.Background!.MainTexture!;
        float alphaAtStart = -1;
        splash.StartHideEvent += () => alphaAtStart = panel.Alpha;
        double started = Now;
        if (shortened is double s) splash.StartHide(TimeSpan.FromSeconds(s));
        else splash.StartHide();

        _host.StepUntil(() => _events.Count > 0, 400, "the start of the fade");
        Assert.Equal("start hide", _events[0].What);
        // The margin is two frames of 20 ms plus 1 ms for rounding.
        Assert.InRange(_events[0].At - started, showSeconds, showSeconds + 0.041);
        Assert.Equal(1f, alphaAtStart);

        _host.Step(7);
        // 7 frames are 0.14 s of the 0.3 s fade, which leaves an alpha of about 0.53.
        Assert.InRange(panel.Alpha, 0.4f, 0.6f);
        _host.StepUntil(() => _events.Count > 1, 100, "the end of the fade");
        Assert.InRange(_events[1].At - _events[0].At, 0.3, 0.341);
        Assert.Equal(0f, panel.Alpha);
        Assert.Null(splash.Background.MainTexture);
        Assert.True(picture.IsDestroyed);
        // The picture is already gone when the fade ends, while the object's destruction is
        // checked one frame later.
        _host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void The_class_wide_loading_picture_replaces_the_templates_own_only_when_set()
    {
        var own = Picture(2);
        var kept = Splash(own);
        _host.Step();
        Assert.Same(own, kept.LoadingTexture!.MainTexture);

        var shared = Picture(3);
        SplashScreenPage.LoadingTextValue = shared;
        // Gets a picture of its own as well, so the test shows that the shared one wins over it.
        var replaced = Splash(own);
        _host.Step();
        Assert.Same(shared, replaced.LoadingTexture!.MainTexture);
    }

    [Fact]
    public void Starting_the_hide_twice_runs_one_count()
    {
        var splash = Splash();
        splash.StartHide(TimeSpan.FromSeconds(1));
        _host.StepSeconds(0.5);
        splash.StartHide(TimeSpan.FromSeconds(1));
        // Long enough for a 1 s count and the 0.3 s fade from either call, so a second count would
        // have added its own pair of events.
        _host.StepSeconds(3);
        Assert.Equal(new[] { "start hide", "finish hide" }, _events.Select(e => e.What));
        Assert.DoesNotContain(_host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
