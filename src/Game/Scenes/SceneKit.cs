using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>Small builders the page scenes share: objects, pictures, sprites and sprite buttons.</summary>
public static class SceneKit
{
    /// <summary>The design screen the scenes are laid out for; other screens scale by <see cref="UiScale"/>.</summary>
    public static readonly Vector2 DesignScreen = new(1280, 768);

    /// <summary>A child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent.Scene!, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>The scale of the design screen's sizes on this screen (the smaller of the two axis ratios).</summary>
    public static float UiScale(GameEngine engine) =>
        MathF.Min(engine.Screen.Width / DesignScreen.X, engine.Screen.Height / DesignScreen.Y);

    /// <summary>A texture widget on a new child.</summary>
    public static TextureWidget Picture(SceneObject parent, string name, Pivot pivot, int depth, Vector2 position = default)
    {
        var widget = Child(parent, name, position).AddComponent<TextureWidget>();
        widget.Pivot = pivot;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>A full-screen texture widget showing a built-in picture, centred.</summary>
    public static TextureWidget ScreenPicture(GameEngine engine, SceneObject parent, string name, string path, int depth)
    {
        var widget = Picture(parent, name, Pivot.Center, depth);
        widget.MainTexture = engine.Resources.Load<Texture>(path);
        if (widget.MainTexture is null) engine.Log.Error($"{name}: the picture {path} is missing.");
        ScreenBackdrop.For(widget.SceneObject, path);
        widget.Width = engine.Screen.Width;
        widget.Height = engine.Screen.Height;
        return widget;
    }

    /// <summary>A sprite of an atlas on a new child, at a size.</summary>
    public static SpriteWidget Sprite(SceneObject parent, string name, Atlas? atlas, string sprite, Vector2 position, int depth, int width, int height)
    {
        var widget = Child(parent, name, position).AddComponent<SpriteWidget>();
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.Depth = depth;
        widget.Width = width;
        widget.Height = height;
        return widget;
    }

    /// <summary>
    /// A sprite button of an atlas on a new child: a collider, and an image button that shows
    /// <c>sprite + "_pressed"</c> while held and <c>sprite + "_normal"</c> otherwise.
    /// </summary>
    public static UIImageButtonSimple ImageButton(SceneObject parent, string name, Atlas? atlas, string sprite, Vector2 position, int depth, int width, int height)
    {
        var widget = Sprite(parent, name, atlas, sprite + "_normal", position, depth, width, height);
        widget.SceneObject.AddComponent<BoxCollider>();
        var look = widget.SceneObject.AddComponent<UIImageButtonSimple>();
        look.TargetSpriteWidget = widget;
        look.Atlas = atlas;
        look.NormalSpriteName = sprite + "_normal";
        look.PressedSpriteName = sprite + "_pressed";
        return look;
    }

    /// <summary>A square sprite button of an atlas (see <see cref="ImageButton"/>); the size is the side in pixels.</summary>
    public static SpriteWidget SpriteButton(SceneObject parent, string name, Atlas? atlas, string sprite, Vector2 position, int depth, int size) =>
        ImageButton(parent, name, atlas, sprite, position, depth, size, size).TargetSpriteWidget!;
}
