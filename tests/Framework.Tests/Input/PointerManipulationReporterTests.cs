/*
 * Describes, frame by frame, what the pointer reporter sends for touches and the mouse inside a
 * fixed area. Each test feeds platform input through Rig.Frame, which steps the host once and
 * returns that frame's report. After the last pointer is gone one empty list follows, and then
 * nothing more is sent. Because the reporter remembers earlier frames, the order of the steps
 * matters in every test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Input;

namespace Kestrana.Framework.Tests.Input;

public class PointerManipulationReporterTests
{
    /// <summary>A reporter whose area is a fixed rectangle (bottom-left pixels), open on every edge.</summary>
    private sealed class RectReporter : PointerManipulationReporterBase
    {
        /// <summary>
        /// Covers x from 100 to 500 and y from 100 to 400, so x = 600 or x = 50 is outside.
        /// </summary>
        public RectF Area = new(100, 100, 400, 300);

        public override bool IsPointInner(Vector3 p) =>
            p.X > Area.X && p.X < Area.X + Area.Width && p.Y > Area.Y && p.Y < Area.Y + Area.Height;
    }

    private sealed class Rig
    {
        public readonly TestHost Host = new();
        public readonly RectReporter Reporter;
        public readonly List<(long Frame, List<Pointer> Pointers)> Reports = new();

        public Rig()
        {
            Host.Start();
            Reporter = Host.Engine.Scene.CreateObject("reporter").AddComponent<RectReporter>();
            Reporter.Manipulated += (sender, pointers) =>
            {
                Assert.Same(Reporter, sender);
                Reports.Add((Host.Engine.Time.FrameCount, pointers));
            };
            // Lets the reporter start up; whatever it sent meanwhile is cleared, so tests see only
            // the reports of their own frames.
            Host.Step();
            Reports.Clear();
        }

        /// <summary>
        /// Applies the input before stepping, so the reporter sees it in that same frame. Returns
        /// null when there was no report, which is different from an empty list; callers that index
        /// the result rely on a report having come.
        /// </summary>
        public List<Pointer> Frame(Action? input = null)
        {
            input?.Invoke();
            int before = Reports.Count;
            Host.Step();
            Assert.True(Reports.Count - before <= 1, "at most one report a frame");
            return Reports.Count > before ? Reports[^1].Pointers : null!;
        }

        /// <summary>
        /// Turns a report into text such as "1:Up 2:Move". "none" means no report was sent, and
        /// "empty" means one without pointers.
        /// </summary>
        public static string Describe(List<Pointer>? list) =>
            list is null ? "none" : list.Count == 0 ? "empty" : string.Join(" ", list.Select(p => $"{p.Id}:{p.Action}"));
    }

    [Fact]
    public void TouchLeavingTheAreaIsDroppedWithoutUpAndFollowedByOneEmptyList()
    {
        var rig = new Rig();
        var seen = new List<string>
        {
            Rig.Describe(rig.Frame(() => rig.Host.TouchDown(3, new(200, 200)))),
            Rig.Describe(rig.Frame(() => rig.Host.TouchMove(3, new(250, 200)))),
            Rig.Describe(rig.Frame(() => rig.Host.TouchMove(3, new(600, 200)))),
            Rig.Describe(rig.Frame(() => rig.Host.TouchUp(3, new(650, 200)))),
            Rig.Describe(rig.Frame()),
        };
        // Moving to x = 600 drops the finger with no Up, and that frame sends the empty list. The
        // later lift outside the area stays unreported.
        Assert.Equal(new[] { "3:Down", "3:Move", "empty", "none", "none" }, seen);
    }

    [Fact]
    public void LiftingTheLastFingerGivesTheUpThenOneEmptyListThenSilence()
    {
        var rig = new Rig();
        var seen = new List<string>
        {
            Rig.Describe(rig.Frame(() => { rig.Host.TouchDown(1, new(200, 200)); rig.Host.TouchDown(2, new(300, 250)); })),
            Rig.Describe(rig.Frame()),
            Rig.Describe(rig.Frame(() => rig.Host.TouchUp(1, new(200, 200)))),
            Rig.Describe(rig.Frame(() => rig.Host.TouchUp(2, new(300, 250)))),
            Rig.Describe(rig.Frame()),
            Rig.Describe(rig.Frame()),
        };
        // A resting finger is still reported as Move. The lift of finger 2 is a report with a
        // pointer in it, so the empty list comes one frame later.
        Assert.Equal(new[] { "1:Down 2:Down", "1:Move 2:Move", "1:Up 2:Move", "2:Up", "empty", "none" }, seen);
    }

    [Fact]
    public void TouchDeltaAndPositionComeFromThePlatform()
    {
        var rig = new Rig();
        rig.Frame(() => rig.Host.TouchDown(7, new(200, 200)));
        var moved = rig.Frame(() => rig.Host.TouchMove(7, new(230, 190)))[0];
        var still = rig.Frame()[0];
        // The delta is the step from (200, 200) to (230, 190), which is (30, -10). In the next
        // frame nothing moves, so it falls to zero while the position stays.
        Assert.Equal((PointerActionEnum.Move, new Vector3(230, 190, 0), new Vector2(30, -10)), (moved.Action, moved.Position, moved.Delta));
        Assert.Equal((PointerActionEnum.Move, new Vector3(230, 190, 0), Vector2.Zero), (still.Action, still.Position, still.Delta));
    }

    [Fact]
    public void MouseDraggedOutGivesUpAndComingBackInWhileHeldGivesANewDown()
    {
        var rig = new Rig();
        var h = rig.Host;
        // The mouse has the id -1. Unlike a touch, it gets an Up on leaving the area, so the empty
        // list comes one frame later. Down and Up carry a zero delta: re-entry from x = 70 to x =
        // 150 reports zero, not 80.
        var steps = new (Action Input, string Expected, Vector2 Delta)[]
        {
            (() => { h.MouseMove(new(200, 200)); h.MouseDown(new(200, 200)); }, "-1:Down", Vector2.Zero),
            (() => h.MouseMove(new(210, 205)), "-1:Move", new(10, 5)),
            (() => { }, "-1:Move", Vector2.Zero),
            (() => h.MouseMove(new(50, 205)), "-1:Up", Vector2.Zero),
            (() => h.MouseMove(new(60, 205)), "empty", Vector2.Zero),
            (() => h.MouseMove(new(70, 205)), "none", Vector2.Zero),
            (() => h.MouseMove(new(150, 205)), "-1:Down", Vector2.Zero),
            (() => h.MouseMove(new(160, 215)), "-1:Move", new(10, 10)),
            (() => h.MouseUp(new(160, 215)), "-1:Up", Vector2.Zero),
            (() => { }, "empty", Vector2.Zero),
            (() => { }, "none", Vector2.Zero),
        };
        foreach (var (input, expected, delta) in steps)
        {
            var list = rig.Frame(input);
            Assert.Equal(expected, Rig.Describe(list));
            // Skips the frames with no report or an empty one, which have no pointer to read a
            // delta from.
            if (list is { Count: > 0 }) Assert.Equal(delta, list[^1].Delta);
        }
    }

    [Fact]
    public void MousePressedOutsideStartsWhenItEntersTheArea()
    {
        var rig = new Rig();
        var h = rig.Host;
        // The button goes down outside, so nothing is sent. The Down comes in the first frame that
        // finds the held mouse inside, even though no button changed then.
        Assert.Equal("none", Rig.Describe(rig.Frame(() => { h.MouseMove(new(20, 20)); h.MouseDown(new(20, 20)); })));
        Assert.Equal("-1:Down", Rig.Describe(rig.Frame(() => h.MouseMove(new(120, 120)))));
    }

    [Fact]
    public void WhileATouchIsInsideTheMouseIsNotRead()
    {
        var rig = new Rig();
        var h = rig.Host;
        // Both are pressed inside the area in the same frame, and only the touch is reported.
        Assert.Equal("4:Down", Rig.Describe(rig.Frame(() => { h.TouchDown(4, new(200, 200)); h.MouseMove(new(300, 200)); h.MouseDown(new(300, 200)); })));
        Assert.Equal("4:Move", Rig.Describe(rig.Frame()));
        // The mouse had no memory of the press while the finger was read, so it starts with a Down.
        Assert.Equal("4:Up", Rig.Describe(rig.Frame(() => h.TouchUp(4, new(200, 200)))));
        // The frame that reported the touch's Up still ignored the mouse, so the held button is
        // first noticed here, one frame later.
        Assert.Equal("-1:Down", Rig.Describe(rig.Frame()));
    }

    [Fact]
    public void EnablingNeverReportsAnEmptyListAndDisablingStopsReports()
    {
        var rig = new Rig();
        rig.Frame(() => rig.Host.TouchDown(1, new(200, 200)));
        // Disabled while a finger is down, at a point where an enabled reporter would still owe an
        // Up and an empty list.
        rig.Reporter.Enabled = false;
        Assert.Equal("none", Rig.Describe(rig.Frame(() => rig.Host.TouchUp(1, new(200, 200)))));
        rig.Reporter.Enabled = true;
        // The finger was lifted while the reporter was off. Enabling must forget it, or the
        // pending empty list would appear now.
        Assert.Equal("none", Rig.Describe(rig.Frame()));
        Assert.Equal("none", Rig.Describe(rig.Frame()));
    }
}
