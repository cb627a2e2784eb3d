using Kestrana.Framework.Hints;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Progress;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The right column of the parts page, in design pixels about the column's centre, three cards 700 wide:
/// <list type="bullet">
/// <item>Progress (y 250, 190 high): the caption, the bar of five steps with stars 56 wide, and
/// "Back", the step counter and "Next" below it.</item>
/// <item>Language (y 45, 190 high): the caption, the buttons English, Deutsch, Français and Español,
/// and a greeting in the chosen language.</item>
/// <item>Hand hints (y -205, 280 high): the caption, the buttons Tap, Swipe and Drag, and the stage:
/// a puzzle piece at the left, a star to tap or to drag it onto at the right.</item>
/// </list>
/// Captions and the buttons' texts follow the language.
/// </summary>
public static class PartsWidgetsScene
{
    /// <summary>The width of the cards.</summary>
    public const int CardWidth = 700;

    /// <summary>The star size of the progress bar.</summary>
    public const int StarSize = 56;

    /// <summary>The height of the progress card's middle in the column.</summary>
    public const float ProgressY = 250;

    /// <summary>The hand size of the hints.</summary>
    public const int HandSize = 90;

    /// <summary>The languages of the switch, with the name each calls itself by.</summary>
    public static readonly (Language Language, string Name)[] Languages =
    {
        (Language.English, "English"), (Language.German, "Deutsch"), (Language.French, "Français"), (Language.Spanish, "Español"),
    };

    /// <summary>The widgets of the column.</summary>
    public sealed record Widgets(LanguageDemo Language, ProgressDemo Progress, HintsDemo Hints);

    /// <summary>Builds the column's cards under <paramref name="column"/> (scaled by <paramref name="s"/> to the screen).</summary>
    public static Widgets Build(GameEngine engine, SceneObject column, AppLocalizer app, Atlas? common, Font? font, float s)
    {
        var progress = Progress(engine, column, app, common, font, s);
        var language = LanguageCard(column, app, common, font);
        var hints = Hints(column, app, common, font);
        return new Widgets(language, progress, hints);
    }

    private static ProgressDemo Progress(GameEngine engine, SceneObject column, AppLocalizer app, Atlas? common, Font? font, float s)
    {
        var card = PartsKit.Card(column, "ProgressCard", common, new Vector2(0, ProgressY), CardWidth, 190).SceneObject;
        var demo = card.AddComponent<ProgressDemo>();
        PartsKit.Localized(card, "Caption", app, font, 30, new Vector2(0, 65), 600, 44, 2, "Progress bar",
            (Language.German, "Fortschrittsbalken"), (Language.French, "Barre de progression"), (Language.Spanish, "Barra de progreso"));
        var sound = engine.Resources.Load<AudioClip>("Sounds/Effects/snap");
        var bar = ProgressBarTemplates.Create(card, (int)SettingsDemo.DefaultSteps, common, sound, ProgressBarLayout.TopOfScreen, StarSize);
        // The bar's line (the stars' tops) so that the stars' middles are 8 above the card's middle.
        float screenH = engine.Screen.Height;
        bar.YScreenOffset = (0.5f * screenH - (ProgressY + 8 + StarSize / 2f) * s) / screenH;
        // Segments from star middle to star middle: their ends lie under the stars' bodies.
        bar.XItemPadding = (1f + bar.XItemOffset) / 2f;
        bar.LayoutItems();
        bar.LayoutProgressBar();
        demo.Bar = bar;
        demo.BackButton = PartsKit.Button(card, "BackButton", common, new Vector2(-200, -62), 180, 56);
        PartsKit.Caption(demo.BackButton, app, font, 26, "Back", (Language.German, "Zurück"), (Language.French, "Retour"), (Language.Spanish, "Atrás"));
        demo.NextButton = PartsKit.Button(card, "NextButton", common, new Vector2(200, -62), 180, 56);
        PartsKit.Caption(demo.NextButton, app, font, 26, "Next", (Language.German, "Weiter"), (Language.French, "Suivant"), (Language.Spanish, "Siguiente"));
        var counter = SceneKit.Child(card, "Counter", new Vector2(0, -62)).AddComponent<LabelWidget>();
        counter.Font = font;
        counter.FontSize = 30;
        counter.Width = 160;
        counter.Height = 44;
        counter.Depth = 2;
        counter.Color = PartsKit.TextColor;
        demo.Counter = counter;
        return demo;
    }

    private static LanguageDemo LanguageCard(SceneObject column, AppLocalizer app, Atlas? common, Font? font)
    {
        var card = PartsKit.Card(column, "LanguageCard", common, new Vector2(0, 45), CardWidth, 190).SceneObject;
        var demo = card.AddComponent<LanguageDemo>();
        demo.App = app;
        demo.Labels = column.Parent;
        PartsKit.Localized(card, "Caption", app, font, 30, new Vector2(0, 65), 600, 44, 2, "Language",
            (Language.German, "Sprache"), (Language.French, "Langue"), (Language.Spanish, "Idioma"));
        for (int i = 0; i < Languages.Length; i++)
        {
            var (language, name) = Languages[i];
            var button = PartsKit.Button(card, name, common, new Vector2(-255 + 170 * i, 5), 150, 56);
            PartsKit.Caption(button, font, name, 26);
            demo.Buttons.Add(button);
            demo.Languages.Add(language);
        }
        PartsKit.Localized(card, "Greeting", app, font, 36, new Vector2(0, -58), 640, 52, 2, "Hello! Let's play.",
            (Language.German, "Hallo! Lass uns spielen."), (Language.French, "Bonjour ! On joue ?"), (Language.Spanish, "¡Hola! ¡A jugar!"));
        return demo;
    }

    private static HintsDemo Hints(SceneObject column, AppLocalizer app, Atlas? common, Font? font)
    {
        var card = PartsKit.Card(column, "HintsCard", common, new Vector2(0, -205), CardWidth, 280).SceneObject;
        var demo = card.AddComponent<HintsDemo>();
        PartsKit.Localized(card, "Caption", app, font, 30, new Vector2(0, 110), 600, 44, 2, "Hand hints",
            (Language.German, "Handhinweise"), (Language.French, "Indices de la main"), (Language.Spanish, "Pistas de la mano"));
        demo.TapButton = PartsKit.Button(card, "TapButton", common, new Vector2(-200, 55), 170, 56);
        PartsKit.Caption(demo.TapButton, app, font, 26, "Tap", (Language.German, "Tippen"), (Language.French, "Toucher"), (Language.Spanish, "Tocar"));
        demo.SwipeButton = PartsKit.Button(card, "SwipeButton", common, new Vector2(0, 55), 170, 56);
        PartsKit.Caption(demo.SwipeButton, app, font, 26, "Swipe", (Language.German, "Wischen"), (Language.French, "Glisser"), (Language.Spanish, "Deslizar"));
        demo.DragButton = PartsKit.Button(card, "DragButton", common, new Vector2(200, 55), 170, 56);
        PartsKit.Caption(demo.DragButton, app, font, 26, "Drag", (Language.German, "Ziehen"), (Language.French, "Déplacer"), (Language.Spanish, "Arrastrar"));

        var stage = SceneKit.Child(card, "Stage", new Vector2(0, -45));
        demo.Middle = stage.Transform;
        demo.Piece = SceneKit.Sprite(stage, "Piece", common, "puzzle_piece", new Vector2(-230, 0), 3, 96, 96).Transform;
        demo.Target = SceneKit.Sprite(stage, "Target", common, "unmarkedStar", new Vector2(230, 0), 2, 88, 88).Transform;
        demo.Factory = HandHintTemplates.Factory(card, common, HandSize);
        return demo;
    }
}
