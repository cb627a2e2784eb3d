using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The template of one tile of the category ribbon: a 150 x 150 background ("normal_background",
/// or "selected_background" for the current category) with the category's 120 x 120 sprite on it.
/// The collider is the tile's width on the strip.
/// </summary>
public static class RibbonTileScene
{
    /// <summary>Side of a tile in the strip's units.</summary>
    public const int TileSize = 150;

    /// <summary>Builds the detached template.</summary>
    public static SceneObject Build(Atlas? atlas)
    {
        var root = new SceneObject("RibbonTile");
        var background = root.AddComponent<SpriteWidget>();
        background.Atlas = atlas;
        background.SpriteName = Category.NormalBackground;
        background.Width = background.Height = TileSize;
        background.Depth = 10;
        var collider = root.AddComponent<BoxCollider>();

        var view = TemplateKit.Child(root, "View").AddComponent<SpriteWidget>();
        view.Atlas = atlas;
        view.Width = view.Height = 120;
        view.Depth = 11;

        var tile = root.AddComponent<Category>();
        tile.Background = background;
        tile.View = view;
        tile.BoxCollider = collider;
        return root;
    }
}
