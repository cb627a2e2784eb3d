using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The more-games list template (the entry point's <c>MoreGamesTemplate</c>), drawn with the
/// canvas set and placed on the more-games page under its title. Sizes are design pixels of a
/// 1280 x 768 screen, scaled by <see cref="SceneKit.UiScale"/>; positions are about the screen's
/// centre, y up.
/// <list type="bullet">
/// <item>Games (the list's <c>ItemsList</c>): a grid of 3 columns of 250 x 240 cells centred at
/// (-150, -60), shrunk to fit 780 x 500 when the store lists more than six apps.</item>
/// <item>Item template: a 230 x 230 touch area (drawn empty) with the app's icon (170 x 170, 30 above
/// the middle) and its name under it (250 wide, shrunk to fit); a lockable canvas button
/// with the child lock on, whose click opens the app's store page.</item>
/// <item>OrbistoBlock at (430, -60): a cream card (300 x 440) with the header "All our games in
/// Orbisto" at its top and the host app's button (an item with a 200 x 200 icon) under it.
/// The button starts hidden; the list shows it when the current store lists the host app.</item>
/// <item>EventSystem (the list's <c>ReserveEventSystem</c>): a canvas event system, off until the
/// page is shown in a scene without one.</item>
/// <item>Icons: one sprite per picture in Images/Apps, named after the picture.</item>
/// </list>
/// </summary>
public static class MoreGamesListScene
{
    /// <summary>Folder of the app icons.</summary>
    public const string IconsFolder = "Images/Apps/";

    /// <summary>The icon pictures shipped in <see cref="IconsFolder"/>, by the names the app catalogue gives.</summary>
    public static readonly IReadOnlyList<string> IconNames = ["puzzles", "orbisto", "shapes", "colouring", "counting", "letters", "animals", "music"];

    /// <summary>Colour of the apps' names and of the Orbisto header.</summary>
    public static readonly Color TextColor = Color.FromHex("#2B4C7E");

    /// <summary>Builds the detached list template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        float s = SceneKit.UiScale(engine);
        int Px(float design) => (int)MathF.Round(design * s);
        var font = TemplateKit.LoadFont(engine, "MoreGamesListScene");
        var game = TemplateKit.LoadAtlas(engine, PuzzleGamePageScene.AtlasPath, "MoreGamesListScene");

        var root = new SceneObject("MoreGamesList");
        var list = root.AddComponent<UIMoreGames>();
        list.Icons.AddRange(LoadIcons(engine));
        list.ItemTemplate = BuildItem("Item", font, Px(230), Px(170), Px(30), Px(250), Px(22));
        list.HeaderTemplate = BuildHeader(font, Px(720), Px(50), Px(30));

        var games = TemplateKit.Child(root, "Games", new Vector2(Px(-150), Px(-60)));
        var grid = games.AddComponent<CanvasGrid>();
        grid.CellSize = new Vector2(Px(250), Px(240));
        grid.Columns = 3;
        grid.MaxSize = new Vector2(Px(780), Px(500));
        list.ItemsList = games;

        var block = TemplateKit.Child(root, "OrbistoBlock", new Vector2(Px(430), Px(-60)));
        var card = TemplateKit.Sprite(block, "Card", game, "panel_background", Px(300), Px(440), 1);
        card.Type = SpriteType.Sliced;
        var header = TemplateKit.Child(block, "Header", new Vector2(0, Px(160))).AddComponent<CanvasText>();
        StyleText(header, font, Px(260), Px(80), Px(30));
        header.Overflow = Overflow.ShrinkContent;
        header.Text = list.OrbistoBlock;
        GameTexts.Load(engine).LocalizeEnglish(header, nameof(CanvasText.Text), list.OrbistoBlock);
        var orbisto = BuildItem("OrbistoButton", font, Px(260), Px(200), Px(30), Px(260), Px(26));
        orbisto.Transform.SetParent(block.Transform, false);
        orbisto.Transform.LocalPosition = new Vector3(0, Px(-40), 0);
        orbisto.SetActive(false);
        list.PellixButton = orbisto.GetComponent<UIMoreGamesItem>();

        var events = TemplateKit.Child(root, "EventSystem");
        events.AddComponent<CanvasEventSystem>();
        events.SetActive(false);
        list.ReserveEventSystem = events;
        return root;
    }

    /// <summary>
    /// An app item: a touch area of <paramref name="area"/> pixels square with the icon above its
    /// middle and the name under it, and a lockable canvas button with the child lock on.
    /// </summary>
    private static SceneObject BuildItem(string name, Font? font, int area, int icon, int iconLift, int labelWidth, int fontSize)
    {
        var item = new SceneObject(name);
        var touch = item.AddComponent<CanvasImage>();
        touch.Width = area;
        touch.Height = area;

        var image = TemplateKit.Child(item, "Icon", new Vector2(0, iconLift)).AddComponent<CanvasImage>();
        image.Width = icon;
        image.Height = icon;
        image.Depth = 5;

        var label = TemplateKit.Child(item, "Label", new Vector2(0, iconLift - icon / 2f - fontSize * 1.35f)).AddComponent<CanvasText>();
        StyleText(label, font, labelWidth, (int)(fontSize * 2.5f), fontSize);
        label.Overflow = Overflow.ShrinkContent;

        var button = item.AddComponent<CanvasButton>();
        // The touch area draws nothing: the icon darkens while pressed.
        button.TargetGraphic = image;
        var lockable = item.AddComponent<UIButtonLockableCanvas>();
        lockable.UseChildLock = true;

        var entry = item.AddComponent<UIMoreGamesItem>();
        entry.Icon = image;
        entry.Label = label;
        entry.Button = lockable;
        return item;
    }

    /// <summary>A header row for lists that show headers.</summary>
    private static SceneObject BuildHeader(Font? font, int width, int height, int fontSize)
    {
        var header = new SceneObject("Header");
        var text = header.AddComponent<CanvasText>();
        StyleText(text, font, width, height, fontSize);
        header.AddComponent<UIMoreGamesHeader>().Label = text;
        return header;
    }

    private static void StyleText(CanvasText text, Font? font, int width, int height, int fontSize)
    {
        text.Font = font;
        text.FontSize = fontSize;
        text.Width = width;
        text.Height = height;
        text.Color = TextColor;
        text.Alignment = TextAlignment.Center;
        text.Depth = 5;
    }

    private static IEnumerable<Sprite> LoadIcons(GameEngine engine)
    {
        foreach (string name in IconNames)
        {
            var texture = engine.Resources.Load<Texture>(IconsFolder + name);
            if (texture is null) engine.Log.Error($"MoreGamesListScene: the icon {IconsFolder}{name} is missing; apps with that icon show none.");
            else yield return new Sprite(texture, name);
        }
    }
}
