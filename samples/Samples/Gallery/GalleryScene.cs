/*
 * Lays out the whole gallery in one pass, in three columns under a title. Build makes the shared
 * atlas, font and picture, then places widgets through a GalleryBuilder. In each column x is the
 * left edge and y a cursor that steps down from section to section, so changing one step moves
 * everything below it in that column. Positions are worked out once from the screen size at the
 * time of the call.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Gallery;

/// <summary>
/// A page showing every kind of widget of the toolkit, for looking at (and for the screenshot and
/// frame-cost checks): sprites simple and sliced, textures, a true-colour piece, labels, panels
/// with alpha and clipping, toggles, a slider, an input field, a button, a scroll view and the
/// canvas set. Everything it shows is drawn in code.
/// </summary>
public static class GalleryScene
{
    /// <summary>Builds the gallery on an engine's scene and returns its root.</summary>
    public static UIRoot Build(GameEngine engine)
    {
        var scene = engine.Scene;
        engine.DrawList.ClearColor = new Color(0.86f, 0.9f, 0.95f, 1);
        var rootObject = scene.CreateObject("Gallery");
        var root = rootObject.AddComponent<UIRoot>();
        var atlas = GalleryArt.MakeAtlas();
        var font = GalleryArt.LoadFont();
        // A missing font only causes a warning; the null goes on to the labels and the rest of the
        // page is still built.
        if (font is null) engine.Log.Warning("Gallery: the embedded font cannot be read; labels stay empty.");
        var g = new GalleryBuilder(scene, atlas, font);
        var s = engine.Screen.Size;
        // The layout's origin is the middle of the screen: at 1280 by 720, left is -640 and top is
        // 360.
        float left = -s.X / 2, top = s.Y / 2;

        var title = g.Label(rootObject, "Title", "Widget gallery", 40, new Vector2(0, top - 36), 600, 50);
        title.Color = new Color(0.15f, 0.2f, 0.35f, 1);
        title.TopAnchor.Set(rootObject.Transform, 1, -12);

        // Column 1: sprites and textures.
        float x = left + 40, y = top - 110;
        g.Caption(rootObject, "Sprites: simple, sliced", new Vector2(x, y));
        g.Sprite(rootObject, "star", SpriteType.Simple, new Vector2(x + 30, y - 60), 52, 52, 1);
        g.Sprite(rootObject, "button", SpriteType.Sliced, new Vector2(x + 150, y - 60), 140, 60, 1).Color = new Color(0.5f, 0.75f, 1f, 1);
        g.Sprite(rootObject, "panel", SpriteType.Sliced, new Vector2(x + 290, y - 60), 110, 90, 1);
        y -= 150;
        g.Caption(rootObject, "Texture, UV rect, true colour", new Vector2(x, y));
        // One texture serves the two picture widgets, the colour of the piece and the canvas icon
        // further down.
        var picture = GalleryArt.MakePicture(128, 128);
        g.Texture(rootObject, "Picture", picture, new Vector2(x + 60, y - 70), 110, 110);
        // Shows the middle half of the picture in each direction, from 0.25 to 0.75.
        g.Texture(rootObject, "Picture part", picture, new Vector2(x + 190, y - 70), 110, 110).UVRect = new RectF(0.25f, 0.25f, 0.5f, 0.5f);
        var piece = g.Texture(rootObject, "Piece", GalleryArt.MakePieceMask(64), new Vector2(x + 320, y - 70), 110, 110);
        // The widget's own texture gives the jigsaw outline, and the material's second texture
        // gives the colour. Scale 0.5 spreads half the picture across the piece, and the offset
        // selects which half: 0.5 to 1 across and 0.25 to 0.75 along the other axis.
        var material = new Material(Shaders.Truecolor);
        material.SetTexture(Shaders.ColoredTexProperty, picture);
        material.SetTextureScale(Shaders.ColoredTexProperty, new Vector2(0.5f, 0.5f));
        material.SetTextureOffset(Shaders.ColoredTexProperty, new Vector2(0.5f, 0.25f));
        piece.Material = material;
        y -= 160;
        g.Caption(rootObject, "Panels: alpha 0.5, nested clips", new Vector2(x, y));
        var faded = g.Panel(rootObject, "Faded", 1, new Vector2(x + 60, y - 70));
        faded.Alpha = 0.5f;
        // The sprite's own colour is opaque, so any fading seen here comes from the panel it
        // belongs to.
        g.Sprite(faded.SceneObject, "button", SpriteType.Sliced, Vector2.Zero, 100, 100, 0).Color = new Color(1, 0.4f, 0.3f, 1);
        var clip = g.Panel(rootObject, "Clip", 2, new Vector2(x + 230, y - 70));
        clip.Clipping = true;
        clip.ClipRegion = new Vector4(0, 0, 150, 100);
        // Larger than the window on purpose: it spans -120 to 20 across and 70 each way
        // vertically, while the clip allows only 75 and 50 from the centre, so the cuts can be
        // seen.
        g.Sprite(clip.SceneObject, "star", SpriteType.Simple, new Vector2(-50, 0), 140, 140, 0);
        var inner = g.Panel(clip.SceneObject, "Inner clip", 3, new Vector2(60, 0));
        inner.Clipping = true;
        // Centred at 60 and 80 wide, this window covers 20 to 100 in the outer panel, which itself
        // ends at 75. With both clips at work a strip from 20 to 75 remains, starting where the
        // star ends.
        inner.ClipRegion = new Vector4(0, 0, 80, 160);
        g.Sprite(inner.SceneObject, "panel", SpriteType.Sliced, Vector2.Zero, 120, 200, 0).Color = new Color(0.4f, 0.9f, 0.5f, 1);

        // Column 2: labels.
        x = left + 480;
        y = top - 110;
        g.Caption(rootObject, "Labels", new Vector2(x, y));
        var aligned = new[] { TextAlignment.Left, TextAlignment.Center, TextAlignment.Right };
        for (int i = 0; i < 3; i++)
        {
            // A pale strip with the same place and size as the label, so that the alignment can be
            // judged against its edges.
            g.Sprite(rootObject, "white", SpriteType.Simple, new Vector2(x + 150, y - 40 - i * 36), 300, 30, 0).Color = new Color(1, 1, 1, 0.6f);
            var l = g.Label(rootObject, "Aligned " + i, aligned[i].ToString(), 22, new Vector2(x + 150, y - 40 - i * 36), 300, 30);
            l.Alignment = aligned[i];
            l.Overflow = Overflow.ClampContent;
        }
        // The height of 10 is only a starting value, since ResizeHeight is set below; the top-left
        // pivot keeps the first line in place while the box grows downwards.
        var para = g.Label(rootObject, "Paragraph", "A longer text wraps at the width of its label, and the label grows to the height it needs.", 20, new Vector2(x, y - 150), 300, 10);
        para.Pivot = Pivot.TopLeft;
        para.Alignment = TextAlignment.Left;
        para.Overflow = Overflow.ResizeHeight;
        para.Color = new Color(0.2f, 0.2f, 0.2f, 1);
        var shrink = g.Label(rootObject, "Shrunk", "This one shrinks its font to fit a small box.", 28, new Vector2(x + 150, y - 290), 300, 50);
        shrink.Overflow = Overflow.ShrinkContent;
        shrink.Color = new Color(0.6f, 0.1f, 0.4f, 1);

        // Column 2, lower: controls.
        y -= 340;
        g.Caption(rootObject, "Toggles, slider, input, button", new Vector2(x, y));
        var check = g.Toggle(rootObject, "Check", new Vector2(x + 20, y - 40), 0, true);
        // A child of the toggle, starting 28 from its centre: half the 40-unit box plus a gap of
        // 8.
        var checkLabel = g.Label(check.SceneObject, "Check label", "Sound", 20, new Vector2(28, 0), 100, 30);
        checkLabel.Pivot = Pivot.Left;
        checkLabel.Alignment = TextAlignment.Left;
        for (int i = 0; i < 3; i++)
        {
            // The three share group 1, and only the middle one starts switched on.
            var radio = g.Toggle(rootObject, "Radio " + i, new Vector2(x + 140 + i * 60, y - 40), 1, i == 1);
            // Toggle puts its component on the box sprite's object, so this lookup finds the box;
            // the blue mark is on a child and keeps its colour.
            radio.SceneObject.GetComponent<SpriteWidget>()!.Color = new Color(0.8f, 0.85f, 1f, 1);
        }
        g.Slider(rootObject, new Vector2(x + 150, y - 90), 260, 0.4f);
        g.Input(rootObject, new Vector2(x + 150, y - 140), "Type a name");
        g.Button(rootObject, new Vector2(x + 150, y - 200));

        // Column 3: scroll view and canvas set.
        x = left + 860;
        y = top - 110;
        g.Caption(rootObject, "Scroll view", new Vector2(x, y));
        // The offset of 170 is half the frame's width of 340, which lines its left edge up with
        // the caption. The frame ends at y - 330, so the step of 370 below leaves room for the
        // next caption.
        g.ScrollList(rootObject, new Vector2(x + 170, y - 170), 10);
        y -= 370;
        g.Caption(rootObject, "Canvas set", new Vector2(x, y));
        g.Canvas(rootObject, new Vector2(x + 170, y - 60), picture);
        // Added once on the root, after the canvas widgets, and not per button.
        rootObject.AddComponent<CanvasEventSystem>();

        return root;
    }
}
