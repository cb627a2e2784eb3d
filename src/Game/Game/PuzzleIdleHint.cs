using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Hints;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Shows a child who has stopped playing what to do: once nobody has touched the screen for
/// <see cref="IdleSeconds"/>, the drag hand hint takes the topmost loose piece to its place and
/// lets it slide back; at most once every <see cref="RepeatSeconds"/>, never while a finger is
/// down, and only while the page is shown with a picture to play and nothing over it (no popup,
/// no open ribbon, no page change). A finger stops the hint at once, and the piece goes back to
/// where it lay unless that finger took it. Lifecycle: LateUpdate, after the frame's fingers were
/// handled, watches the fingers and the clock; OnDisable stops a running hint.
/// </summary>
public class PuzzleIdleHint : Component
{
    /// <summary>The page whose pieces are shown; found on this object when not set.</summary>
    public PuzzleGamePage? Page;

    /// <summary>The drag hint template: a root (the hand) whose child carries a <see cref="DragHandHint"/>.</summary>
    public SceneObject? HintTemplate;

    /// <summary>Seconds without a finger on the screen before the hint shows.</summary>
    public float IdleSeconds = 8f;

    /// <summary>The least time in seconds from one hint's start to the next.</summary>
    public float RepeatSeconds = 20f;

    /// <summary>Seconds the hand takes to carry the piece to its place.</summary>
    public float MovingTimeSeconds = 1.5f;

    /// <summary>Seconds the piece takes to slide back; shorter than the hand's release, so it is home when the hint ends.</summary>
    public float MovingBackTimeSeconds = 0.3f;

    private DragHandHint? _hint;
    private PuzzlePiece? _piece;
    private Vector3 _pieceHome;
    private PuzzleTask? _task;
    private double _idleSince;
    private double _lastHintAt = double.NegativeInfinity;
    private bool _missingTemplateLogged;

    /// <summary>True while a hint carries a piece.</summary>
    public bool IsShowing => _piece is not null;

    /// <summary>The piece the running hint carries, or null.</summary>
    public PuzzlePiece? HintedPiece => _piece;

    /// <summary>The hint made from <see cref="HintTemplate"/>, once one has been shown.</summary>
    public DragHandHint? Hint => _hint;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Page == null) Page = GetComponent<PuzzleGamePage>();
        _idleSince = Engine.Time.Time;
    }

    /// <inheritdoc />
    protected override void OnEnable() => _idleSince = Engine.Time.Time;

    /// <inheritdoc />
    protected override void OnDisable() => StopHint();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        double now = Engine.Time.Time;
        var task = Page?.CurrentPuzzleTask;
        if (!ReferenceEquals(task, _task))
        {
            StopHint();
            _task = task;
            _idleSince = now;
        }
        if (IsFingerDown())
        {
            StopHint();
            _idleSince = now;
            return;
        }
        if (IsShowing)
        {
            if (_hint == null || !_hint.IsAnimating) StopHint();
            return;
        }
        // The idle time counts only while the child could play: a picture shown with nothing over it.
        if (task is null || !CanShow(task))
        {
            _idleSince = now;
            return;
        }
        if (now - _idleSince < IdleSeconds || now - _lastHintAt < RepeatSeconds) return;
        var piece = TopmostLoosePiece(task);
        if (piece is not null && Play(piece)) _lastHintAt = now;
    }

    /// <summary>Stops a running hint; its piece goes back to where it lay unless a finger holds it.</summary>
    public void StopHint()
    {
        var piece = _piece;
        if (piece is null) return;
        _piece = null;
        if (_hint != null) _hint.Stop();
        if (piece.IsDestroyed || piece.View is null || piece.IsSnapped) return;
        if (Page != null && Page.ActivePointersPiecesMap.ContainsValue(piece)) return;
        piece.View.Transform.LocalPosition = _pieceHome;
    }

    private bool CanShow(PuzzleTask task)
    {
        var page = Page!;
        if (!page.IsActiv || page.IsAnswerAnimationRunning || task.IsPuzzleSolved() || page.PopUps.Count > 0) return false;
        if (page.CategoriesPanel != null && page.CategoriesPanel.IsOpened) return false;
        return EntryPointBase.NavigationController is not NavigationController { IsNavigationRan: true };
    }

    private bool IsFingerDown()
    {
        var input = Engine.Input;
        return input.TouchCount > 0 || input.MouseButton || input.MouseButtonDown || input.MouseButtonUp;
    }

    // The piece the child sees whole: no other piece lies over it.
    private static PuzzlePiece? TopmostLoosePiece(PuzzleTask task) =>
        task.Pieces
            .Where(p => p != null && !p.IsSnapped && p.View != null && p.View.MainTexture is not null && p.View.SceneObject.ActiveInHierarchy)
            .OrderByDescending(p => p.View!.Depth)
            .FirstOrDefault();

    private bool Play(PuzzlePiece piece)
    {
        var hint = EnsureHint();
        if (hint is null) return false;
        var view = piece.View!;
        var transform = view.Transform;
        _piece = piece;
        _pieceHome = transform.LocalPosition;
        var from = transform.Position;
        var to = transform.Parent is { } container ? container.TransformPoint(new Vector3(piece.DestinationPoint, 0)) : new Vector3(piece.DestinationPoint, 0);
        // The fingertip on the middle of the piece (its pivot is the top-left corner).
        var grip = new Vector2(view.Width / 2f, -view.Height / 2f);
        hint.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), MovingTimeSeconds, transform, true, MovingBackTimeSeconds, grip);
        hint.Play();
        return true;
    }

    private DragHandHint? EnsureHint()
    {
        if (_hint != null) return _hint;
        if (HintTemplate is null)
        {
            if (!_missingTemplateLogged) Engine.Log.Error($"PuzzleIdleHint on {Name}: HintTemplate is not set; no hint is shown.");
            _missingTemplateLogged = true;
            return null;
        }
        var copy = SceneObject.AddChild(HintTemplate, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        _hint = copy.GetComponentInChildren<DragHandHint>();
        if (_hint is null)
        {
            Engine.Log.Error($"PuzzleIdleHint on {Name}: HintTemplate has no DragHandHint; no hint is shown.");
            SceneObjectExtendetMethods.Destroy(copy);
            HintTemplate = null;
            _missingTemplateLogged = true;
        }
        return _hint;
    }
}
