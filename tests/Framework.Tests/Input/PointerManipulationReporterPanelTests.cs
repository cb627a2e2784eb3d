/*
 * Checks the reporter that takes its input area from the clip rectangle of a panel above it. Build
 * sets up a scene with or without a panel and with clipping on or off, then steps one frame before
 * handing it over. Without a clipping panel the reporter logs an error and stays silent.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Input;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Input;

public class PointerManipulationReporterPanelTests
{
    private static (TestHost Host, PointerManipulationReporter Reporter, List<List<Pointer>> Reports) Build(bool withPanel, bool clipping)
    {
        var host = new TestHost();
        host.Start();
        var scene = host.Engine.Scene;
        var root = scene.CreateObject("root");
        // The widget root carries a panel of its own, so "no panel" means no root either.
        if (withPanel) root.AddComponent<UIRoot>();
        var area = scene.CreateObject("play area", root);
        // A 400 x 300 clip centred 20 px right of a panel moved by (-100, 50): on the default 1280 x 768
        // screen its left edge is at 640 - 100 + 20 - 200 = 360 and its bottom at 384 + 50 - 150 = 284.
        area.Transform.LocalPosition = new Vector3(-100, 50, 0);
        if (withPanel)
        {
            var panel = area.AddComponent<Panel>();
            panel.Clipping = clipping;
            panel.ClipRegion = new Vector4(20, 0, 400, 300);
        }
        var reporter = scene.CreateObject("reporter", area).AddComponent<PointerManipulationReporter>();
        var reports = new List<List<Pointer>>();
        // Subscribed before the first step, so a report from the starting frame would be caught
        // too.
        reporter.Manipulated += (_, p) => reports.Add(p);
        host.Step();
        return (host, reporter, reports);
    }

    /// <summary>
    /// The area spans 360 to 760 across and 284 to 584 up. One pixel inside counts, while a point
    /// on any of the four edges does not.
    /// </summary>
    [Theory]
    [InlineData(361, 285, true)]
    [InlineData(759, 583, true)]
    [InlineData(360, 400, false)]
    [InlineData(760, 400, false)]
    [InlineData(500, 284, false)]
    [InlineData(500, 584, false)]
    public void TheAreaIsTheClipRectangleWithItsBorderOutside(float x, float y, bool inner)
    {
        var (_, reporter, _) = Build(withPanel: true, clipping: true);
        // The z of 99 must have no influence on the result.
        Assert.Equal(inner, reporter.IsPointInner(new Vector3(x, y, 99)));
    }

    [Theory]
    [InlineData(false, "Can not find drag and drop panel.")]
    [InlineData(true, "must have clipping")]
    public void WithoutAClippingPanelItLogsAndReportsNothing(bool withPanel, string message)
    {
        var (host, reporter, reports) = Build(withPanel, clipping: false);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message));
        // This point lies within the rectangle Build describes, so the silence comes from the
        // missing clip and not from a miss.
        host.TouchDown(1, new(500, 400));
        host.Step();
        Assert.Empty(reports);
        Assert.False(reporter.IsPointInner(new Vector3(640, 384, 0)));
    }
}
