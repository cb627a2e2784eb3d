using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Strip;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The game page's category ribbon. The panel's origin sits on the screen's top edge when
/// closed; its content lies above the edge and drops into view by 0.35 H when it opens.
/// <list type="bullet">
/// <item>CategoriesPanel: its own toolkit panel at depth <see cref="PanelDepth"/>, above the play area and the page's buttons.</item>
/// <item>Background: Images/Backgrounds/panel (1280 x 300), pivot at its bottom edge on the panel's
/// origin, scaled by the ribbon to span the screen's width.</item>
/// <item>Ribbon: the "ribbon" tab, 240 x 100, pivot at its top edge, placed by the ribbon at
/// (0.33 W, 0.05 H): it hangs over the top edge, and is what the child taps or pulls down.</item>
/// <item>RibbonChevron: over the tab's drawn-in chevron, the tab's own colours and a chevron that turns with the panel (down closed, up open), depths 6 and 7.</item>
/// <item>CategoriesList: a strip of tiles (<see cref="RibbonTileScene"/>), laid out and placed by the ribbon.</item>
/// </list>
/// </summary>
public static class CategoriesPanelScene
{
    /// <summary>Depth of the ribbon's panel.</summary>
    public const int PanelDepth = 60;

    /// <summary>Builds the ribbon under the game page's object.</summary>
    public static CategoriesPanel Build(GameEngine engine, SceneObject pageObject, Atlas? atlas)
    {
        var panelObject = SceneKit.Child(pageObject, "CategoriesPanel");
        panelObject.AddComponent<Panel>().Depth = PanelDepth;

        var background = SceneKit.Picture(panelObject, "Background", Pivot.Bottom, 0);
        background.MainTexture = engine.Resources.Load<Texture>("Images/Backgrounds/panel");
        if (background.MainTexture is { } picture)
        {
            background.Width = picture.Width;
            background.Height = picture.Height;
        }
        else
        {
            engine.Log.Error("CategoriesPanelScene: the picture Images/Backgrounds/panel is missing.");
            background.Width = (int)SceneKit.DesignScreen.X;
            background.Height = 300;
        }
        // The panel's background takes the taps between its tiles, so they never reach the page behind.
        background.SceneObject.AddComponent<BoxCollider>();

        var ribbon = SceneKit.Sprite(panelObject, "Ribbon", atlas, "ribbon", Vector2.Zero, 5, 240, 100);
        ribbon.Pivot = Pivot.Top;
        ribbon.SceneObject.AddComponent<BoxCollider>();

        var chevronObject = SceneKit.Child(ribbon.SceneObject, "Chevron");
        var chevron = chevronObject.AddComponent<RibbonChevron>();
        chevron.Cover = SceneKit.Picture(chevronObject, "Cover", Pivot.Center, 6);
        chevron.Arrow = SceneKit.Picture(chevronObject, "Arrow", Pivot.Center, 7);
        chevron.Dress(atlas?.GetSprite("ribbon"), new Vector2(240, 100));

        var list = StripBuilder.Build(panelObject, "CategoriesList");

        var panel = panelObject.AddComponent<CategoriesPanel>();
        panel.Background = background;
        panel.Ribbon = ribbon;
        panel.CategoriesList = list;
        panel.CategoryTemplate = RibbonTileScene.Build(atlas);
        panel.DefaultScreenHeight = SceneKit.DesignScreen.Y;
        chevron.Panel = panel;
        return panel;
    }
}
