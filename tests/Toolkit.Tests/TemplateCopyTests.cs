/*
 * Checks that instantiating a template carries over component settings, shares the material and
 * re-points references between its own objects. The template has a sliced sprite, a collider and a
 * toggle, plus a child widget that the toggle refers to. Its objects are built with new and not
 * created in the scene; only the copy is placed under the root.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class TemplateCopyTests
{
    [Fact]
    public void Sprite_material_and_collider_settings_survive_a_template_copy()
    {
        using var ui = new UiFixture();
        var atlas = Atlas.Parse(UiFixture.MakeTexture(16, 16), """{ "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 8, "height": 8, "border": [2, 2, 2, 2] } ] }""", "T")!;
        var tpl = new SceneObject("tpl");
        var s = tpl.AddComponent<SpriteWidget>();
        s.Atlas = atlas;
        s.SpriteName = "a";
        s.Type = SpriteType.Sliced;
        s.FillCenter = false;
        var c = tpl.AddComponent<BoxCollider>();
        // Set explicitly, and unlike the widget's size, so a copy that went back to following its
        // widget would fail.
        c.Size = new Vector3(30, 40, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(tpl.Transform, false);
        var t = child.AddComponent<TextureWidget>();
        var m = new Material(Shaders.Unlit);
        t.Material = m;
        var toggle = tpl.AddComponent<Toggle>();
        toggle.ActiveWidget = t;
        toggle.Group = 3;

        var copy = ui.Scene.Instantiate(tpl, ui.RootObject);
        var cs = copy.GetComponent<SpriteWidget>()!;
        Assert.Equal((atlas, "a", SpriteType.Sliced, false), (cs.Atlas, cs.SpriteName, cs.Type, cs.FillCenter));
        Assert.Equal(new Vector3(30, 40, 0), copy.GetComponent<BoxCollider>()!.Size);
        var ct = copy.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>()!;
        Assert.Same(m, ct.Material);
        var ctog = copy.GetComponent<Toggle>()!;
        Assert.Same(ct, ctog.ActiveWidget);     // re-pointed inside the copy
        Assert.Equal(3, ctog.Group);
        ui.Host.Step();
        // Nine slices less the unfilled centre. The child has no texture and adds none, and a
        // drawn template would double the count.
        Assert.Equal(8, ui.Host.LastFrame.QuadCount);
    }
}
