using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>Small builders for object templates: detached sub-trees that are copied at run time.</summary>
public static class TemplateKit
{
    /// <summary>A detached child of a template object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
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
