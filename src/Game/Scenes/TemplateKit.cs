using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Small builders of object templates (detached sub-trees that are copied at run time): objects,
/// sprites, labels, the modal backdrop and captioned buttons of the popups.
/// </summary>
public static class TemplateKit
{
    /// <summary>Font of every caption and text of the popups.</summary>
    public const string FontPath = "Fonts/Andika-Bold";

    /// <summary>A detached child at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>A sprite widget on a new child.</summary>
    public static SpriteWidget Sprite(SceneObject parent, string name, Atlas? atlas, string sprite, int width, int height, int depth, Vector2 position = default)
    {
        var widget = Child(parent, name, position).AddComponent<SpriteWidget>();
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.Type = atlas?.GetSprite(sprite)?.HasBorder == true ? SpriteType.Sliced : SpriteType.Simple;
        widget.Width = width;
        widget.Height = height;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>A label on a new child that shrinks its text to fit its box.</summary>
    public static LabelWidget Label(SceneObject parent, string name, Font? font, string text, Color color, int depth, int width = 200, int height = 60)
    {
        var label = Child(parent, name).AddComponent<LabelWidget>();
        label.Font = font;
        label.Text = text;
        label.Color = color;
        label.Depth = depth;
        label.Width = width;
        label.Height = height;
        label.Overflow = Overflow.ShrinkContent;
        return label;
    }

    /// <summary>Puts an object on a point of a container, offset by fractions of the container's size.</summary>
    public static Anchor AnchorTo(SceneObject obj, Widget container, AnchorSide side, Vector2 relativeOffset = default)
    {
        var anchor = obj.AddComponent<Anchor>();
        anchor.Container = container.Transform;
        anchor.Side = side;
        anchor.RelativeOffset = relativeOffset;
        return anchor;
    }

    /// <summary>Sizes a widget to fractions of a container's size (the screen when none).</summary>
    public static Stretch StretchTo(Widget widget, Widget? container, Vector2 relativeSize)
    {
        var stretch = widget.SceneObject.AddComponent<Stretch>();
        stretch.Container = container?.Transform;
        stretch.RelativeSize = relativeSize;
        return stretch;
    }

    /// <summary>
    /// The modal backdrop: a tinted plain sprite over the whole screen, with a touch area, so that
    /// nothing under the popup can be tapped while it is open.
    /// </summary>
    public static SpriteWidget Backdrop(SceneObject root, GameEngine engine, Atlas? common, Color color)
    {
        var screen = engine.Screen.Size;
        var backdrop = Sprite(root, "Background", common, "white", (int)screen.X, (int)screen.Y, 0);
        backdrop.Color = color;
        backdrop.SceneObject.AddComponent<BoxCollider>();
        return backdrop;
    }

    /// <summary>
    /// A captioned button: a tinted rounded sprite with a touch area, anchored by its centre to a
    /// point of the container; the caption inside sizes itself to fractions of the container, and the
    /// sprite follows the caption's size with a margin. No click handling: the popup's caller adds it.
    /// </summary>
    public static (SceneObject Button, LabelWidget Caption) CaptionButton(SceneObject parent, string name, Atlas? common, Color color, Font? font, string caption, Widget container, Vector2 captionSize, Vector2 offset, int depth, int fontSize = 20)
    {
        // The settings screen's rounded middle background: white inside a rim, so a tint colours it whole.
        var sprite = Sprite(parent, name, common, "RadiobuttonMiddleBackground", 200, 80, depth);
        sprite.Color = color;
        var button = sprite.SceneObject;
        button.AddComponent<BoxCollider>();
        AnchorTo(button, container, AnchorSide.Center, offset);
        var label = Label(button, "Label", font, caption, Color.White, depth + 1);
        label.FontSize = fontSize;
        StretchTo(label, container, captionSize);
        sprite.SetAnchor(label.Transform, -14, -6, -14, -6);
        sprite.UpdateAnchorsEveryFrame = true;
        return (button, label);
    }

    /// <summary>The round close button of the menu atlas, with its pressed look and a touch area.</summary>
    public static SpriteWidget CloseButton(SceneObject parent, string name, Atlas? menu, int size, int depth)
    {
        var sprite = Sprite(parent, name, menu, "button_close_normal", size, size, depth);
        sprite.SceneObject.AddComponent<BoxCollider>();
        var look = sprite.SceneObject.AddComponent<UIImageButtonSimple>();
        look.NormalSpriteName = "button_close_normal";
        look.PressedSpriteName = "button_close_pressed";
        return sprite;
    }

    /// <summary>Loads an atlas, logging a missing one for the template that needs it.</summary>
    public static Atlas? LoadAtlas(GameEngine engine, string path, string template)
    {
        var atlas = engine.Resources.Load<Atlas>(path);
        if (atlas is null) engine.Log.Error($"{template}: the atlas {path} is missing; its sprites show nothing.");
        return atlas;
    }

    /// <summary>Loads the popups' font, logging a missing one for the template that needs it.</summary>
    public static Font? LoadFont(GameEngine engine, string template)
    {
        var font = engine.Resources.Load<Font>(FontPath);
        if (font is null) engine.Log.Error($"{template}: the font {FontPath} is missing; its texts show nothing.");
        return font;
    }

    /// <summary>
    /// A centred picture that covers the whole screen: scaled to fill it with its proportions
    /// kept, the overflow cut off by the screen's edge. A missing picture is logged and the
    /// widget keeps the screen's size.
    /// </summary>
    public static TextureWidget ScreenCover(GameEngine engine, SceneObject parent, string name, string picturePath, int depth)
    {
        var widget = Child(parent, name).AddComponent<TextureWidget>();
        widget.Pivot = Pivot.Center;
        widget.Depth = depth;
        Cover(engine, widget, picturePath);
        return widget;
    }

    /// <summary>Shows a built-in picture on a cover's widget, scaled to cover the whole screen and centred.</summary>
    public static TextureWidget Cover(GameEngine engine, TextureWidget widget, string picturePath)
    {
        string name = widget.SceneObject.Name;
        var screen = engine.Screen.Size;
        var picture = engine.Resources.Load<Texture>(picturePath);
        if (picture is null)
        {
            engine.Log.Error($"{name}: the picture {picturePath} is missing; the cover shows nothing.");
            widget.Width = (int)screen.X;
            widget.Height = (int)screen.Y;
            return widget;
        }
        widget.MainTexture = picture;
        float scale = MathF.Max(screen.X / picture.Width, screen.Y / picture.Height);
        widget.Width = (int)MathF.Ceiling(picture.Width * scale);
        widget.Height = (int)MathF.Ceiling(picture.Height * scale);
        return widget;
    }
}
