using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Resources;

/// <summary>Small operations on texture widgets and textures, among them loading a texture by path.</summary>
public static class TextureWidgetExtendedMethods
{
    /// <summary>The texture's width and height.</summary>
    public static Vector2 GetScale(this Texture texture) => new(texture.Width, texture.Height);

    /// <summary>The widget's width and height.</summary>
    public static Vector2 GetScale(this TextureWidget widget) => new(widget.Width, widget.Height);

    /// <summary>Sets the widget's width and height, each truncated to an integer.</summary>
    public static void SetScale(this TextureWidget widget, Vector2 scale)
    {
        widget.Width = (int)scale.X;
        widget.Height = (int)scale.Y;
    }

    /// <summary>The widget's local scale along y; 0 for no widget.</summary>
    public static float Height(this TextureWidget? widget) => EngineObject.Exists(widget) ? widget!.Transform.LocalScale.Y : 0;

    /// <summary>The widget's local scale along x; 0 for no widget.</summary>
    public static float Widht(this TextureWidget? widget) => EngineObject.Exists(widget) ? widget!.Transform.LocalScale.X : 0;

    /// <summary>Sets the widget's local position.</summary>
    public static void SetPosition(this TextureWidget widget, Vector3 position) => widget.Transform.LocalPosition = position;

    /// <summary>The widget's local position.</summary>
    public static Vector3 GetPosition(this TextureWidget widget) => widget.Transform.LocalPosition;

    /// <summary>The widget's local x.</summary>
    public static float X(this TextureWidget widget) => widget.Transform.LocalPosition.X;

    /// <summary>The widget's local y.</summary>
    public static float Y(this TextureWidget widget) => widget.Transform.LocalPosition.Y;

    /// <summary>
    /// Loads the texture at a path through the application's resource loader into the widget
    /// and gives the widget the texture's size. A missing texture is logged and leaves the widget empty.
    /// </summary>
    public static void LoadTexture(this TextureWidget widget, string path)
    {
        var loader = EntryPointBase.ResourcesLoader;
        var texture = loader?.Load<Texture>(path);
        widget.MainTexture = texture;
        if (texture is null && widget.Scene is not null)
            widget.Engine.Log.Error(loader is null
                ? $"LoadTexture on {widget.Name}: there is no resource loader yet."
                : $"LoadTexture on {widget.Name}: can not load the texture {path}.");
        widget.MakePixelPerfect();
    }
}
