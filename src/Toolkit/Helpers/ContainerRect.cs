using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>The world rectangle of a layout container: a widget, a panel's view, or the whole screen.</summary>
internal static class ContainerRect
{
    /// <summary>Bottom-left and top-right world corners of the container (the screen when null or without a rectangle).</summary>
    public static (Vector2 Min, Vector2 Max) Of(Transform? container, GameEngine engine)
    {
        RectComponent? rect = null;
        if (container is not null && !container.SceneObject.IsDestroyed)
            rect = (RectComponent?)container.SceneObject.GetComponent<Widget>() ?? container.SceneObject.GetComponent<Panel>();
        if (rect is null)
        {
            var s = engine.Screen.Size;
            return (-s / 2, s / 2);
        }
        var c = rect.WorldCorners;
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
