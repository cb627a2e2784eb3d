/*
 * Turns short calls into finished widgets on the scene, all sharing one atlas and one optional
 * font. Object makes and places each scene object; Label, Sprite, Texture and Panel add a single
 * component to it, and the larger builders combine these into toggles, sliders, inputs, buttons
 * and lists. Most return the component so that the caller can adjust it afterwards. Y grows
 * upwards, and child widgets are placed relative to the widget that holds them.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Gallery;

/// <summary>Small builders of the gallery's widgets; positions are local to the parent.</summary>
internal sealed class GalleryBuilder
{
    private readonly Scene _scene;
    private readonly Atlas _atlas;
    private readonly Font? _font;

    public GalleryBuilder(Scene scene, Atlas atlas, Font? font)
    {
        _scene = scene;
        _atlas = atlas;
        _font = font;
    }

    private SceneObject Object(string name, SceneObject parent, Vector2 position)
    {
        var o = _scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    /// <summary>
    /// Sets the gallery's common look: dark text, content clamped to the box, and depth 5, above
    /// the sprites these builders put behind it. Callers override pivot, alignment, overflow or
    /// colour on the result.
    /// </summary>
    public LabelWidget Label(SceneObject parent, string name, string text, int size, Vector2 position, int width, int height)
    {
        var l = Object(name, parent, position).AddComponent<LabelWidget>();
        l.Width = width;
        l.Height = height;
        l.FontSize = size;
        l.Overflow = Overflow.ClampContent;
        l.Font = _font;
        l.Text = text;
        l.Color = new Color(0.1f, 0.1f, 0.15f, 1);
        l.Depth = 5;
        return l;
    }

    public void Caption(SceneObject parent, string text, Vector2 topLeft)
    {
        // The box is lifted by its own height of 24, so with the top-left pivot its lower edge
        // sits at the given point and the content can start just below.
        var l = Label(parent, "Caption " + text, text, 18, topLeft + new Vector2(0, 24), 380, 24);
        l.Pivot = Pivot.TopLeft;
        l.Alignment = TextAlignment.Left;
        l.Color = new Color(0.3f, 0.35f, 0.5f, 1);
    }

    public SpriteWidget Sprite(SceneObject parent, string sprite, SpriteType type, Vector2 position, int width, int height, int depth)
    {
        // The object is named after its picture; the composite builders rename it to what it
        // stands for.
        var s = Object("Sprite " + sprite, parent, position).AddComponent<SpriteWidget>();
        s.Atlas = _atlas;
        s.SpriteName = sprite;
        s.Type = type;
        s.Width = width;
        s.Height = height;
        s.Depth = depth;
        return s;
    }

    public TextureWidget Texture(SceneObject parent, string name, Texture texture, Vector2 position, int width, int height)
    {
        var t = Object(name, parent, position).AddComponent<TextureWidget>();
        t.MainTexture = texture;
        t.Width = width;
        t.Height = height;
        return t;
    }

    public Panel Panel(SceneObject parent, string name, int depth, Vector2 position)
    {
        var p = Object(name, parent, position).AddComponent<Panel>();
        p.Depth = depth;
        return p;
    }

    /// <summary>
    /// The box carries the collider and the Toggle, and the mark is its child, so the mark moves
    /// with the box. Group 0 shows a tick; other groups show a blue knob, the radio-button look.
    /// </summary>
    public Toggle Toggle(SceneObject parent, string name, Vector2 position, int group, bool value)
    {
        var box = Sprite(parent, "button", SpriteType.Sliced, position, 40, 40, 1);
        box.SceneObject.Name = name;
        box.SceneObject.AddComponent<BoxCollider>();
        var mark = Sprite(box.SceneObject, group == 0 ? "check" : "knob", SpriteType.Simple, Vector2.Zero, 24, 24, 2);
        if (group != 0) mark.Color = new Color(0.2f, 0.4f, 0.9f, 1);
        var t = box.SceneObject.AddComponent<Toggle>();
        t.Group = group;
        t.Value = value;
        t.ActiveWidget = mark;
        return t;
    }

    public Slider Slider(SceneObject parent, Vector2 position, int width, float value)
    {
        var track = Sprite(parent, "button", SpriteType.Sliced, position, width, 24, 1);
        track.SceneObject.Name = "Slider";
        track.Color = new Color(0.75f, 0.78f, 0.85f, 1);
        var c = track.SceneObject.AddComponent<BoxCollider>();
        // Larger than the visible track, to be easier to hit: a 260-wide slider reacts over 284 by
        // 44, which is 12 more at each end and 10 more above and below.
        c.Size = new Vector3(width + 24, 44, 0);
        // Placed on the track's left edge with a left pivot, at -130 for a width of 260, so a
        // change of width moves only the right end.
        var fill = Sprite(track.SceneObject, "button", SpriteType.Sliced, new Vector2(-width / 2f, 0), width, 24, 2);
        fill.Pivot = Pivot.Left;
        fill.Color = new Color(0.3f, 0.6f, 1f, 1);
        var knob = Sprite(track.SceneObject, "knob", SpriteType.Simple, Vector2.Zero, 34, 34, 3);
        var s = track.SceneObject.AddComponent<Slider>();
        s.Background = track;
        s.Foreground = fill;
        s.Thumb = knob.Transform;
        // Set last, when the track, fill and thumb are already in place.
        s.Value = value;
        return s;
    }

    public InputField Input(SceneObject parent, Vector2 position, string placeholder)
    {
        var box = Sprite(parent, "button", SpriteType.Sliced, position, 260, 40, 1);
        box.SceneObject.Name = "Input";
        box.SceneObject.AddComponent<BoxCollider>();
        // The box reaches from -130 to 130; starting at -118 with width 236 leaves 12 free on both
        // sides, as wide as the button sprite's border.
        var text = Label(box.SceneObject, "Input text", "", 20, new Vector2(-118, 0), 236, 30);
        text.Pivot = Pivot.Left;
        text.Alignment = TextAlignment.Left;
        var field = box.SceneObject.AddComponent<InputField>();
        field.Label = text;
        field.DefaultText = placeholder;
        field.CharacterLimit = 20;
        return field;
    }

    public LabelWidget Button(SceneObject parent, Vector2 position)
    {
        var b = Sprite(parent, "button", SpriteType.Sliced, position, 200, 56, 1);
        b.SceneObject.Name = "Button";
        b.Color = new Color(0.45f, 0.8f, 0.45f, 1);
        b.SceneObject.AddComponent<BoxCollider>();
        var caption = Label(b.SceneObject, "Button caption", "Press me", 22, Vector2.Zero, 190, 40);
        // Captured by the click handler below, so each button keeps its own count for as long as
        // the handler lives.
        int clicks = 0;
        // The pressed shade is worked out from this saved colour, not the current one, so repeated
        // presses do not darken the button step by step.
        var normal = b.Color;
        var events = EventListener.Get(b.SceneObject);
        events.Press += down => b.Color = down ? normal * new Color(0.75f, 0.75f, 0.75f, 1) : normal;
        events.Click += () => caption.Text = $"Clicked {++clicks}";
        return caption;
    }

    public ScrollView ScrollList(SceneObject parent, Vector2 position, int items)
    {
        // The frame is a sibling of the panel, not a child, so the panel's clipping does not cut
        // it. At 340 by 320 it shows 10 units around the 320 by 300 window.
        Sprite(parent, "panel", SpriteType.Sliced, position, 340, 320, 0).SceneObject.Name = "List frame";
        var panel = Panel(parent, "List", 10, position);
        panel.Clipping = true;
        panel.ClipRegion = new Vector4(0, 0, 320, 300);
        var view = panel.SceneObject.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        for (int i = 0; i < items; i++)
        {
            // Rows are 56 high with a gap of 8, hence the step of 64. The first is centred at 120,
            // so its top edge at 148 lies just inside the window's half height of 150; the fifth,
            // at -136, is cut by the lower edge.
            var item = Sprite(panel.SceneObject, "button", SpriteType.Sliced, new Vector2(0, 120 - i * 64), 300, 56, 1);
            item.SceneObject.Name = "Item " + i;
            item.Color = i % 2 == 0 ? new Color(1, 0.95f, 0.8f, 1) : new Color(0.85f, 0.95f, 1, 1);
            // Each row has its own collider and DragScrollView, since the panel gets no collider
            // here.
            item.SceneObject.AddComponent<BoxCollider>();
            item.SceneObject.AddComponent<DragScrollView>();
            Sprite(item.SceneObject, "star", SpriteType.Simple, new Vector2(-120, 0), 40, 40, 2);
            // Object names count from 0 and the visible text from 1.
            Label(item.SceneObject, "Item label " + i, $"Item {i + 1}", 22, new Vector2(20, 0), 200, 36).Alignment = TextAlignment.Left;
        }
        return view;
    }

    public CanvasButton Canvas(SceneObject parent, Vector2 position, Texture picture)
    {
        var o = Object("Canvas button", parent, position);
        var image = o.AddComponent<CanvasImage>();
        // Takes a 64 by 64 pixel region from the corner at (0, 0), so the picture should be at
        // least that large.
        image.Sprite = new Sprite(picture, new RectF(0, 0, 64, 64), name: "canvas icon");
        image.Width = 96;
        image.Height = 96;
        image.Depth = 1;
        var button = o.AddComponent<CanvasButton>();
        // A sibling placed 70 below the image, not its child, so it would not follow if the image
        // moved.
        var text = Object("Canvas text", parent, position + new Vector2(0, -70)).AddComponent<CanvasText>();
        text.Width = 300;
        text.Height = 30;
        text.FontSize = 20;
        text.Font = _font;
        text.Text = "Canvas image and text";
        text.Color = new Color(0.1f, 0.1f, 0.15f, 1);
        int clicks = 0;
        button.OnClick += () => text.Text = $"Canvas clicks: {++clicks}";
        return button;
    }
}
