using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Input;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests;

/// <summary>
/// Fingers driving pieces through the real pointer reporter: each new finger takes the topmost
/// loose piece under it, a moving finger carries its piece with the offset it took it at, and a
/// carried piece that is near its place snaps there and is let go.
/// </summary>
public class MultiFingerDragTests
{
    private const float SnapEpsilon = 55f;

    private sealed class Table
    {
        public readonly TestHost Host = new();
        public readonly List<PuzzlePiece> Pieces = new();
        public readonly Dictionary<int, PuzzlePiece> Held = new();
        public readonly List<PuzzlePiece> Snapped = new();

        public Table(params (Vector2 At, Vector2 Destination)[] pieces)
        {
            Host.Start();
            var scene = Host.Engine.Scene;
            var root = scene.CreateObject("root");
            root.AddComponent<UIRoot>();
            var area = scene.CreateObject("play area", root);
            var panel = area.AddComponent<Panel>();
            panel.Clipping = true;
            panel.ClipRegion = new Vector4(0, 0, 1280, 768);
            var reporter = area.AddComponent<PointerManipulationReporter>();
            reporter.Manipulated += OnPointers;
            var template = PuzzlePieceTemplate.Build().GetComponent<PuzzlePiece>()!;
            int depth = 10 + pieces.Length;
            foreach (var (at, destination) in pieces)
            {
                var piece = scene.Instantiate(template, area);
                piece.View!.Width = 100;
                piece.View.Height = 80;
                piece.View.Depth = depth--;
                piece.View.Transform.LocalPosition = new Vector3(at, 0);
                piece.DestinationPoint = destination;
                Pieces.Add(piece);
            }
            Host.Step();
        }

        private void OnPointers(object sender, List<Pointer> pointers)
        {
            foreach (var p in pointers)
            {
                if (p.Action == PointerActionEnum.Up) Held.Remove(p.Id);
            }
            var holding = Held.Keys.ToHashSet();
            foreach (var p in pointers)
            {
                if (p.Action == PointerActionEnum.Up || holding.Contains(p.Id) || Held.ContainsKey(p.Id)) continue;
                var free = Pieces.Where(x => !x.IsSnapped && !Held.ContainsValue(x)).OrderByDescending(x => x.View!.Depth);
                var taken = free.FirstOrDefault(x => x.IsPointerNearly(p));
                if (taken is null) continue;
                Held[p.Id] = taken;
                taken.HookDelta = taken.GetDelta(p.Position);
            }
            foreach (var p in pointers)
            {
                if (p.Action != PointerActionEnum.Move || !holding.Contains(p.Id) || !Held.TryGetValue(p.Id, out var piece)) continue;
                if (piece.IsNearlyDestinationPosition(SnapEpsilon))
                {
                    piece.Snap();
                    Snapped.Add(piece);
                    Held.Remove(p.Id);
                }
                else
                {
                    piece.MoveTo(p.Position + piece.HookDelta);
                }
            }
        }

        public Vector2 Screen(Vector2 world) => Host.FromWorld(world);
    }

    [Fact]
    public void TwoFingersCarryTwoPiecesAndOnlyTheOneBroughtNearItsPlaceSnaps()
    {
        // Piece A waits at (-500, 200) for (100, 100); piece B at (-500, -50) for (300, 100).
        var table = new Table((new(-500, 200), new(100, 100)), (new(-500, -50), new(300, 100)));
        var (a, b) = (table.Pieces[0], table.Pieces[1]);
        var h = table.Host;
        // Each finger grabs 10 px right of and 10 px below its piece's top-left corner.
        Vector2 fingerA = table.Screen(new(-490, 190)), fingerB = table.Screen(new(-490, -60));
        h.TouchDown(1, fingerA);
        h.TouchDown(2, fingerB);
        h.Step();
        Assert.Same(a, table.Held[1]);
        Assert.Same(b, table.Held[2]);

        // A travels to 30 px from its place, B to 80 px from its own, over the same frames; A is
        // still far away when this last move starts, so it is carried, not snapped.
        for (int i = 1; i <= 5; i++)
        {
            h.TouchMove(1, Vector2.Lerp(fingerA, table.Screen(new(-300, 0)), i / 5f));
            h.TouchMove(2, Vector2.Lerp(fingerB, table.Screen(new(-200, -200)), i / 5f));
            h.Step();
        }
        h.TouchMove(1, table.Screen(new(100 + 30 + 10, 100 - 10)));
        h.TouchMove(2, table.Screen(new(300 + 80 + 10, 100 - 10)));
        h.Step();
        Assert.Equal(new Vector3(130, 100, 0), a.View!.Transform.LocalPosition);
        Assert.Equal(new Vector3(380, 100, 0), b.View!.Transform.LocalPosition);
        Assert.False(a.IsSnapped);

        // One more frame with both fingers still down: A snaps and is let go, B stays carried.
        h.Step();
        Assert.True(a.IsSnapped);
        Assert.Equal((new Vector3(100, 100, 0), 9), (a.View.Transform.LocalPosition, a.View.Depth));
        Assert.False(b.IsSnapped);
        Assert.Equal(new[] { 2 }, table.Held.Keys);

        // Finger 1 keeps moving but holds nothing now; A stays in its place.
        h.TouchMove(1, table.Screen(new(0, 0)));
        h.TouchUp(2, table.Screen(new(390, 90)));
        h.Step();
        Assert.Equal(new Vector3(100, 100, 0), a.View.Transform.LocalPosition);
        Assert.Equal(new Vector3(380, 100, 0), b.View.Transform.LocalPosition);
        Assert.Empty(table.Held);
    }

    [Fact]
    public void TwoFingersOnOneStackTakeTheTopPieceAndTheOneBelow()
    {
        var table = new Table((new(0, 0), new(400, 0)), (new(20, -10), new(400, 0)), (new(40, -20), new(400, 0)));
        var finger = table.Screen(new(50, -30));
        table.Host.TouchDown(1, finger);
        table.Host.TouchDown(2, finger);
        table.Host.Step();
        Assert.Same(table.Pieces[0], table.Held[1]);
        Assert.Same(table.Pieces[1], table.Held[2]);
    }
}
