using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>Small builders the page scenes share: objects, pictures and sprite buttons.</summary>
public static class SceneKit
{
    /// <summary>A child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent.Scene!, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>A texture widget on a new child.</summary>
    public static TextureWidget Picture(SceneObject parent, string name, Pivot pivot, int depth, Vector2 position = default)
    {
        var widget = Child(parent, name, position).AddComponent<TextureWidget>();
        widget.Pivot = pivot;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>A sprite button of an atlas on a new child: its look follows presses; the size is the sprite's.</summary>
    public static SpriteWidget SpriteButton(SceneObject parent, string name, Atlas? atlas, string sprite, Vector2 position, int depth, int size)
    {
        var obj = Child(parent, name, position);
        var widget = obj.AddComponent<SpriteWidget>();
        widget.Atlas = atlas;
        widget.SpriteName = sprite + "_normal";
        widget.Depth = depth;
        widget.Width = size;
        widget.Height = size;
        obj.AddComponent<BoxCollider>();
        var look = obj.AddComponent<SpriteButtonLook>();
        look.Target = widget;
        look.NormalSprite = sprite + "_normal";
        look.PressedSprite = sprite + "_pressed";
        return widget;
    }
}
