using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Hints;
using Kestrana.Framework.Input;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The game page's scene: where every widget of the page sits and how big it is. Positions are
/// screen pixels about the centre, y up, for the screen size of the run.
/// <list type="bullet">
/// <item>Background: the tinted play background, the whole screen, depth -10.</item>
/// <item>Layout and answer pictures: pivot top-left (the page places and sizes them), depths 2 and 1.</item>
/// <item>Pieces container at the centre: pieces live in screen coordinates under it.</item>
/// <item>Play area: a clipping panel over the whole screen with the pointer reporter.</item>
/// <item>Answer label: left, vertically centred, where the scattered pieces were; depth 40.</item>
/// <item>Home, previous and next buttons: 100 px sprites in a row at the top-left, above the pieces' column.</item>
/// <item>CategoriesPanel: the category ribbon (<see cref="CategoriesPanelScene"/>), its own panel above the play area.</item>
/// <item>The idle hint: the drag hand hint ("hand" of the common atlas, <see cref="HandSize"/> pixels at the design size), its own panel above everything, made on its first showing.</item>
/// <item>The progress keeper: the picture in play is saved after every snap and resumed when it shows again.</item>
/// <item>The celebration: its stars and confetti (<see cref="CelebrationWidget"/>) on their own object at depth <see cref="CelebrationDepth"/>, above the picture and the title, below the buttons; the big star <see cref="StarSize"/> pixels at the design size.</item>
/// </list>
/// </summary>
public static class PuzzleGamePageScene
{
    /// <summary>The atlas of the page's buttons and of the ribbon's tiles.</summary>
    public const string AtlasPath = "Atlases/Game";

    /// <summary>Size of the home, previous and next buttons.</summary>
    public const int ButtonSize = 100;

    /// <summary>Gap between the buttons and from the screen edge.</summary>
    public const int ButtonMargin = 12;

    /// <summary>Depth of the celebration's stars.</summary>
    public const int CelebrationDepth = 45;

    /// <summary>Size of the celebration's big star on the design screen.</summary>
    public const int StarSize = 56;

    /// <summary>Size of the idle hint's hand on the design screen.</summary>
    public const int HandSize = 128;

    /// <summary>Builds the page under the toolkit root; the page starts hidden, as every page does.</summary>
    public static PuzzleGamePage Build(GameEngine engine, SceneObject uiRoot)
    {
        var screen = engine.Screen.Size;
        var atlas = engine.Resources.Load<Atlas>(AtlasPath);
        if (atlas is null) engine.Log.Error($"PuzzleGamePageScene: the atlas {AtlasPath} is missing; the buttons show nothing.");

        var pageObject = SceneKit.Child(uiRoot, "PuzzleGamePage");
        var panel = pageObject.AddComponent<Panel>();
        panel.Depth = 10;

        var background = SceneKit.Picture(pageObject, "Background", Pivot.Center, -10);
        background.MainTexture = engine.Resources.Load<Texture>("Images/Backgrounds/game");
        ScreenBackdrop.For(background.SceneObject, "Images/Backgrounds/game");
        background.Width = (int)screen.X;
        background.Height = (int)screen.Y;

        var layout = SceneKit.Picture(pageObject, "PuzzleLayoutTexture", Pivot.TopLeft, 2);
        var answer = SceneKit.Picture(pageObject, "AnswerLayoutTexture", Pivot.TopLeft, 1);
        answer.Alpha = 0;
        var pieces = SceneKit.Child(pageObject, "PiecesContainer");

        var playArea = SceneKit.Child(pageObject, "PlayArea");
        var playPanel = playArea.AddComponent<Panel>();
        playPanel.Depth = 11;
        playPanel.Clipping = true;
        playPanel.ClipRegion = new Vector4(0, 0, screen.X, screen.Y);
        var reporter = playArea.AddComponent<PointerManipulationReporter>();

        var label = SceneKit.Child(pageObject, "AnswerLabel", new Vector2(-0.47f * screen.X, -0.05f * screen.Y)).AddComponent<LabelWidget>();
        label.Pivot = Pivot.Left;
        label.Depth = 40;
        label.Color = Color.FromHex("#2B4C7E");
        label.Overflow = Overflow.ShrinkContent;
        label.Alignment = TextAlignment.Left;
        label.Width = (int)(0.45f * screen.X);

        float top = screen.Y / 2 - ButtonMargin - ButtonSize / 2f;
        float x0 = -screen.X / 2 + ButtonMargin + ButtonSize / 2f;
        float step = ButtonSize + ButtonMargin;
        var home = SceneKit.SpriteButton(pageObject, "HomeButton", atlas, "button_home", new Vector2(x0, top), 50, ButtonSize);
        home.SceneObject.AddComponent<UIButtonGoHome>();
        var group = SceneKit.Child(pageObject, "NextPrevButtons");
        var prev = SceneKit.SpriteButton(group, "PrevButton", atlas, "button_previous", new Vector2(x0 + step, top), 50, ButtonSize);
        var next = SceneKit.SpriteButton(group, "NextButton", atlas, "button_next", new Vector2(x0 + 2 * step, top), 50, ButtonSize);

        var factory = pageObject.AddComponent<PuzzleFactory>();
        factory.PuzzlePieceTemplate = PuzzlePieceTemplate.Build();

        var ribbon = CategoriesPanelScene.Build(engine, pageObject, atlas);

        var page = pageObject.AddComponent<PuzzleGamePage>();
        page.CategoriesPanel = ribbon;
        page.AnswerLabel = label;
        page.AnswerLayoutTexture = answer;
        page.PuzzleLayoutTexture = layout;
        page.PiecesContainer = pieces;
        page.PointerManipulationReporter = reporter;
        page.PuzzleFactory = factory;
        page.NextPrevButtons = group;
        page.NextButton = next.SceneObject;
        page.PrevButton = prev.SceneObject;
        page.HomeButton = home.SceneObject;
        page.Font = engine.Resources.Load<Font>("Fonts/Andika-Bold");
        if (page.Font is null) engine.Log.Error("PuzzleGamePageScene: the font Fonts/Andika-Bold is missing; the title shows nothing.");

        var stars = SceneKit.Child(pageObject, "Celebration").AddComponent<CelebrationWidget>();
        stars.Depth = CelebrationDepth;
        var celebration = pageObject.AddComponent<Celebration>();
        celebration.View = stars;
        celebration.Answer = answer;
        celebration.Layout = layout;
        celebration.Pieces = pieces;
        celebration.StarSize = StarSize;
        celebration.Scale = SceneKit.UiScale(engine);
        page.Celebration = celebration;

        var hint = pageObject.AddComponent<PuzzleIdleHint>();
        hint.Page = page;
        hint.HintTemplate = HandHintTemplates.Drag(TemplateKit.LoadAtlas(engine, "Atlases/Common", "PuzzleGamePageScene"), (int)(HandSize * SceneKit.UiScale(engine)));
        var keeper = pageObject.AddComponent<PuzzleProgressKeeper>();
        keeper.Page = page;
        keeper.IdleHint = hint;
        return page;
    }
}
