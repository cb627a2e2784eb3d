/*
 * Drives the built parts page on a headless host through taps and the Back key, and checks the
 * widgets' state, the texts and the layout. A test calls Open first, which fills the host and
 * parts fields that the other steps and the Tap helper read. The private helpers find objects by
 * name, turn widgets into world rectangles and compare positions with a small tolerance. Static
 * entry point and navigation state is reset both before a page is built and after the test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Hints;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Progress;
using Kestrana.Puzzles.Scenes;
using Kestrana.Samples.Parts;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the resets
/// below touch static state shared with the other scene tests.
/// </summary>
[Collection("Statics")]
public sealed class PartsPageSceneTests : IDisposable
{
    private TestHost _host = null!;
    private PartsPageScene.Parts _parts = null!;

    // The page with the shipped content on a headless host of a screen size, after its first frames.
    private void Open(int width = 1280, int height = 768)
    {
        // The resets come before the host is built, so nothing static left by an earlier test
        // reaches the new page.
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        _host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height }) { FrameDuration = TimeSpan.FromMilliseconds(20) };
        _host.Start();
        _parts = PartsPageScene.Build(_host.Engine);
        _host.Step(3);
    }

    /// <summary>
    /// xUnit calls this after each test case, theory rows included, so the next test in the
    /// collection starts without this page's entry point and navigation controller.
    /// </summary>
    public void Dispose()
    {
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
    }

    [Fact]
    public void Each_widget_of_the_page_works_with_taps_and_nothing_is_logged_amiss()
    {
        Open();
        var settings = _parts.Settings;
        Tap(settings.Sounds!.SceneObject.GetComponentInChildren<Toggle>()!.SceneObject);
        Assert.False(settings.SoundsOn);
        Assert.True(_host.Engine.Audio.Muted);
        Assert.StartsWith("Sounds off", settings.Status!.Text);

        // The label is fetched once and read again after the language switch, so the test also
        // shows that the existing widget changes its text in place.
        var greeting = Label(_parts.Language.SceneObject, "Greeting");
        Assert.Equal("Hello! Let's play.", greeting.Text);
        Tap(_parts.Language.Buttons[1].SceneObject);
        Assert.Equal("Hallo! Lass uns spielen.", greeting.Text);
        // The caption belongs to the progress card, not the language card: the switch has to reach
        // labels elsewhere on the page.
        Assert.Equal("Weiter", Label(_parts.Progress.NextButton!.SceneObject, "Label").Text);

        var progress = _parts.Progress;
        Tap(progress.NextButton!.SceneObject);
        // Index 1 is the second star. With five steps the bar holds six items, and one tap on Next
        // lights item 1, leaves item 2 dark and makes the counter read "1 / 5".
        var star = (ProgressStar)progress.Bar!.ProgressItems![1];
        _host.StepUntil(() => star.IsLit, 60, "the second star lighting up");
        Assert.False(((ProgressStar)progress.Bar.ProgressItems[2]).IsLit);
        Assert.Equal("1 / 5", progress.Counter!.Text);

        var hints = _parts.Hints;
        Tap(hints.TapButton!.SceneObject);
        Assert.Same(hints.Tap, hints.Playing);
        // The hand is the parent of the hint's transform. It is taken while the hint plays, and
        // its position is read only after the end, when it should rest on the target.
        var hand = hints.Tap!.Transform.Parent!;
        _host.StepUntil(() => hints.Playing is null, 200, "the tap hint's end");
        Near(Flat(hints.Target!.Position), Flat(hand.Position), "the tapping hand");

        // The home position must be read before the drag hint starts, since the hint carries the
        // piece away.
        var home = Flat(hints.Piece!.Position);
        Tap(hints.DragButton!.SceneObject);
        Assert.Same(hints.Drag, hints.Playing);
        _host.StepUntil(() => hints.Playing is null, 200, "the drag hint's end");
        // The hint's end is not yet the piece's return: that takes BackSeconds more, so comparing
        // at once would be too early.
        _host.StepSeconds(HintsDemo.BackSeconds);
        Near(home, Flat(hints.Piece.Position), "the piece back home");

        Assert.Empty(_host.LogSink.Of(LogLevel.Error));
        Assert.Empty(_host.LogSink.Of(LogLevel.Warning));
    }

    [Fact]
    public void The_steps_choice_redraws_the_bar_reset_brings_the_first_values_back_and_the_link_leads_to_the_second_page_and_back()
    {
        Open();
        var settings = _parts.Settings;
        var steps = settings.Steps!.SceneObject.GetComponentsInChildren<Toggle>();
        Tap(steps[0].SceneObject);
        Assert.Equal(ProgressSteps.Three, settings.StepsCount);
        // The bar has one item more than there are steps: three steps give 4 items, and five give
        // 6 after the reset.
        Assert.Equal(4, _parts.Progress.Bar!.ProgressItems!.Count);
        Assert.Equal("0 / 3", _parts.Progress.Counter!.Text);

        Tap(settings.Reset!.UiButtonSimple!.SceneObject);
        Assert.Equal(ProgressSteps.Five, settings.StepsCount);
        // These are the toggles collected before the reset, so the same widgets must show the
        // choice again: the first goes off and the middle one, five steps, comes on.
        Assert.Equal(new[] { false, true, false }, steps.Select(t => t.Value));
        Assert.Equal(6, _parts.Progress.Bar.ProgressItems!.Count);

        var navigation = (NavigationController)EntryPointBase.NavigationController!;
        Tap(settings.SceneObject.GetComponentInChildren<Kestrana.Framework.Settings.SettingsRedirect>()!.SceneObject);
        // Waits for both the end of the navigation and the active second page, as either alone
        // could hold while the change is still under way.
        _host.StepUntil(() => !navigation.IsNavigationRan && _parts.About.SceneObject.ActiveSelf, 60, "the second page");
        Assert.False(_parts.Page.SceneObject.ActiveSelf);
        _host.PressKey(Key.Back);
        _host.StepUntil(() => !navigation.IsNavigationRan && _parts.Page.SceneObject.ActiveSelf, 60, "the way back");
        Assert.False(_parts.About.SceneObject.ActiveSelf);
        // Back on the second page must lead to the first page without also asking the platform to
        // quit.
        Assert.False(_host.Engine.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_cards_and_the_settings_list_lie_on_the_screen_apart_from_each_other(int width, int height)
    {
        Open(width, height);
        var root = _parts.Page.SceneObject;
        var boxes = new[] { "SettingsScreen/Background", "ProgressCard", "LanguageCard", "HintsCard" }
            .Select(path => Rect(Find(root, path))).ToList();
        // World coordinates have their origin at the screen's middle and match its pixels here:
        // 1280 by 768 gives -640 to 640 across and -384 to 384 up.
        var screen = new Vector4(-width / 2f, -height / 2f, width / 2f, height / 2f);
        foreach (var box in boxes) Assert.True(Inside(box, screen), $"{box} leaves the screen {screen}");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"{boxes[i]} and {boxes[j]} overlap");
    }

    /// <summary>
    /// Aims at the collider's centre, carried into world space, so an object whose collider sits
    /// off its origin is still hit. The object needs a BoxCollider of its own.
    /// </summary>
    private void Tap(SceneObject obj)
    {
        var collider = obj.GetComponent<BoxCollider>()!;
        var p = obj.Transform.TransformPoint(collider.Center);
        _host.Tap(_host.FromWorld(new Vector2(p.X, p.Y)));
    }

    private static LabelWidget Label(SceneObject under, string name) =>
        under.GetComponentsInChildren<LabelWidget>().First(l => l.SceneObject.Name == name);

    // The first object of a name below the root (depth first), then down the path's further names.
    private static SceneObject Find(SceneObject root, string path)
    {
        var names = path.Split('/');
        var found = Below(root, names[0]) ?? throw new InvalidOperationException($"no {names[0]}");
        // Below the first name only direct children count, and Single throws if a name is missing
        // or occurs twice, so an ambiguous path fails instead of picking one.
        foreach (var name in names.Skip(1)) found = found.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;
        return found;
    }

    /// <summary>
    /// Searches a child's whole subtree before its next sibling and returns null when nothing
    /// matches. The starting object's own name is not tested.
    /// </summary>
    private static SceneObject? Below(SceneObject obj, string name)
    {
        foreach (var child in obj.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (Below(child.SceneObject, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Takes the smallest and largest corner coordinates, so the result is left, bottom, right, top
    /// however the widget is turned.
    /// </summary>
    private static Vector4 Rect(SceneObject obj)
    {
        var c = obj.GetComponent<Widget>()!.WorldCorners;
        return new Vector4(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding: a box ending at 640.4 still lies inside
    /// a screen ending at 640.
    /// </summary>
    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Z <= outer.Z + 0.5f && inner.W <= outer.W + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: a right edge at 100 and
    /// a left edge at 100 give false.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"{what}: expected {expected}, got {actual}");
}
