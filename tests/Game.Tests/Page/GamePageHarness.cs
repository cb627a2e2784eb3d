using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests.Page;

/// <summary>
/// The real game page on a headless host with the shipped content: fingers find pieces where they
/// are drawn and carry them to their places as a child would.
/// </summary>
internal sealed class GamePageHarness : IDisposable
{
    public GamePageHarness(string dataFolder, string? category = "animals", int? level = null, Action<PuzzleGamePage>? beforeNavigation = null, Vector2? screen = null)
    {
        ResetStatics();
        var size = screen ?? new Vector2(1280, 768);
        Host = new TestHost(new EngineOptions { DataFolder = dataFolder, ScreenWidth = (int)size.X, ScreenHeight = (int)size.Y });
        Host.Start();
        if (beforeNavigation is null) Page = GamePageLauncher.Launch(Host.Engine, new PageRequest("game", category, level));
        else
        {
            var root = GameServices.Install(Host.Engine);
            Page = PuzzleGamePageScene.Build(Host.Engine, root);
            beforeNavigation(Page);
            Page.OnNavigatedTo(category);
        }
        Host.Step();
    }

    public TestHost Host { get; }

    public PuzzleGamePage Page { get; }

    public PuzzleTask Task => Page.CurrentPuzzleTask ?? throw new InvalidOperationException("No task on screen.");

    public OptionsProvider Options => (OptionsProvider)EntryPointBase.Options!;

    /// <summary>A point (pixels from the bottom-left) well inside what is seen of a piece.</summary>
    public Vector2 PointOn(PuzzlePiece piece) => piece.GripPoint();

    /// <summary>Where a finger holding the piece at <paramref name="grip"/> must go to put the piece's corner at a screen point.</summary>
    public Vector2 GripFor(PuzzlePiece piece, Vector2 grip, Vector2 cornerTarget)
    {
        var pos = piece.View!.Transform.LocalPosition;
        return grip + (cornerTarget - new Vector2(pos.X, pos.Y));
    }

    /// <summary>Carries several pieces at once, one finger each, to a corner target, holding still one more frame.</summary>
    public void CarryTogether(IReadOnlyList<(PuzzlePiece Piece, Vector2 Target)> moves, int frames = 8)
    {
        var grips = moves.Select(m => PointOn(m.Piece)).ToArray();
        var ends = moves.Select((m, i) => GripFor(m.Piece, grips[i], m.Target)).ToArray();
        for (int i = 0; i < moves.Count; i++) Host.TouchDown(i + 1, grips[i]);
        Host.Step();
        for (int f = 1; f <= frames; f++)
        {
            for (int i = 0; i < moves.Count; i++) Host.TouchMove(i + 1, Vector2.Lerp(grips[i], ends[i], f / (float)frames));
            Host.Step();
        }
        // Held still for a frame: the finger still reports a move, and a piece near its place snaps.
        Host.Step();
        for (int i = 0; i < moves.Count; i++) Host.TouchUp(i + 1, ends[i]);
        Host.Step();
    }

    public static void ResetStatics()
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        KestranaTasksManager.Reset();
        Kestrana.Framework.Pages.NavigationControllerBase.Reset();
        Application.AppOptions = null;
        Application.AppMediaPlayer = null;
        Kestrana.Framework.MoreGames.AppData.Reset();
        Kestrana.Puzzles.Photos.MyPicturesLibrary.Reset();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
