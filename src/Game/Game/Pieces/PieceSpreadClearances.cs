using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>The parts of the game page that new pieces are kept off: its buttons and the ribbon's tab where it hangs closed.</summary>
public static class PieceSpreadClearances
{
    /// <summary>The screen rectangles (about the centre, y up) of the shown buttons and of the closed ribbon's tab.</summary>
    public static List<RectF> Of(SceneObject? home, SceneObject? next, SceneObject? previous, CategoriesPanel? ribbon)
    {
        var rects = new List<RectF>();
        foreach (var button in new[] { home, next, previous })
            if (button != null && button!.ActiveInHierarchy && button.GetComponent<Widget>() is { } widget) rects.Add(RectOf(widget));
        if (ribbon != null && ribbon!.IsActiveAndEnabled && ribbon.ClosedRibbonRect() is { } tab) rects.Add(tab);
        return rects;
    }

    /// <summary>The world rectangle of a widget (left, bottom, width, height).</summary>
    public static RectF RectOf(Widget widget)
    {
        var c = widget.WorldCorners;
        float left = Math.Min(c[0].X, c[2].X), right = Math.Max(c[0].X, c[2].X), bottom = Math.Min(c[0].Y, c[2].Y), top = Math.Max(c[0].Y, c[2].Y);
        return new RectF(left, bottom, right - left, top - bottom);
    }
}
