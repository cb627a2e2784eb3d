using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>
/// The whole game on a headless host with the shipped content, started as the program starts
/// it, and driven by taps and drags where the widgets are drawn.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    /// <summary>The grown-ups' settings under which the game does what the framework's own design says: the offers of other games on, child-safe mode off.</summary>
    public static readonly Action<OptionsProvider> OffersOnChildSafeOff = o =>
    {
        o.OtherGamesOffers = true;
        o.ChildSafe = false;
    };

    public AppHarness(string dataFolder, string? startPage = null, string? language = null, string systemLanguage = "English", Func<EngineOptions, TestHost>? host = null, Action<GameEngine>? beforeBuild = null, Action<OptionsProvider>? settings = null)
    {
        GamePageHarness.ResetStatics();
        var options = new EngineOptions { DataFolder = dataFolder, SystemLanguage = systemLanguage };
        Host = host?.Invoke(options) ?? new TestHost(options);
        Host.Start();
        beforeBuild?.Invoke(Host.Engine);
        // Written as a grown-up would have set them on an earlier run.
        settings?.Invoke(new OptionsProvider(Host.Engine));
        App = ApplicationScene.Build(Host.Engine, startPage, false, out var pages, language);
        Pages = pages;
        Host.Step();
    }

    public TestHost Host { get; }

    public Application App { get; }

    public ApplicationScene.Pages Pages { get; }

    public NavigationControllerBase Navigation => EntryPointBase.NavigationController ?? throw new InvalidOperationException("No navigation.");

    public NavigationControl Shown => Navigation.ActivPage();

    public OptionsProvider Options => Application.AppOptions!;

    /// <summary>The screen point (pixels from the bottom-left) at the middle of an object's widget.</summary>
    public Vector2 PointOn(SceneObject obj)
    {
        var widget = obj.GetComponent<Widget>() ?? throw new InvalidOperationException($"{obj.Name} has no widget.");
        var c = widget.WorldCorners;
        var middle = (c[0] + c[2]) / 2;
        return Host.FromWorld(new Vector2(middle.X, middle.Y));
    }

    public void Tap(SceneObject obj) => Host.Tap(PointOn(obj));

    /// <summary>Holds a finger on an object for a number of seconds, then lifts it.</summary>
    public void Hold(SceneObject obj, double seconds)
    {
        var p = PointOn(obj);
        Host.TouchDown(1, p);
        Host.StepSeconds(seconds);
        Host.TouchUp(1, p);
        Host.Step();
    }

    /// <summary>Runs frames until no transition runs and the shown page has loaded.</summary>
    public void Settle(int maxFrames = 300) =>
        Host.StepUntil(() => Navigation is NavigationController { IsNavigationRan: false } && Shown.IsActiv, maxFrames, "the navigation to settle");

    /// <summary>The game page's task on screen.</summary>
    public PuzzleTask Task => Pages.Game.CurrentPuzzleTask ?? throw new InvalidOperationException("No task on the game page.");

    /// <summary>Carries every loose piece of the task to its place, one finger each, one after the other.</summary>
    public void SolvePicture()
    {
        foreach (var piece in Task.Pieces.Where(p => !p.IsSnapped).ToList()) Carry(piece, piece.DestinationPoint);
    }

    /// <summary>
    /// Carries a piece with one finger until its top-left corner is at a screen point (centre
    /// origin, y up), holds still a frame and lets go: eleven frames in all.
    /// </summary>
    public void Carry(PuzzlePiece piece, Vector2 cornerTarget)
    {
        var view = piece.View!;
        var corner = new Vector2(view.Transform.LocalPosition.X, view.Transform.LocalPosition.Y);
        var grip = piece.GripPoint();
        var end = grip + (cornerTarget - corner);
        Host.TouchDown(1, grip);
        Host.Step();
        for (int f = 1; f <= 8; f++)
        {
            Host.TouchMove(1, Vector2.Lerp(grip, end, f / 8f));
            Host.Step();
        }
        // Held still for a frame: a piece near its place snaps on a move, never on the release.
        Host.Step();
        Host.TouchUp(1, end);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GamePageHarness.ResetStatics();
    }
}
