/*
 * Checks that a parent with a z scale of zero, whose matrix has no inverse, still lets raycasts
 * hit a collider below it and lets an Anchor place a child at the right x and y.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

/// <summary>Scenes scale containers with z = 0; hits and placements must still work in the screen plane.</summary>
public class FlatScaleTests
{
    [Fact]
    public void Colliders_and_anchors_under_a_flat_scaled_parent_work_in_the_screen_plane()
    {
        using var ui = new UiFixture();
        var strip = ui.Scene.CreateObject("strip", ui.RootObject);
        strip.Transform.LocalScale = new Vector3(2, 2, 0);
        strip.Transform.LocalPosition = new Vector3(100, 0, 0);
        var tile = ui.AddTexture("tile", strip, UiFixture.MakeTexture(2, 2), 0, new Vector2(50, 0), 40, 40);
        tile.SceneObject.AddComponent<BoxCollider>();
        ui.Host.Step();

        // The tile covers world x 160..240 (centre 100 + 2 * 50, half size 2 * 20).
        Assert.Same(tile.SceneObject, ui.Root.Raycast(new Vector2(235, 35))?.SceneObject);
        // With the parent's scale ignored the tile would span x 130..170 and this ray would hit.
        Assert.Null(ui.Root.Raycast(new Vector2(150, 0)));

        var marker = ui.Scene.CreateObject("marker", strip);
        var a = marker.AddComponent<Anchor>();
        a.Side = AnchorSide.TopRight;
        ui.Host.Step();
        var p = marker.Transform.Position;
        // World origin is the screen centre, so the top-right corner of the 800 x 600 screen is
        // (400, 300).
        Assert.Equal(new Vector2(400, 300), new Vector2(p.X, p.Y));
    }
}
