using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Bench;

/// <summary>
/// A child's two minutes with the whole game, one step a frame: from the menu through the
/// categories into a category; on each of ten pictures four fingers drag pieces about, then the
/// pieces are carried to their places (a snap each), the answer cross-fades in with its praise,
/// the title shows, the name is spoken, and the next arrow is tapped; between pictures the game
/// goes home and back, through the ribbon to another category, and back with the back key.
/// Fingers go through SDL's event queue as a touch screen sends them; events pushed in one step
/// are handled by the next frame.
/// </summary>
public sealed class SessionScript
{
    private readonly GameHost _host;
    private readonly ApplicationScene.Pages _pages;
    private readonly int _dragFrames;

    /// <summary>A script for the game in a host; <paramref name="dragFrames"/> is how long the four fingers drag on each picture.</summary>
    public SessionScript(GameHost host, ApplicationScene.Pages pages, int dragFrames)
    {
        _host = host;
        _pages = pages;
        _dragFrames = dragFrames;
    }

    /// <summary>What the script is doing now (a label for the frames it drives).</summary>
    public string Doing { get; private set; } = "start-up";

    /// <summary>Pictures switched with the next arrow.</summary>
    public int Switches { get; private set; }

    /// <summary>Pictures solved.</summary>
    public int Solved { get; private set; }

    /// <summary>Page transitions asked for.</summary>
    public int Transitions { get; private set; }

    private static NavigationController Navigation => EntryPointBase.NavigationController as NavigationController ?? throw new InvalidOperationException("No navigation yet.");

    private PuzzleGamePage Game => _pages.Game;

    /// <summary>The steps, one a frame; the session is over when it ends.</summary>
    public IEnumerator<bool> Play()
    {
        foreach (var s in Settle("start-up")) yield return s;
        foreach (var s in Wait("menu", 30)) yield return s;
        foreach (var s in Navigate("menu -> categories", () => Tap(Find(_pages.Menu.SceneObject, "PlayButton")))) yield return s;
        foreach (var s in OpenCategory("animals")) yield return s;

        var pictures = 10;
        for (int n = 1; n <= pictures; n++)
        {
            foreach (var s in PlayPicture()) yield return s;
            if (n == 3)
            {
                foreach (var s in Navigate("game -> menu (home)", () => Tap(Game.HomeButton!))) yield return s;
                foreach (var s in Navigate("menu -> categories", () => Tap(Find(_pages.Menu.SceneObject, "PlayButton")))) yield return s;
                foreach (var s in OpenCategory("food")) yield return s;
            }
            else if (n == 6)
            {
                foreach (var s in Ribbon("sports")) yield return s;
            }
            else if (n == 8)
            {
                foreach (var s in Navigate("game -> categories (back key)", BackKey)) yield return s;
                foreach (var s in OpenCategory("transport")) yield return s;
            }
            if (n < pictures)
            {
                foreach (var s in Switch()) yield return s;
            }
        }
        foreach (var s in Navigate("game -> menu (home)", () => Tap(Game.HomeButton!))) yield return s;
        foreach (var s in Wait("menu", 60)) yield return s;
    }

    private IEnumerable<bool> PlayPicture()
    {
        var task = Game.CurrentPuzzleTask ?? throw new InvalidOperationException("No picture on the game page.");
        foreach (var s in Wait("picture shown", 20)) yield return s;

        // Four fingers on the four topmost pieces, a frame apart so that each takes its own.
        Doing = "four fingers dragging";
        var pieces = task.Pieces.OrderByDescending(p => p.View!.Depth).Take(4).ToList();
        var grips = pieces.Select(Grip).ToArray();
        for (int f = 0; f < grips.Length; f++)
        {
            Finger(InputKind.TouchDown, f + 1, grips[f]);
            yield return true;
        }
        for (int frame = 1; frame <= _dragFrames; frame++)
        {
            for (int f = 0; f < grips.Length; f++)
            {
                float a = frame * 0.06f + f * 1.5f;
                Finger(InputKind.TouchMove, f + 1, grips[f] + new Vector2(MathF.Cos(a) - 1, MathF.Sin(a)) * 60);
            }
            yield return true;
        }
        for (int f = 0; f < grips.Length; f++) Finger(InputKind.TouchUp, f + 1, grips[f]);
        yield return true;

        // Every piece to its place, topmost first; the last snap starts the answer.
        var loose = task.Pieces.Where(p => !p.IsSnapped).OrderByDescending(p => p.View!.Depth).ToList();
        for (int i = 0; i < loose.Count; i++)
        {
            var piece = loose[i];
            Doing = i == loose.Count - 1 ? "last snap" : "snap";
            var grip = Grip(piece);
            var end = grip + ToWindow(piece.DestinationPoint) - Corner(piece);
            Finger(InputKind.TouchDown, 9, grip);
            yield return true;
            // Resting a frame, as a finger does: an event pushed into SDL's queue is read by the
            // next frame's pump, and the finger is to take the piece where it landed, on what is
            // seen of it, not wherever its first move has taken it.
            yield return true;
            for (int s = 1; s <= 8; s++)
            {
                Finger(InputKind.TouchMove, 9, Vector2.Lerp(grip, end, s / 8f));
                yield return true;
            }
            // Held still a frame: the finger still reports a move and the piece snaps.
            Finger(InputKind.TouchMove, 9, end);
            yield return true;
            Finger(InputKind.TouchUp, 9, end);
            yield return true;
        }
        if (!task.IsPuzzleSolved())
        {
            var left = task.Pieces.Where(p => !p.IsSnapped).Select(p => $"{p.ImageName} at {p.View!.Transform.LocalPosition} (place {p.DestinationPoint}, grip {Grip(p)}, shape grip {p.Shape?.Grip}, size {p.View.Width}x{p.View.Height}, shape {p.Shape?.Width}x{p.Shape?.Height}, on shape {p.IsPointerOnShape(new Kestrana.Framework.Input.Pointer(1, Kestrana.Framework.Input.PointerActionEnum.Down, new Vector3(p.GripPoint(), 0), Vector2.Zero), 0)}, map {string.Join(",", Game.ActivePointersPiecesMap.Select(e => e.Key + ":" + e.Value.ImageName))})");
            var container = Game.PiecesContainer!.Transform;
            throw new InvalidOperationException($"The picture {task.Name} was not solved: {string.Join("; ", left)}; container at {container.Position} scale {container.LocalScale}, page at {Game.Transform.Position}.");
        }
        Solved++;
        Doing = "cross-fade";
        for (int i = 0; i < 600 && Game.IsAnswerAnimationRunning; i++) yield return true;
        Doing = "title and spoken name";
        for (int i = 0; i < 600 && !Game.CanSoundPuzzleName; i++) yield return true;
        foreach (var s in Wait("solved picture", 20)) yield return s;
    }

    private IEnumerable<bool> Switch()
    {
        var before = Game.CurrentPuzzleTask;
        Doing = "picture switch (next arrow)";
        Tap(Game.NextButton!);
        for (int i = 0; i < 60 && ReferenceEquals(Game.CurrentPuzzleTask, before); i++) yield return true;
        if (ReferenceEquals(Game.CurrentPuzzleTask, before)) throw new InvalidOperationException("The next arrow did not switch the picture.");
        Switches++;
    }

    private IEnumerable<bool> OpenCategory(string category)
    {
        var tile = _pages.Categories.ListCategories!.Items.Cast<Category>().FirstOrDefault(t => t.Name == category)
            ?? throw new InvalidOperationException($"No tile {category}.");
        foreach (var s in Navigate($"categories -> game ({category})", () => Tap(tile.SceneObject, holdFrames: 6))) yield return s;
    }

    private IEnumerable<bool> Ribbon(string category)
    {
        var ribbon = Game.CategoriesPanel!;
        Doing = "ribbon opening";
        for (int i = 0; i < 120 && !ribbon.Enable; i++) yield return true;
        Tap(ribbon.Ribbon!.SceneObject);
        for (int i = 0; i < 120 && !ribbon.IsOpened; i++) yield return true;
        Doing = $"ribbon -> {category}";
        Tap(Find(ribbon.SceneObject, category));
        for (int i = 0; i < 60 && Game.CategoryName != category; i++) yield return true;
        if (Game.CategoryName != category) throw new InvalidOperationException($"The ribbon's tile {category} did not open its category.");
        Transitions++;
        // A finger on the play area lifts the ribbon out of the way.
        Doing = "ribbon closing";
        TapAt(new Vector2(900, 600));
        for (int i = 0; i < 120 && (ribbon.IsOpened || !ribbon.Enable); i++) yield return true;
    }

    private IEnumerable<bool> Navigate(string what, Action go)
    {
        Doing = what;
        var from = Navigation.ActivPage();
        go();
        Transitions++;
        for (int i = 0; i < 120 && ReferenceEquals(Navigation.ActivPage(), from) && !Navigation.IsNavigationRan; i++) yield return true;
        if (ReferenceEquals(Navigation.ActivPage(), from) && !Navigation.IsNavigationRan) throw new InvalidOperationException($"{what}: no navigation began.");
        foreach (var s in Settle(what)) yield return s;
    }

    private IEnumerable<bool> Settle(string what)
    {
        Doing = what;
        for (int i = 0; i < 600; i++)
        {
            // The application creates its navigation on its first frame.
            if (EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } nav && nav.ActivPage().IsActiv) yield break;
            yield return true;
        }
        throw new TimeoutException($"{what}: the navigation did not settle within 600 frames.");
    }

    private IEnumerable<bool> Wait(string what, int frames)
    {
        Doing = what;
        for (int i = 0; i < frames; i++) yield return true;
    }

    private void BackKey()
    {
        _host.Engine.Input.Enqueue(InputRecord.KeyDown(Key.Back));
        _host.Engine.Input.Enqueue(InputRecord.KeyUp(Key.Back));
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    // A tap of finger 20 in the middle of an object's widget; the release follows after some frames.
    private void Tap(SceneObject obj, int holdFrames = 2)
    {
        var widget = obj.GetComponent<Widget>() ?? throw new InvalidOperationException($"{obj.Name} has no widget.");
        var c = widget.WorldCorners;
        var middle = (c[0] + c[2]) / 2;
        TapAt(ToWindow(new Vector2(middle.X, middle.Y)), holdFrames);
    }

    private readonly Queue<(int Frames, Vector2 At)> _releases = new();

    private void TapAt(Vector2 window, int holdFrames = 2)
    {
        Finger(InputKind.TouchDown, 20, window);
        _releases.Enqueue((holdFrames, window));
    }

    /// <summary>Runs once a frame before the script's step: lifts the tapping finger when its time is up.</summary>
    public void BeforeStep()
    {
        if (_releases.Count == 0) return;
        var (frames, at) = _releases.Dequeue();
        if (frames > 1)
        {
            _releases.Enqueue((frames - 1, at));
            return;
        }
        Finger(InputKind.TouchUp, 20, at);
    }

    private void Finger(InputKind kind, int finger, Vector2 at)
    {
        if (_host.Injector?.PushFinger(kind, (ulong)finger, at.X, at.Y) != true) throw new InvalidOperationException("SDL refused the finger event.");
    }

    // A point well inside what is seen of a piece, in window pixels from the top-left.
    private Vector2 Grip(PuzzlePiece piece)
    {
        var grip = piece.GripPoint();
        return new Vector2(grip.X, _host.Engine.Screen.Height - grip.Y);
    }

    private Vector2 Corner(PuzzlePiece piece)
    {
        var p = piece.View!.Transform.Position;
        return ToWindow(new Vector2(p.X, p.Y));
    }

    // World to window pixels: through the letterbox when the window is larger than the game's
    // screen (full screen), as SDL maps touches back.
    private Vector2 ToWindow(Vector2 world)
    {
        var logical = new Vector2(world.X + _host.Engine.Screen.Width / 2f, _host.Engine.Screen.Height / 2f - world.Y);
        return _host.Window is { } window ? window.LogicalToWindow(logical.X, logical.Y) : logical;
    }
}
