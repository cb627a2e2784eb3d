/*
 * Follows the LaterBuilds component, which holds the building steps left over after the menu's
 * first frame. AppHarness has already run one frame when its constructor returns, so a test that
 * starts at the menu begins with steps still pending. From there the steps are either drained by
 * running frames or finished at once by a press, and the pages and templates are checked
 * afterwards. One test drives the component alone on a bare host, and another shows that a
 * different start page leaves nothing pending.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>The menu's first frame holds only the menu; the rest of the scene is built after it, a step a frame, or all at once when the user reaches for it.</summary>
[Collection("Statics")]
public sealed class LaterBuildsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test on a bare host never uses this folder, and deleting a missing one would throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject
        ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    /// <summary>
    /// Inactive pages must be included, since a page that is built but not shown is asleep and
    /// would otherwise look unbuilt. The names come in the order of the hierarchy, which the
    /// callers compare too.
    /// </summary>
    private static List<string> PageNames(AppHarness app) =>
        app.App.SceneObject.GetComponentsInChildren<NavigationControl>(includeInactive: true).Select(p => p.GetType().Name).ToList();

    [Fact]
    public void The_first_frame_has_the_menu_alone_and_the_rest_comes_a_step_a_frame_hidden_until_shown()
    {
        using var app = new AppHarness(_data);
        // Added after the start, so it catches only what is logged from here on, while the later
        // steps run.
        var log = new MemoryLogSink();
        app.Host.Engine.Log.AddSink(log);
        var later = app.App.SceneObject.GetComponent<LaterBuilds>()!;
        Assert.Equal(["MenuPage"], PageNames(app));
        Assert.Null(app.App.PopUpTemplate);
        var cover = Find(EntryPointBase.Loading!, "Background").GetComponent<TextureWidget>()!;
        // The loading cover already has the size of the screen but no picture yet; a later step
        // supplies that.
        Assert.Null(cover.MainTexture);
        Assert.Equal((app.Host.Engine.Screen.Width, app.Host.Engine.Screen.Height), (cover.Width, cover.Height));
        int pending = later.Pending;
        Assert.True(pending > 5, $"{pending} steps left after the first frame");

        while (later.Pending > 0)
        {
            app.Host.Step();
            // The count is lowered before comparing, so with 8 pending the next frame must leave
            // exactly 7. A frame that ran no step, or two, fails here, which also keeps the loop
            // from running forever.
            Assert.Equal(--pending, later.Pending);
        }
        Assert.Equal(["MenuPage", "CategoriesPage", "PuzzleGamePage", "MoreGamesPage", "SettingsPage"], PageNames(app));
        // Built aside and moved under the root asleep, as every page not shown is.
        foreach (var page in new NavigationControl[] { app.Pages.Categories, app.Pages.Game, app.Pages.MoreGames, app.Pages.Settings })
        {
            Assert.Same(app.App.SceneObject, page.SceneObject.Transform.Parent!.SceneObject);
            Assert.False(page.SceneObject.ActiveSelf);
        }
        // The cut's cover, live and template, as if built with its picture.
        var built = Find(LoadingPageScene.Build(app.Host.Engine), "Background").GetComponent<TextureWidget>()!;
        foreach (var page in new[] { EntryPointBase.Loading!, app.App.LoadingSplashScreenTemplate! })
        {
            var widget = Find(page, "Background").GetComponent<TextureWidget>()!;
            // The same texture instance is expected, not merely an equal one, and the size must
            // match a cover built in one go.
            Assert.Same(built.MainTexture, widget.MainTexture);
            Assert.Equal((built.Width, built.Height), (widget.Width, widget.Height));
        }
        Assert.NotNull(app.App.PopUpTemplate);
        Assert.NotNull(app.Pages.Menu.LevelPopup);
        Assert.NotNull(app.App.ChildLockTemplate);
        Assert.NotNull(app.App.RateUsTemplate);
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Theory]
    [InlineData("PlayButton", "CategoriesPage")]
    [InlineData("ContinueButton", "PuzzleGamePage")]
    [InlineData("SettingsButton", "SettingsPage")]
    public void A_press_before_the_pages_exist_builds_them_at_once_and_the_button_leads_to_its_page(string button, string page)
    {
        using var app = new AppHarness(_data);
        var log = new MemoryLogSink();
        app.Host.Engine.Log.AddSink(log);
        var later = app.App.SceneObject.GetComponent<LaterBuilds>()!;
        app.Host.Step();
        // Guards the premise: if the steps had already run out, the press would prove nothing.
        Assert.True(later.Pending > 0);

        var target = Find(app.Pages.Menu.SceneObject, button);
        var point = app.PointOn(target);
        app.Host.TouchDown(1, point);
        app.Host.Step();
        // Checked while the finger is still down: the touch itself finishes the building within
        // one frame, so the page exists before the release asks for it.
        Assert.Equal(0, later.Pending);
        // The settings sit behind the child lock: held until it opens.
        app.Host.StepSeconds(button == "SettingsButton" ? 2.2 : 0.1);
        app.Host.TouchUp(1, point);
        app.Host.Step();
        app.Settle();
        Assert.Equal(page, app.Shown.GetType().Name);
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_step_that_fails_is_logged_and_the_others_still_run_and_a_step_may_ask_for_the_rest()
    {
        using var host = new TestHost();
        var log = new MemoryLogSink();
        host.Engine.Log.AddSink(log);
        // The component needs no game around it, so made-up steps can show its order and its
        // handling of errors.
        var later = host.Engine.Scene.CreateObject("Root").AddComponent<LaterBuilds>();
        var ran = new List<string>();
        int completed = 0;
        later.Completed += () => completed++;
        // Asks for the rest from inside a running step. The list still ends at "one" after that
        // frame, so the remaining steps are not run nested inside the one that asked.
        later.Add("one", () => { ran.Add("one"); later.Complete(); });
        later.Add("broken", () => throw new InvalidOperationException("no picture"));
        later.Add("three", () => ran.Add("three"));
        // Added last yet expected to run first, ahead of the three steps already waiting.
        later.AddFirst("zero", () => ran.Add("zero"));

        host.Step();
        // The first frame runs no step; this is what leaves the menu's first frame to the menu.
        Assert.Empty(ran);
        host.Step(2);
        Assert.Equal(["zero", "one"], ran);
        // These frames cover the broken step and the one behind it: the exception is logged with
        // the step's name and its message, and "three" still runs.
        host.Step(2);
        Assert.Equal(["zero", "one", "three"], ran);
        Assert.Contains(log.Of(LogLevel.Error), m => m.Contains("building broken failed") && m.Contains("no picture"));
        // Completion is announced once, although one step failed and another had called Complete
        // itself.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Another_start_page_has_every_page_built_before_its_first_frame()
    {
        using var app = new AppHarness(_data, startPage: "categories");
        // The harness has run a single frame, too few to drain the steps one by one, so zero
        // pending means they were finished during the build.
        Assert.Equal(0, app.App.SceneObject.GetComponent<LaterBuilds>()!.Pending);
        Assert.Same(app.Pages.Categories, app.App.StartPage);
        // The popup templates are ready as well, not only the pages.
        Assert.NotNull(app.App.OrbistoPopUpTemplate);
    }
}
