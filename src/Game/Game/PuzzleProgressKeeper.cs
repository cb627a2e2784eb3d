using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Keeps the picture in play in the game's options, so that however the game ends (the window
/// closed, the back key, a power cut) it is found again: after every snap, and once the fingers
/// have let go of pieces they moved, the state of every piece goes to the disk in one atomic
/// save. When the page next loads that picture, after a restart too, the placed pieces go back
/// to their places and the loose ones to where they lay. A solved picture is marked solved at the
/// level (the categories page counts it in stars) and its saved state is forgotten, in one save.
/// A saved state that does not fit the picture is logged and forgotten; the picture starts afresh.
/// Lifecycle: Awake listens to the page's task loads (restoring happens there, before any finger
/// can touch the task); LateUpdate, after the frame's fingers have moved and snapped pieces,
/// compares the task with its last save.
/// </summary>
public class PuzzleProgressKeeper : Component
{
    /// <summary>The page whose tasks are kept; found on this object when not set.</summary>
    public PuzzleGamePage? Page;

    /// <summary>The idle hint, whose travelling piece is not where the child left it; found on this object when not set.</summary>
    public PuzzleIdleHint? IdleHint;

    // Half a pixel: what a piece must have moved to be worth a save.
    private const float MovedPixels = 0.5f;

    private PuzzleTask? _task;
    private SavedPuzzle? _lastSaved;
    private bool _solved;

    private static OptionsProvider? Options => OptionsProvider.Current;

    /// <summary>Resumes a loaded task from its saved state, if the options hold one for that picture.</summary>
    public void OnTaskLoaded(PuzzleTask task)
    {
        _task = task;
        Restore(task);
        _lastSaved = SavedPuzzle.Of(task, Engine.Screen.Size);
        // A picture that arrives solved (it has no pieces) was not solved by the child.
        _solved = task.IsPuzzleSolved();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Page == null) Page = GetComponent<PuzzleGamePage>();
        if (IdleHint == null) IdleHint = GetComponent<PuzzleIdleHint>();
        if (Page == null)
        {
            Engine.Log.Error($"PuzzleProgressKeeper on {Name}: there is no game page; nothing is kept.");
            return;
        }
        Page.TaskLoaded -= OnTaskLoaded;
        Page.TaskLoaded += OnTaskLoaded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Page != null) Page.TaskLoaded -= OnTaskLoaded;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var task = _task;
        if (task is null || _solved || _lastSaved is null || Page == null || !ReferenceEquals(Page.CurrentPuzzleTask, task)) return;
        var options = Options;
        if (options is null) return;
        if (task.IsPuzzleSolved())
        {
            _solved = true;
            options.MarkPuzzleSolved(options.DifficultyLevel, task.Category, task.Name);
            return;
        }
        // Loose pieces are saved once the fingers have let go of them, never half-way through a
        // drag or while the hint carries one; a snap is saved at once.
        bool settled = Page.ActivePointersPiecesMap.Count == 0 && (IdleHint == null || !IdleHint.IsShowing);
        if (!Snapped(task, _lastSaved) && !(settled && Moved(task, _lastSaved))) return;
        var now = SavedPuzzle.Of(task, Engine.Screen.Size);
        options.SetPuzzleProgress(task.Category, now.ToText());
        _lastSaved = now;
    }

    // Compared in place, every frame: nothing is allocated until there is something to save.
    private static bool Snapped(PuzzleTask task, SavedPuzzle saved)
    {
        for (int i = 0; i < task.Pieces.Count; i++)
            if (task.Pieces[i].IsSnapped != saved.Pieces[i].Placed) return true;
        return false;
    }

    private bool Moved(PuzzleTask task, SavedPuzzle saved)
    {
        var size = Engine.Screen.Size;
        for (int i = 0; i < task.Pieces.Count; i++)
        {
            var view = task.Pieces[i].View;
            var before = saved.Pieces[i];
            if (before.Placed || view is null) continue;
            var p = view.Transform.LocalPosition;
            if (MathF.Abs(p.X - before.X * size.X) > MovedPixels || MathF.Abs(p.Y - before.Y * size.Y) > MovedPixels || view.Depth != before.Depth) return true;
        }
        return false;
    }

    private void Restore(PuzzleTask task)
    {
        var options = Options;
        if (options is null) return;
        string text = options.GetPuzzleProgress(task.Category);
        if (text.Length == 0) return;
        var saved = SavedPuzzle.Parse(text, out string? problem);
        if (saved is null)
        {
            Engine.Log.Warning($"PuzzleProgressKeeper: the saved picture of {task.Category} is damaged ({problem}); it is forgotten and {task.Name} starts afresh.");
            options.SetPuzzleProgress(task.Category, string.Empty);
            return;
        }
        // Another picture of the category is in play: it stays saved for when the child comes back to it.
        if (saved.Picture != task.Name) return;
        string? mismatch = saved.MismatchWith(task);
        if (mismatch is not null)
        {
            Engine.Log.Warning($"PuzzleProgressKeeper: the saved picture {task.Category}/{task.Name} does not fit ({mismatch}); it is forgotten and the picture starts afresh.");
            options.SetPuzzleProgress(task.Category, string.Empty);
            return;
        }
        Apply(task, saved);
        Engine.Log.Info($"PuzzleProgressKeeper: {task.Category}/{task.Name} resumed with {saved.PlacedCount} of {task.Pieces.Count} pieces placed.");
    }

    private void Apply(PuzzleTask task, SavedPuzzle saved)
    {
        var size = Engine.Screen.Size;
        var loose = new List<(PuzzlePiece Piece, int Depth, int Index)>();
        for (int i = 0; i < task.Pieces.Count; i++)
        {
            var piece = task.Pieces[i];
            var state = saved.Pieces[i];
            if (state.Placed)
            {
                piece.Snap();
                continue;
            }
            piece.MoveTo(new Vector3(state.X * size.X, state.Y * size.Y, 0));
            loose.Add((piece, state.Depth, i));
        }
        // The loose pieces keep their order, one above the other, above the placed ones.
        int depth = Page?.PuzzleFactory?.PieceMinDepth ?? 10;
        foreach (var (piece, _, _) in loose.OrderBy(l => l.Depth).ThenBy(l => l.Index))
            if (piece.View is not null) piece.View.Depth = depth++;
        if (saved.PlacedCount > 0) Page?.ResumeWithPlacedPieces();
    }
}
