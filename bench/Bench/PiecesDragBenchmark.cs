/*
 * Drives simulated fingers through the engine's own input path and times the frames they cause.
 * `Build` lays out the pieces and connects the pointer reporter to a `Dragging`, whose
 * `OnPointers` takes, moves and releases pieces. `Run` presses the fingers, steps once so that
 * they take hold, then moves them in circles for every measured frame. `Dragging` also adds up its
 * own time, so the handler's cost can be told apart from that of the whole engine step.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Input;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Bench;

/// <summary>
/// The per-frame cost of four fingers dragging four of twelve pieces: touches folded into pointer
/// lists by the reporter, each new finger picking the topmost loose piece under it (with the depth
/// renumbering of a take), every held piece moved and tested against its snap distance.
/// </summary>
public sealed class PiecesDragBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "pieces-drag";

    /// <inheritdoc />
    public string Description => "pointer handling per frame, 4 fingers over 12 pieces (--fingers N --pieces N --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        // `fingers` must not exceed `pieces`, because finger f is placed by indexing piece f.
        int fingers = args.Int("fingers", 4), count = args.Int("pieces", 12), frames = args.Int("frames", 4000);
        using var host = new TestHost();
        host.Start();
        var drag = Build(host, count);
        var start = new Vector2[fingers];
        for (int f = 0; f < fingers; f++)
        {
            // Each finger lands 20 px inside piece f's top-left corner.
            var p = drag.Pieces[f].View!.Transform.LocalPosition;
            // World y grows upwards, so moving into the piece means subtracting: a corner at
            // (-600, 340) gives the point (-580, 320).
            start[f] = host.FromWorld(new Vector2(p.X + 20, p.Y - 20));
            host.TouchDown(f + 1, start[f]);
        }
        // Delivers the presses before any move, since the handler moves a piece only for a finger
        // that already held one when the call began.
        host.Step();
        int frame = 0;
        void Frame()
        {
            frame++;
            for (int f = 0; f < fingers; f++)
            {
                // Circles of 150 px far from every destination: the pieces stay carried.
                float a = frame * 0.05f + f;
                // The offset is taken from the starting point and not from the last position, so
                // the circles never drift, however many frames run. One turn takes about 126
                // frames.
                host.TouchMove(f + 1, start[f] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 150);
            }
            host.Step();
        }
        var frameMs = FrameTimer.Measure(Frame, warmup: 200, frames: frames);
        Console.WriteLine($"{Name}: {fingers} fingers, {count} pieces, {drag.Held.Count} held, {drag.Handled} pointer lists handled");
        Console.WriteLine($"frame (engine step with the drag): {Stats.Describe(frameMs)}");
        // An average over every handler call, the press step and the warm-up included: 84 ms over
        // 4200 calls prints 20 us.
        Console.WriteLine($"pointer handling alone: {drag.HandlerMs / drag.Handled * 1000:F2} us per frame");
        return 0;
    }

    private static Dragging Build(TestHost host, int count)
    {
        var scene = host.Engine.Scene;
        var root = scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var area = scene.CreateObject("play area", root);
        var panel = area.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipRegion = new Vector4(0, 0, host.Engine.Screen.Width, host.Engine.Screen.Height);
        var reporter = area.AddComponent<PointerManipulationReporter>();
        var template = PuzzlePieceTemplate.Build().GetComponent<PuzzlePiece>()!;
        // 4 x 4 pixels at 4 bytes each make the 64 bytes; the one texture is shared by the pieces.
        var texture = new Texture(4, 4, new byte[64], "piece");
        var drag = new Dragging();
        for (int i = 0; i < count; i++)
        {
            var piece = scene.Instantiate(template, area);
            piece.View!.MainTexture = texture;
            piece.View.Width = 120;
            piece.View.Height = 100;
            // Piece 0 lies on top: 12 pieces get depths 21 down to 10, the same range that `Raise`
            // numbers them into.
            piece.View.Depth = 10 + count - 1 - i;
            // Two columns filled row by row: piece 5 sits at (-400, 120).
            piece.View.Transform.LocalPosition = new Vector3(-600 + (i % 2) * 200, 340 - (i / 2) * 110, 0);
            piece.DestinationPoint = new Vector2(400, 300);
            drag.Pieces.Add(piece);
        }
        reporter.Manipulated += drag.OnPointers;
        return drag;
    }

    private sealed class Dragging
    {
        public readonly List<PuzzlePiece> Pieces = new();
        /// <summary>
        /// Pointer id to the piece it carries. An entry lasts from the take until the finger lifts
        /// or the piece snaps, and no piece is held by two fingers.
        /// </summary>
        public readonly Dictionary<int, PuzzlePiece> Held = new();
        public long HandlerTicks;
        public int Handled;

        public double HandlerMs => HandlerTicks * 1000.0 / Stopwatch.Frequency;

        /// <summary>
        /// Works in three passes over the list, releases, takes and moves, so the result does not
        /// depend on the order in which the pointers arrive within those kinds.
        /// </summary>
        public void OnPointers(object sender, List<Pointer> pointers)
        {
            long t0 = Stopwatch.GetTimestamp();
            Handled++;
            foreach (var p in pointers)
            {
                // Releases go first, so that a piece let go here can be taken by another finger in
                // the same call.
                if (p.Action == PointerActionEnum.Up) Held.Remove(p.Id);
            }
            // Taken after the releases and before the takes, so a finger that picks up a piece in
            // this call does not also move it.
            var holding = new HashSet<int>(Held.Keys);
            foreach (var p in pointers)
            {
                // A move counts as well as a press: a finger without a piece takes the first loose
                // one it slides over.
                if (p.Action == PointerActionEnum.Up || holding.Contains(p.Id) || Held.ContainsKey(p.Id)) continue;
                PuzzlePiece? taken = null;
                foreach (var piece in Pieces.OrderByDescending(x => x.View!.Depth))
                {
                    if (piece.IsSnapped || Held.ContainsValue(piece) || !piece.IsPointerNearly(p)) continue;
                    taken = piece;
                    break;
                }
                if (taken is null) continue;
                Held[p.Id] = taken;
                Raise(taken);
                // Remembers where the piece was gripped; the move pass adds this to the pointer's
                // position so the piece does not jump to the finger.
                taken.HookDelta = taken.GetDelta(p.Position);
            }
            foreach (var p in pointers)
            {
                if (p.Action != PointerActionEnum.Move || !holding.Contains(p.Id) || !Held.TryGetValue(p.Id, out var piece)) continue;
                // Tested before moving, so a piece brought within range snaps on the finger's next
                // move, not on the one that brought it there.
                if (piece.IsNearlyDestinationPosition(55f))
                {
                    piece.Snap();
                    Held.Remove(p.Id);
                }
                else
                {
                    piece.MoveTo(p.Position + piece.HookDelta);
                }
            }
            HandlerTicks += Stopwatch.GetTimestamp() - t0;
        }

        private void Raise(PuzzlePiece active)
        {
            // Lifts the piece above the rest, then renumbers from 10 so depths do not grow with
            // each take: raising the lowest of 10, 11, 12 makes it 13, and the renumbering leaves
            // it at 12 with the others at 10 and 11.
            active.View!.Depth = Pieces.Max(x => x.View!.Depth) + 1;
            int depth = 10;
            foreach (var piece in Pieces.OrderBy(x => x.View!.Depth).ToList()) piece.View!.Depth = depth++;
        }
    }
}
