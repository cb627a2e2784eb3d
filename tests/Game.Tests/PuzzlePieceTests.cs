/*
 * Checks how a puzzle piece reacts to pointers, keeps to the screen and snaps into place, and when
 * a task counts as solved. LivePiece supplies a piece of a chosen place and size on a started
 * host, and At supplies a pointer in screen pixels. A piece's position is its top left corner in
 * coordinates centred on the screen with y pointing up, and the expected numbers rest on that. The
 * last test needs no host, since it reads only the snapped flags.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Input;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests;

public class PuzzlePieceTests
{
    // The default test screen is 1280 x 768: screen coordinates run from (-640, -384) to (640, 384).
    private static PuzzlePiece LivePiece(Vector2 position, int width, int height, TestHost? host = null)
    {
        host ??= new TestHost();
        host.Start();
        var root = host.Engine.Scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var piece = host.Engine.Scene.Instantiate<PuzzlePiece>(PuzzlePieceTemplate.Build().GetComponent<PuzzlePiece>()!, root);
        piece.View!.Width = width;
        piece.View.Height = height;
        piece.View.Transform.LocalPosition = new Vector3(position, 0);
        return piece;
    }

    /// <summary>
    /// Screen pixels count from the lower left corner, so (740, 420) lies at (100, 36) in the scene
    /// of a 1280 x 768 screen.
    /// </summary>
    private static Pointer At(float screenX, float screenY) => new(1, PointerActionEnum.Down, new Vector3(screenX, screenY, 0), Vector2.Zero);

    [Theory]
    // Piece at (100, 50), 80 x 40: x from 100 to 180, y from 10 to 50, i.e. screen pixels 740..820 and 394..434.
    [InlineData(740, 420, false)]   // left edge
    [InlineData(820, 420, true)]    // right edge
    [InlineData(780, 434, true)]    // top edge
    [InlineData(780, 394, false)]   // bottom edge
    [InlineData(741, 395, true)]
    [InlineData(821, 420, false)]
    [InlineData(780, 435, false)]
    public void APointerIsOnThePieceBetweenItsLeftAndRightEdgesWithTheRightAndTopInside(float x, float y, bool on)
    {
        // The tested range is half open on both axes: left < x <= right and bottom < y <= top.
        // Pieces laid edge to edge therefore don't both claim a pointer on their common edge.
        var piece = LivePiece(new Vector2(100, 50), 80, 40);
        Assert.Equal(on, piece.IsPointerNearly(At(x, y)));
    }

    [Theory]
    [InlineData(54.9f, 0f, true)]
    [InlineData(55f, 0f, false)]
    [InlineData(33f, 44f, false)]   // exactly 55 on a diagonal
    [InlineData(-32.9f, -44f, true)]
    public void NearTheDestinationMeansStrictlyCloserThanTheEpsilon(float dx, float dy, bool near)
    {
        // The distance is Euclidean: offsets 33 and 44 give exactly 55 and fail, while -32.9 and
        // -44 give about 54.94 and pass.
        var piece = LivePiece(new Vector2(10, 20), 80, 40);
        piece.DestinationPoint = new Vector2(10 + dx, 20 + dy);
        Assert.Equal(near, piece.IsNearlyDestinationPosition(55f));
    }

    [Theory]
    [InlineData(-10000, 10000, 80, 40, -640, 384)]
    [InlineData(10000, -10000, 80, 40, 560, -344)]
    [InlineData(0, 0, 1500, 40, -860, 0)]           // wider than the screen: the right edge wins
    [InlineData(0, 0, 80, 900, 0, 384)]             // higher than the screen: the top edge wins
    [InlineData(-100, 100, 80, 40, -100, 100)]
    public void MovingKeepsThePieceOnTheScreen(float x, float y, int w, int h, float ex, float ey)
    {
        var piece = LivePiece(Vector2.Zero, w, h);
        // For an 80 x 40 piece x may run from -640 to 640 - 80 = 560 and y from -384 + 40 = -344
        // to 384. A 1500 wide piece can't meet both limits, so x becomes 640 - 1500 = -860. The z
        // of 7 is dropped.
        piece.MoveTo(new Vector3(x, y, 7));
        Assert.Equal(new Vector3(ex, ey, 0), piece.View!.Transform.LocalPosition);
    }

    [Fact]
    public void SnappingPutsThePieceAtItsDestinationBelowTheLoosePieces()
    {
        var piece = LivePiece(new Vector2(-300, 100), 80, 40);
        piece.View!.Depth = 14;
        piece.DestinationPoint = new Vector2(120.5f, -33f);
        // The delta is the piece's position minus the given point, z included: -300 + 310, 100 -
        // 90, 0 - 5. It must be taken before Snap, which moves the piece.
        var delta = piece.GetDelta(new Vector3(-310, 90, 5));
        piece.Snap();
        Assert.Equal(new Vector3(10, 10, -5), delta);
        Assert.True(piece.IsSnapped);
        Assert.Equal((new Vector3(120.5f, -33f, 0), 9), (piece.View.Transform.LocalPosition, piece.View.Depth));
    }

    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { true, true, true }, true)]
    [InlineData(new[] { true, false, true }, false)]
    public void ATaskIsSolvedWhenNoPieceIsLoose(bool[] snapped, bool solved)
    {
        // An empty list counts as solved, because the rule asks only that no piece is loose.
        var task = new PuzzleTask { Pieces = snapped.Select(s => new PuzzlePiece { IsSnapped = s }).ToList() };
        Assert.Equal(solved, task.IsPuzzleSolved());
    }
}
