using System.Numerics;
using Kestrana.Framework.Input;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Tap to pick, tap to place: for a child who cannot hold a button down while moving. A press on
/// a loose piece lifts it (it stays where it is, raised); the next press drops it there, its
/// middle under the press, and it snaps when that is within the setting's larger snap distance
/// of its place. A press on another loose piece, away from the lifted one's place, lifts that one
/// instead; a press on the lifted piece puts it down. A press that is dragged still moves its
/// piece: it lands where the pointer goes up.
/// </summary>
public partial class PuzzleGamePage
{
    /// <summary>Snap distance in layout design pixels with tap to place on (a drop by a tap is less exact than a drag).</summary>
    public float SnapEpsilonTapToPlace = 110;

    /// <summary>Screen pixels a press may travel and still be a tap, at 640 x 480.</summary>
    public float TapSlopDefault = 12;

    // The piece a tap lifted, the pointer that lifted it (while still down) and where it went down.
    private PuzzlePiece? _lifted;
    private int? _liftPointer;
    private Vector3 _liftAt;

    /// <summary>True when a tap picks a piece and the next tap places it (the grown-ups' setting, or <c>--tap-to-place</c> for the run).</summary>
    public bool TapToPlace => GameSettings.TapToPlace(GameOptions);

    /// <summary>The piece lifted by a tap (or the keyboard), waiting for the tap that places it; null when none is.</summary>
    public PuzzlePiece? LiftedPiece => _lifted;

    /// <summary>The snap distance in screen pixels now: the larger one while pieces are placed by taps or keys.</summary>
    public float SnapDistance => (TapToPlace ? SnapEpsilonTapToPlace : SnapEpsilonDefault) * LayoutFit();

    /// <summary>The frame's pointers with tap to place on.</summary>
    public void TapPointers(List<Pointer> pointers)
    {
        if (_currentPuzzleTask is null) return;
        if (_lifted is not null && (_lifted.View == null || _lifted.IsSnapped || !_currentPuzzleTask.Pieces.Contains(_lifted))) PutLiftedDown();
        foreach (var p in pointers)
        {
            if (p.Action == PointerActionEnum.Down) TapDown(p);
            else if (p.Action == PointerActionEnum.Up && p.Id == _liftPointer) LiftingPointerUp(p);
        }
    }

    private void TapDown(Pointer p)
    {
        if (_liftPointer is not null) return;
        var lifted = _lifted;
        if (lifted is not null)
        {
            if (PickLoose(p, except: null) == lifted)
            {
                PutLiftedDown();
                return;
            }
            // Where the lifted piece would lie, its middle under the press.
            var before = lifted.View!.Transform.LocalPosition;
            lifted.MoveTo(p.Position + GripDelta(lifted));
            if (lifted.IsNearlyDestinationPosition(SnapDistance))
            {
                _lifted = null;
                SnapHeldPiece(lifted);
                return;
            }
            if (PickLoose(p, except: lifted) is { } other)
            {
                // Not a drop but a change of mind: the lifted piece stays where it was.
                lifted.View.Transform.LocalPosition = before;
                PutLiftedDown();
                Lift(other, p);
                return;
            }
            _lifted = null;
            lifted.GetComponent<PieceLook>()?.Drop();
            return;
        }
        if (PickLoose(p, except: null) is { } piece) Lift(piece, p);
    }

    // The pointer that lifted a piece went up: a tap leaves it lifted; a press dragged away drops it where it went up.
    private void LiftingPointerUp(Pointer p)
    {
        _liftPointer = null;
        var lifted = _lifted;
        if (lifted is null || lifted.View == null) return;
        float slop = TapSlopDefault * LayoutFit();
        if (Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(_liftAt.X, _liftAt.Y)) <= slop) return;
        lifted.MoveTo(p.Position + GripDelta(lifted));
        _lifted = null;
        if (lifted.IsNearlyDestinationPosition(SnapDistance)) SnapHeldPiece(lifted);
        else lifted.GetComponent<PieceLook>()?.Drop();
    }

    private void Lift(PuzzlePiece piece, Pointer p)
    {
        _lifted = piece;
        _liftPointer = p.Id;
        _liftAt = p.Position;
        piece.GetComponent<PieceLook>()?.Lift();
        UpdatedPiecesDepth(piece);
        if (NextPrevButtons != null && NextPrevButtons!.ActiveSelf) NextPrevButtons.SetActive(false);
    }

    /// <summary>Puts the lifted piece down where it is, unplaced (a new picture, leaving the page, a change of mind).</summary>
    public void PutLiftedDown()
    {
        var lifted = _lifted;
        _lifted = null;
        _liftPointer = null;
        if (lifted is not null && lifted.View != null) lifted.GetComponent<PieceLook>()?.Drop();
    }

    // The topmost loose piece seen under the pointer, other than `except`.
    private PuzzlePiece? PickLoose(Pointer p, PuzzlePiece? except)
    {
        if (_currentPuzzleTask is null) return null;
        var free = _currentPuzzleTask.Pieces
            .Select((piece, index) => (piece, index))
            .Where(x => x.piece != null && x.piece.View != null && !x.piece.IsSnapped && x.piece != except)
            .OrderByDescending(x => x.piece.View!.Depth).ThenBy(x => x.index)
            .Select(x => x.piece)
            .ToList();
        return PiecePicker.Pick(free, p, _scaledPickMargin);
    }

    // From a pointer's position to the piece's top-left corner, with the piece's grip point (its seen middle) under the pointer.
    private static Vector3 GripDelta(PuzzlePiece piece)
    {
        var grip = piece.GripPoint();
        return piece.GetDelta(new Vector3(grip.X, grip.Y, 0));
    }
}
