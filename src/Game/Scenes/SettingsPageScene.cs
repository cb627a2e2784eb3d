using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings page's scene, reached from the menu's settings button behind the child lock.
/// <list type="bullet">
/// <item>Background: Images/Backgrounds/categories over the whole screen, depth -10.</item>
/// <item>BackButton: "button_back", 100 x 100 at the top-left corner: back to the menu through the loading page.</item>
/// <item>QuitButton: a red rounded button "Quit", 200 x 100 at the top-right corner: ends the game.</item>
/// <item>SettingsScreen: the settings list, 0.55 W wide and 0.9 H high in the middle, its heading
/// "Settings" first; each group of entries is added by its own builder, in this order:
/// <see cref="MyPicturesSettingsScene"/>, <see cref="PieceChoiceSettingsScene"/>, <see cref="ChildrenSettingsScene"/>, <see cref="SoundSettingsScene"/>,
/// <see cref="VoiceSettingsScene"/>, <see cref="ChildSafetySettingsScene"/>, <see cref="PlayWithoutDraggingSettingsScene"/>, <see cref="PlayTimeSettingsScene"/>, <see cref="PlayedSettingsScene"/>, <see cref="LanguageSettingsScene"/>, <see cref="StartAfreshSettingsScene"/>, when the list wakes
/// (<see cref="SettingsEntries"/>). The list scrolls when its entries are taller than the screen.</item>
/// </list>
/// </summary>
public static class SettingsPageScene
{
    /// <summary>
    /// Builds the page under the application's root (<paramref name="root"/>, whose labels follow a new language); the page starts hidden, as every page does.
    /// A page built elsewhere and moved under the root later names the root as <paramref name="languageRoot"/>.
    /// </summary>
    public static SettingsPage Build(GameEngine engine, SceneObject root, GameTexts texts, SceneObject? languageRoot = null)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        var gameAtlas = engine.Resources.Load<Atlas>(PuzzleGamePageScene.AtlasPath);
        var common = engine.Resources.Load<Atlas>("Atlases/Common");
        var font = engine.Resources.Load<Font>("Fonts/Andika-Bold");

        var pageObject = SceneKit.Child(root, "SettingsPage");
        pageObject.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, pageObject, "Background", "Images/Backgrounds/categories", -10);

        int button = (int)(100 * s);
        var back = SceneKit.SpriteButton(pageObject, "BackButton", gameAtlas, "button_back",
            new Vector2(-screen.X / 2 + 12 * s + button / 2f, screen.Y / 2 - 12 * s - button / 2f), 50, button);
        var goBack = back.SceneObject.AddComponent<UIButtonGoBack>();
        goBack.LoadTypyDefault = false;
        goBack.LoadTypy = LoadPage.LoadingPage;

        QuitButton(engine, pageObject, common, font, texts, s, button);

        var helper = SettingsTemplates.Create(pageObject, common, font, (int)(0.55f * screen.X), (int)(0.9f * screen.Y));
        var entries = helper.SceneObject.AddComponent<SettingsEntries>();
        // Each block of entries is its own builder, listed here in order, one line each.
        entries.Builders.Add(h =>
        {
            if (h.AddControl<SettingsTitle>() is { } title) LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.Settings);
        });
        // The folder's button first: the languages' list is long, and the button stays in view.
        entries.Builders.Add(h => MyPicturesSettingsScene.AddEntries(engine, h, texts));
        entries.Builders.Add(h => PieceChoiceSettingsScene.Add(h, texts));
        entries.Builders.Add(h => ChildrenSettingsScene.Add(engine, h, texts));
        entries.Builders.Add(h => SoundSettingsScene.Add(h, texts));
        entries.Builders.Add(h => VoiceSettingsScene.Add(engine, h, texts));
        entries.Builders.Add(h => ChildSafetySettingsScene.Add(h, texts));
        entries.Builders.Add(h => PlayWithoutDraggingSettingsScene.Add(h, texts));
        entries.Builders.Add(h => PlayTimeSettingsScene.Add(h, texts));
        entries.Builders.Add(h => PlayedSettingsScene.Add(h, texts));
        var labelsRoot = languageRoot ?? root;
        entries.Builders.Add(h => LanguageSettingsScene.Add(h, texts, labelsRoot));
        entries.Builders.Add(h => StartAfreshSettingsScene.Add(h, texts));
        return pageObject.AddComponent<SettingsPage>();
    }

    /// <summary>The colour of the Quit button.</summary>
    public static readonly Color QuitColor = Color.FromHex("#fa5252");

    /// <summary>
    /// The grown-ups' Quit button, always in view at the top-right corner: a red rounded button with
    /// its caption; a tap ends the game (the page itself is behind the child lock), the progress saved.
    /// </summary>
    private static UIButtonSimple QuitButton(GameEngine engine, SceneObject page, Atlas? common, Font? font, GameTexts texts, float s, int height)
    {
        int width = (int)(200 * s);
        var sprite = SceneKit.Sprite(page, "QuitButton", common, "RadiobuttonMiddleBackground",
            new Vector2(engine.Screen.Width / 2f - 12 * s - width / 2f, engine.Screen.Height / 2f - 12 * s - height / 2f), 50, width, height);
        sprite.Color = QuitColor;
        sprite.SceneObject.AddComponent<BoxCollider>();
        var text = SceneKit.Child(sprite.SceneObject, "Label").AddComponent<LabelWidget>();
        text.Font = font;
        text.FontSize = (int)(34 * s);
        text.Color = Color.White;
        text.Width = width - (int)(24 * s);
        text.Height = height - (int)(24 * s);
        text.Overflow = Overflow.ShrinkContent;
        text.Depth = 51;
        text.Text = GameLabels.English[GameLabels.Quit];
        texts.Localize(text, nameof(LabelWidget.Text), GameLabels.Quit);
        var quit = sprite.SceneObject.AddComponent<UIButtonSimple>();
        quit.Click += (_, _) =>
        {
            engine.Log.Info("Quit: the grown-ups' Quit button.");
            engine.Platform.Quit();
        };
        return quit;
    }

    /// <summary>
    /// Localizes a settings control's text: the control's own text member, which it shows on its
    /// first frame, and the label it shows it in, for a language chosen later.
    /// </summary>
    public static void LocalizeControl(GameTexts texts, Component control, string member, string key)
    {
        texts.Localize(control, member, key);
        if (control.SceneObject.GetComponentInChildren<LabelWidget>() is { } label) texts.Localize(label, nameof(LabelWidget.Text), key);
    }
}
