using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Strip;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The categories page's scene. Sizes are design pixels of a 1280 x 768 screen; the background's
/// scaler fills the screen, and the strip is scaled by the same factor (which also divides its drags).
/// <list type="bullet">
/// <item>Background: Images/Backgrounds/categories, filling the screen, depth -10.</item>
/// <item>ListCategories: the strip of tiles (<see cref="CategoryTileScene"/>) across the screen,
/// 0.04 H below the middle; a tile comes to rest with its left edge <see cref="Margin"/> from the
/// screen's left edge, and the springs hold the first tile there and the last at the right edge.</item>
/// <item>BackButton: "button_back", 100 x 100 at the top-left corner: back to the menu.</item>
/// </list>
/// </summary>
public static class CategoriesPageScene
{
    /// <summary>Gap between the screen's left edge and the resting tile, in design pixels.</summary>
    public const float Margin = 40;

    /// <summary>How many tiles the glide of a short swipe goes; the correction then stops it on the tile it passed.</summary>
    public const float OneSwipeTiles = 1.15f;

    /// <summary>Builds the page under the application's root; the page starts hidden, as every page does.</summary>
    public static CategoriesPage Build(GameEngine engine, SceneObject parent)
    {
        var screen = engine.Screen.Size;
        var atlas = engine.Resources.Load<Atlas>(PuzzleGamePageScene.AtlasPath);
        if (atlas is null) engine.Log.Error($"CategoriesPageScene: the atlas {PuzzleGamePageScene.AtlasPath} is missing.");
        float fill = Stretch.FindScaleCoefficientUniformToFill(screen, SceneKit.DesignScreen);

        var pageObject = SceneKit.Child(parent, "CategoriesPage");
        pageObject.AddComponent<Panel>().Depth = 10;

        var background = SceneKit.Picture(pageObject, "Background", Pivot.Center, -10);
        background.MainTexture = engine.Resources.Load<Texture>("Images/Backgrounds/categories");
        ScreenBackdrop.For(background.SceneObject, "Images/Backgrounds/categories");
        background.Width = (int)SceneKit.DesignScreen.X;
        background.Height = (int)SceneKit.DesignScreen.Y;
        var scaler = background.SceneObject.AddComponent<Scaler>();
        scaler.SourceSize = SceneKit.DesignScreen;
        scaler.IsUniform = false;

        var list = StripBuilder.Build(pageObject, "ListCategories");
        list.Transform.LocalPosition = new Vector3(0, -0.04f * screen.Y, 0);
        list.Transform.LocalScale = new Vector3(fill, fill, 1);
        list.AutoLayoutRightSpring = true;
        float rest = -screen.X / 2 / fill + Margin + CategoryTileScene.Width / 2f;
        list.LeftSpring!.Transform.LocalPosition = new Vector3(rest, 0, 0);
        list.RightSpring!.Transform.LocalPosition = new Vector3(-rest, 0, 0);
        list.SetRightSpringLocalPosition(new Vector2(-rest, 0));
        list.AutoCorrectingPoint!.LocalPosition = new Vector3(rest, 0, 0);
        list.Strip!.Transform.LocalPosition = new Vector3(rest, 0, 0);
        // A short swipe's glide goes a little past one tile, so the correction brings the next tile to rest.
        float screenCoeff = screen.X / screen.Y / (list.InitScreenSize.X / list.InitScreenSize.Y);
        list.GlideUnit = OneSwipeTiles * CategoryTileScene.Width * fill / (list.SenseCoefficient * list.DragFactorForOnePosition * screenCoeff);

        float s = SceneKit.UiScale(engine);
        int button = (int)(100 * s);
        var back = SceneKit.SpriteButton(pageObject, "BackButton", atlas, "button_back",
            new Vector2(-screen.X / 2 + 12 * s + button / 2f, screen.Y / 2 - 12 * s - button / 2f), 50, button);
        back.SceneObject.AddComponent<UIButtonGoBack>();

        var page = pageObject.AddComponent<CategoriesPage>();
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", "CategoriesPageScene");
        var starSound = engine.Resources.Load<AudioClip>(CategoryTileScene.StarSoundPath);
        if (starSound is null) engine.Log.Warning($"CategoriesPageScene: the sound {CategoryTileScene.StarSoundPath} is missing; the stars light up silently.");
        // The stars' catalogue is the game page's: the application hands it over once both pages exist.
        page.CategoryTemplate = CategoryTileScene.Build(atlas, common, starSound, catalogue: null);
        page.ListCategories = list;
        page.Background = background.Transform;
        return page;
    }
}
