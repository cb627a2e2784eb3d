using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// A simple image popup template, its whole look laid out here (the rate-this-app question, the
/// host-app promotion: the popup type is the caller's choice). As fractions of the body:
/// <list type="bullet">
/// <item>Root panel depth 100.</item>
/// <item>Background: the grey backdrop over the whole screen; it takes the touches under the popup.</item>
/// <item>PopUpWidget (slides in and out): the sliced "popup_background", 62 % x 70 % of the screen, centred.</item>
/// <item>ColoredBackground: a pale yellow panel over the upper 55 % of the body; Foreground: the picture on it, fitted inside.</item>
/// <item>Yes (green, lockable), Later (blue) and Cancel (red): captioned buttons in a row 33 % of the body's height below its centre, Yes on the right; without Later, Yes and Cancel stand closer to the middle.</item>
/// <item>Cross: the round close button, 80 px, in the body's top-right corner (left out on request).</item>
/// </list>
/// </summary>
public static class SimpleImagePopUpScene
{
    /// <summary>Relative size of the body on the screen.</summary>
    public static readonly Vector2 BodySize = new(0.62f, 0.7f);

    /// <summary>
    /// Builds a detached simple image popup template of popup type <typeparamref name="T"/>, showing a
    /// picture with words, in the copy of the language the game speaks when the popup shows
    /// (<see cref="LanguagePicture"/>); the rest as <see cref="Build{T}(GameEngine, Texture?, string, string?, string, bool)"/>.
    /// </summary>
    public static SceneObject Build<T>(GameEngine engine, string picturePath, string yes = "Yes", string? later = "Later", string cancel = "No, thanks", bool cross = true) where T : SimpleImagePopUp, new()
    {
        string path = EngineObject.Exists(EntryPointBase.Current) ? EntryPointBase.Current!.LocalizedResourcePath(picturePath) : picturePath;
        var root = Build<T>(engine, engine.Resources.Load<Texture>(path), yes, later, cancel, cross);
        var foreground = root.GetComponent<T>()!.Foreground as TextureWidget;
        var words = foreground!.SceneObject.AddComponent<LanguagePicture>();
        words.Target = foreground;
        words.Path = picturePath;
        return root;
    }

    /// <summary>
    /// Builds a detached simple image popup template of popup type <typeparamref name="T"/>, showing a
    /// picture (none: an empty panel). A null <paramref name="later"/> leaves the Later button out,
    /// and <paramref name="cross"/> false the cross: a popup whose user gives them no action must not show them.
    /// </summary>
    public static SceneObject Build<T>(GameEngine engine, Texture? picture = null, string yes = "Yes", string? later = "Later", string cancel = "No, thanks", bool cross = true) where T : SimpleImagePopUp, new()
    {
        var menu = TemplateKit.LoadAtlas(engine, "Atlases/Menu", "SimpleImagePopUpScene");
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", "SimpleImagePopUpScene");
        var font = TemplateKit.LoadFont(engine, "SimpleImagePopUpScene");
        var screen = engine.Screen.Size;

        var root = new SceneObject(typeof(T).Name);
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<T>();
        popUp.Background = TemplateKit.Backdrop(root, engine, common, new Color(0, 0, 0, popUp.MaxAlphaForGrayBackground));

        var bodySize = screen * BodySize;
        var body = TemplateKit.Sprite(root, "PopUpWidget", menu, "popup_background", (int)bodySize.X, (int)bodySize.Y, 1);
        var bodyObject = body.SceneObject;
        // The body takes its own taps: only the veil around it is the veil.
        bodyObject.AddComponent<BoxCollider>();

        var panelSize = new Vector2(bodySize.X * 0.86f, bodySize.Y * 0.55f);
        var colored = TemplateKit.Sprite(bodyObject, "ColoredBackground", common, "white", (int)panelSize.X, (int)panelSize.Y, 2, new Vector2(0, bodySize.Y * 0.12f));
        colored.Color = Color.FromHex("#FFF3BF");
        var foreground = TemplateKit.Child(colored.SceneObject, "Foreground").AddComponent<TextureWidget>();
        foreground.Depth = 3;
        if (picture is not null)
        {
            foreground.MainTexture = picture;
            float k = Math.Min(panelSize.X * 0.9f / picture.Width, panelSize.Y * 0.9f / picture.Height);
            foreground.Width = (int)(picture.Width * k);
            foreground.Height = (int)(picture.Height * k);
        }

        var row = new Vector2(0.26f, 0.11f);
        int fontSize = (int)(screen.Y * 0.045f);
        float side = later is null ? 0.2f : 0.32f;
        var texts = GameTexts.Load(engine);
        var (yesButton, yesLabel) = TemplateKit.CaptionButton(bodyObject, "YesButton", common, Color.FromHex("#40c057"), font, yes, body, row, new Vector2(side, -0.33f), 4, fontSize);
        var (cancelButton, cancelLabel) = TemplateKit.CaptionButton(bodyObject, "CancelButton", common, Color.FromHex("#fa5252"), font, cancel, body, row, new Vector2(-side, -0.33f), 4, fontSize);
        texts.LocalizeEnglish(yesLabel, nameof(LabelWidget.Text), yes);
        texts.LocalizeEnglish(cancelLabel, nameof(LabelWidget.Text), cancel);

        popUp.PopUpWidget = body;
        popUp.ColoredBackground = colored;
        popUp.Foreground = foreground;
        popUp.YesButton = yesButton.AddComponent<UIButtonLockable>();
        popUp.CancelButton = cancelButton.AddComponent<UIButtonSimple>();
        if (later is not null)
        {
            var (laterButton, laterLabel) = TemplateKit.CaptionButton(bodyObject, "LaterButton", common, Color.FromHex("#228be6"), font, later, body, row, new Vector2(0, -0.33f), 4, fontSize);
            texts.LocalizeEnglish(laterLabel, nameof(LabelWidget.Text), later);
            popUp.LaterButton = laterButton.AddComponent<UIButtonSimple>();
        }
        if (cross)
        {
            var crossButton = TemplateKit.CloseButton(bodyObject, "CancelCrossButton", menu, 80, 6);
            TemplateKit.AnchorTo(crossButton.SceneObject, body, AnchorSide.TopRight).PixelOffset = new Vector2(-46, -46);
            popUp.CancelCrossButton = crossButton.SceneObject.AddComponent<UIButtonSimple>();
        }
        return root;
    }
}
