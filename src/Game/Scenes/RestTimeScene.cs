using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The calm scene shown when the day's play time is up (<see cref="PlayTime"/>), over everything, built hidden on first use.
/// <list type="bullet">
/// <item>Panel "RestScene" above every page and popup.</item>
/// <item>Background: a night-blue veil over the whole screen with a touch area that takes every tap, depth 0.</item>
/// <item>Animal: the shipped cat picture, 0.5 H square, a little below the middle, depth 1, dimmed to night, its eye drawn shut.</item>
/// <item>Sleep: "z z z" in three sizes rising to the upper right of the animal, gently breathing, depth 2.</item>
/// <item>Title: "Time to rest" in the current language at the top, depth 2.</item>
/// <item>LockButton: the menu's settings button at the bottom-left corner, 120 x 120, behind the child lock: the only way out.</item>
/// </list>
/// </summary>
public static class RestTimeScene
{
    /// <summary>The sleeping animal's picture.</summary>
    public const string AnimalPath = "Images/Puzzles/animals/cat";

    /// <summary>The colour of the cat's face around its eye.</summary>
    public static readonly Color CatFur = Color.FromHex("#c68e4e");

    /// <summary>The tint that dims the cat to night.</summary>
    public static readonly Color Dimmed = new(0.55f, 0.6f, 0.8f);

    /// <summary>The night's colour of the veil.</summary>
    public static readonly Color Night = Color.FromHex("#1b2a4a");

    /// <summary>Builds the hidden scene under the root; <paramref name="wake"/> runs when the lock is held.</summary>
    public static SceneObject Build(GameEngine engine, SceneObject root, GameTexts texts, Action wake)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        int Px(float v) => (int)(v * s);
        var common = engine.Resources.Load<Atlas>("Atlases/Common");
        var menu = engine.Resources.Load<Atlas>(MenuPageScene.AtlasPath);
        var font = engine.Resources.Load<Font>("Fonts/Andika-Bold");

        var scene = SceneKit.Child(root, "RestScene");
        scene.SetActive(false);
        scene.AddComponent<Panel>().Depth = 1000;
        var veil = SceneKit.Sprite(scene, "Background", common, "white", Vector2.Zero, 0, (int)screen.X + 4, (int)screen.Y + 4);
        veil.Color = Night;
        veil.SceneObject.AddComponent<BoxCollider>();

        var animal = SceneKit.Picture(scene, "Animal", Pivot.Center, 1, new Vector2(0, -0.05f * screen.Y));
        animal.MainTexture = engine.Resources.Load<Texture>(AnimalPath);
        if (animal.MainTexture is null) engine.Log.Warning($"RestTimeScene: the picture {AnimalPath} is missing; the rest shows the night only.");
        int side = (int)(0.5f * screen.Y);
        animal.Width = animal.Height = side;
        // The cat's open eye drawn shut: the fur over it and a dark closed lid below, all dimmed to night.
        var eye = new Vector2(-0.336f * side, 0.164f * side);
        var fur = SceneKit.Sprite(animal.SceneObject, "Fur", common, "white", eye, 2, Math.Max(2, (int)(0.06f * side)), Math.Max(2, (int)(0.09f * side)));
        fur.Color = CatFur * Dimmed;
        var lid = SceneKit.Sprite(animal.SceneObject, "ClosedEye", common, "white", eye - new Vector2(0, 0.02f * side), 3, Math.Max(2, (int)(0.06f * side)), Math.Max(2, (int)(0.014f * side)));
        lid.Color = Color.FromHex("#1a1a1a");
        animal.Color = Dimmed;

        var sleep = SceneKit.Child(scene, "Sleep", new Vector2(0.22f * screen.Y, 0.2f * screen.Y));
        for (int i = 0; i < 3; i++)
        {
            var z = SceneKit.Child(sleep, $"Z{i + 1}", new Vector2(Px(34 * i), Px(38 * i))).AddComponent<LabelWidget>();
            z.Font = font;
            z.FontSize = Px(34 + 14 * i);
            z.Color = new Color(0.85f, 0.9f, 1f);
            z.Width = Px(80);
            z.Height = Px(80);
            z.Depth = 2;
            z.Text = "z";
        }
        sleep.AddComponent<RestBreathing>();

        var title = SceneKit.Child(scene, "Title", new Vector2(0, 0.38f * screen.Y)).AddComponent<LabelWidget>();
        title.Font = font;
        title.FontSize = Px(64);
        title.Color = new Color(0.92f, 0.94f, 1f);
        title.Width = (int)(0.8f * screen.X);
        title.Height = Px(100);
        title.Overflow = Overflow.ShrinkContent;
        title.Depth = 2;
        title.Text = texts.Label(GameLanguages.CurrentCode(engine), GameLabels.TimeToRest);
        texts.Localize(title, nameof(LabelWidget.Text), GameLabels.TimeToRest);

        var lockButton = SceneKit.ImageButton(scene, "LockButton", menu, "button_settings",
            new Vector2(-screen.X / 2 + Px(90), -screen.Y / 2 + Px(90)), 3, Px(120), Px(120));
        lockButton.TargetSpriteWidget!.Color = new Color(0.7f, 0.75f, 0.9f);
        if (EntryPointBase.Current is { } entry)
        {
            var held = entry.CreateUiButtonLockable(lockButton.SceneObject);
            held.UseChildLock = true;
            held.ShowBanner = true;
            held.Click += (_, _) => wake();
        }
        else engine.Log.Error("RestTimeScene: there is no application; the rest has no way out but quitting.");
        return scene;
    }
}
