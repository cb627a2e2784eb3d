using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The level popup's template (detached; the menu copies it under itself). It is laid out in
/// design pixels of a 1280 x 768 screen inside "Layout", whose scaler fits it to the menu's panel.
/// <list type="bullet">
/// <item>LevelPopup: its own panel at depth <see cref="PanelDepth"/> (the popup's RootLayout).</item>
/// <item>Backdrop: a dark veil over the whole screen, depth 0; tapping it closes the popup.</item>
/// <item>Body: "popup_background", 460 x 620, in the middle; it takes the taps between the buttons.</item>
/// <item>Buttons: the four level buttons, 300 x 120, one above the other at y 210, 70, -70, -210,
/// easy at the top; each shows its level's sprite and its pressed sprite while held, and the level's name over it (<see cref="LevelCaptionScene"/>).</item>
/// <item>Marks: "level_mark", 84 x 84, beside each button at the menu's pin x; only the chosen level's shows.</item>
/// </list>
/// </summary>
public static class LevelPopupScene
{
    /// <summary>Depth of the popup's panel: above the menu's.</summary>
    public const int PanelDepth = 200;

    /// <summary>The colour of the backdrop.</summary>
    public static readonly Color BackdropColor = new(0.12f, 0.1f, 0.2f, 0.55f);

    /// <summary>The level buttons' y, easy first.</summary>
    public static readonly float[] ButtonY = [210, 70, -70, -210];

    private static readonly string[] LevelSprites = ["button_easy", "button_normal", "button_hard", "button_hardest"];

    /// <summary>Builds the detached template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var common = engine.Resources.Load<Atlas>("Atlases/Common");
        var menu = engine.Resources.Load<Atlas>(MenuPageScene.AtlasPath);
        var font = TemplateKit.LoadFont(engine, "LevelPopupScene");
        var texts = GameTexts.Load(engine);
        var root = new SceneObject("LevelPopup");
        var panel = root.AddComponent<Panel>();
        panel.Depth = PanelDepth;

        var backdrop = TemplateKit.Child(root, "Backdrop").AddComponent<SpriteWidget>();
        backdrop.Atlas = common;
        backdrop.SpriteName = "white";
        backdrop.Type = SpriteType.Sliced;
        backdrop.Color = BackdropColor;
        backdrop.Width = engine.Screen.Width;
        backdrop.Height = engine.Screen.Height;
        backdrop.SceneObject.AddComponent<BoxCollider>();

        var layout = TemplateKit.Child(root, "Layout");
        var scaler = layout.AddComponent<Scaler>();
        scaler.SourceSize = SceneKit.DesignScreen;
        scaler.IsUniform = true;

        var body = TemplateKit.Child(layout, "Body").AddComponent<SpriteWidget>();
        body.Atlas = menu;
        body.SpriteName = "popup_background";
        body.Type = SpriteType.Sliced;
        body.Width = 460;
        body.Height = 620;
        body.Depth = 1;
        body.SceneObject.AddComponent<BoxCollider>();

        var buttons = new List<BoxCollider>();
        var marks = new List<SpriteWidget>();
        for (int i = 0; i < LevelSprites.Length; i++)
        {
            var button = TemplateKit.Child(layout, $"Button {LevelSprites[i]}", new Vector2(0, ButtonY[i]));
            var sprite = button.AddComponent<SpriteWidget>();
            sprite.SpriteName = LevelSprites[i] + "_normal";
            sprite.Width = 300;
            sprite.Height = 120;
            sprite.Depth = 2;
            buttons.Add(button.AddComponent<BoxCollider>());
            var look = button.AddComponent<UIImageButtonSimple>();
            look.TargetSpriteWidget = sprite;
            look.NormalSpriteName = LevelSprites[i] + "_normal";
            look.PressedSpriteName = LevelSprites[i] + "_pressed";
            LevelCaptionScene.Add(sprite, font, texts, 1f, 3);

            var mark = TemplateKit.Child(layout, $"Mark {LevelSprites[i]}", new Vector2(183, ButtonY[i])).AddComponent<SpriteWidget>();
            mark.SpriteName = "level_mark";
            mark.Width = mark.Height = 84;
            mark.Depth = 3;
            mark.SceneObject.SetActive(false);
            marks.Add(mark);
        }

        var popup = root.AddComponent<LevelPopup>();
        popup.RootLayout = panel;
        popup.Background = backdrop;
        popup.PopUpWidget = body;
        popup.Layout = scaler;
        popup.Buttons = buttons;
        popup.Views = marks;
        return root;
    }
}
