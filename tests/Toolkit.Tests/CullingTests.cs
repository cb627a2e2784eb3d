/*
 * Checks that a quad partly inside its panel's clip is still drawn while one wholly outside never
 * reaches the frame.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class CullingTests
{
    [Fact]
    public void Quads_wholly_outside_their_clip_are_left_out()
    {
        using var ui = new UiFixture(800, 600);
        var p = ui.AddPanel("clip", 0);
        p.Clipping = true;
        // The clip spans x -50 to 50: "across" covers 40 to 60 and stays, "outside" covers 190 to
        // 210 and goes.
        p.ClipRegion = new Vector4(0, 0, 100, 100);
        var tex = UiFixture.MakeTexture(2, 2);
        ui.AddTexture("inside", p.SceneObject, tex, 0, Vector2.Zero, 20, 20);
        ui.AddTexture("across", p.SceneObject, tex, 0, new Vector2(50, 0), 20, 20);
        ui.AddTexture("outside", p.SceneObject, tex, 0, new Vector2(200, 0), 20, 20);
        ui.Host.Step();
        Assert.Equal(new[] { "inside", "across" }, ui.DrawnNames());
    }
}
