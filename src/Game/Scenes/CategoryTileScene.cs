using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Progress;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The template of one tile of the categories page, in design pixels (the strip scales it):
/// <list type="bullet">
/// <item>CategoryTile: a card ("panel_background", sliced) of <see cref="Width"/> x <see cref="Height"/>; its collider is the tile's width on the strip.</item>
/// <item>Title: the category's title image (420 x 110 drawn at 340 x 89) at the top of the card.</item>
/// <item>Picture: the category's 320 x 320 picture drawn at 300 x 300 below the title, decoded in the background when the tile is shown and freed when it is hidden (the loader is off in the template until the tile knows its category).</item>
/// <item>Stars: a progress bar of <see cref="StarSteps"/> steps below the picture ("markedStar" and "unmarkedStar" of the common atlas, <see cref="StarSize"/> pixels, the last one larger, joined by orange segments), counting the category's solved pictures at the current level; each star that lights up zooms with the "star" sound.</item>
/// </list>
/// </summary>
public static class CategoryTileScene
{
    /// <summary>Width of a tile, which is also its step on the strip.</summary>
    public const int Width = 360;

    /// <summary>Height of a tile.</summary>
    public const int Height = 530;

    /// <summary>Steps of a tile's star bar: five stars, the first lit from the start, each further one a quarter of the category solved.</summary>
    public const int StarSteps = 4;

    /// <summary>Size of a tile's stars (the last one is drawn larger).</summary>
    public const int StarSize = 44;

    /// <summary>Sound of a star lighting up.</summary>
    public const string StarSoundPath = "Sounds/Effects/star";

    /// <summary>
    /// Builds the detached template; <paramref name="common"/> has the star sprites and
    /// <paramref name="catalogue"/> is the catalogue the stars count pictures in.
    /// </summary>
    public static SceneObject Build(Atlas? atlas, Atlas? common, AudioClip? starSound, PuzzleFactory? catalogue)
    {
        var root = new SceneObject("CategoryTile");
        var card = root.AddComponent<SpriteWidget>();
        card.Atlas = atlas;
        card.SpriteName = "panel_background";
        card.Type = SpriteType.Sliced;
        card.Width = Width - 24;
        card.Height = Height;
        card.Depth = 1;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Width, Height, 0);

        var title = TemplateKit.Child(root, "Title", new Vector2(0, 205)).AddComponent<TextureWidget>();
        title.Width = 340;
        title.Height = 89;
        title.Depth = 3;

        var picture = TemplateKit.Child(root, "Picture", new Vector2(0, -20)).AddComponent<TextureWidget>();
        picture.Width = 300;
        picture.Height = 300;
        picture.Depth = 2;
        var loader = picture.SceneObject.AddComponent<ResourcesLoaderDeprecated>();
        loader.TargetTexture = picture;
        // Decoded on a worker: the nine tiles of a page shown as its slide begins would otherwise
        // decode in that one frame.
        loader.LoadInBackground = true;
        // Off until the tile knows its category: the page switches it on, and it loads then.
        loader.Enabled = false;

        // The bar's line is the stars' top edge: they hang below it, between the picture and the card's edge.
        var bar = TemplateKit.Child(root, "Stars", new Vector2(0, -196)).AddComponent<CategoryStarsBar>();
        bar.ItemsCount = StarSteps;
        bar.ItemDepth = 6;
        bar.ProgressItemTemplate = ProgressBarTemplates.Star(common, starSound, StarSize);
        bar.ProgressSegmentTemplate = ProgressBarTemplates.Segment(common, 10);
        var stars = root.AddComponent<CategoryStars>();
        stars.Bar = bar;
        stars.Catalogue = catalogue;

        var tile = root.AddComponent<Category>();
        tile.Title = title;
        tile.ImageLoader = loader;
        tile.BoxCollider = collider;
        return root;
    }
}
