using Kestrana.Framework.Hints;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The hand hints of the parts page, one button each: the tap hint moves to <see cref="Target"/>
/// and taps it, the swipe hint swipes across the middle of the stage, the drag hint carries
/// <see cref="Piece"/> onto the target and lets it slide home. Starting a hint stops the one
/// running, and the piece goes home when its drag is cut short. Lifecycle: <c>Start</c> makes the
/// three hints and listens to the buttons.
/// </summary>
public class HintsDemo : Component
{
    /// <summary>Seconds of the tap hint's move and of the drag.</summary>
    public const float MoveSeconds = 0.8f;

    /// <summary>Seconds of the piece's slide home after the drag.</summary>
    public const float BackSeconds = 0.5f;

    /// <summary>Makes the hints.</summary>
    public HandHintFactory? Factory;

    /// <summary>Starts the tap hint.</summary>
    public UIButtonSimple? TapButton;

    /// <summary>Starts the swipe hint.</summary>
    public UIButtonSimple? SwipeButton;

    /// <summary>Starts the drag hint.</summary>
    public UIButtonSimple? DragButton;

    /// <summary>The piece the drag hint carries.</summary>
    public Transform? Piece;

    /// <summary>Where the tap and the drag go.</summary>
    public Transform? Target;

    /// <summary>Where the tap starts and the swipe swipes.</summary>
    public Transform? Middle;

    private Vector3 _pieceHome;

    /// <summary>The tap hint, once made.</summary>
    public TapHandHint? Tap { get; private set; }

    /// <summary>The swipe hint, once made.</summary>
    public SwipeHandHint? Swipe { get; private set; }

    /// <summary>The drag hint, once made.</summary>
    public DragHandHint? Drag { get; private set; }

    /// <summary>The hint playing, or none.</summary>
    public HandHintBase? Playing => new HandHintBase?[] { Tap, Swipe, Drag }.FirstOrDefault(h => h is { IsAnimating: true });

    /// <summary>Plays the tap hint.</summary>
    public void PlayTap()
    {
        if (Tap is null || Middle is null || Target is null) return;
        StopAll();
        Tap.Init(Flat(Middle.Position), Flat(Target.Position), MoveSeconds);
        Tap.Play();
    }

    /// <summary>Plays the swipe hint.</summary>
    public void PlaySwipe()
    {
        if (Swipe is null || Middle is null) return;
        StopAll();
        Swipe.Init(Flat(Middle.Position), SwipeDirection.LeftToRight);
        Swipe.Play();
    }

    /// <summary>Plays the drag hint.</summary>
    public void PlayDrag()
    {
        if (Drag is null || Piece is null || Target is null) return;
        StopAll();
        Drag.Init(Flat(Piece.Position), Flat(Target.Position), MoveSeconds, Piece, true, BackSeconds);
        Drag.Play();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Factory is null) return;
        Tap = Factory.CreateHint<TapHandHint>();
        Swipe = Factory.CreateHint<SwipeHandHint>();
        Drag = Factory.CreateHint<DragHandHint>();
        if (Piece is not null) _pieceHome = Piece.LocalPosition;
        if (TapButton is not null) TapButton.Click += (_, _) => PlayTap();
        if (SwipeButton is not null) SwipeButton.Click += (_, _) => PlaySwipe();
        if (DragButton is not null) DragButton.Click += (_, _) => PlayDrag();
    }

    private void StopAll()
    {
        // The drag's slide home may outlast the hint itself: stopping it ends that too, and a drag
        // cut short would leave the piece where it was carried.
        Tap?.Stop();
        Swipe?.Stop();
        Drag?.Stop();
        if (Piece is not null) Piece.LocalPosition = _pieceHome;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
