using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The input popup template (the entry point's <c>InputPopUpTemplate</c>), as fractions of the body:
/// <list type="bullet">
/// <item>Root panel depth 100.</item>
/// <item>Background: a deep blue-grey over the whole screen; this popup fades it in to full strength.</item>
/// <item>PopUpLayout (slides in and out) with the body: the sliced "popup_background", 60 % x 55 % of the screen, centred.</item>
/// <item>Message: across the upper third; Input: a white rounded field at the middle, 70 % of the body wide, its text at the message's font size.</item>
/// <item>OK (green) and Cancel (red): captioned buttons 30 % of the body's height below its centre.</item>
/// </list>
/// </summary>
public static class InputPopUpScene
{
    /// <summary>Builds the detached input popup template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var menu = TemplateKit.LoadAtlas(engine, "Atlases/Menu", "InputPopUpScene");
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", "InputPopUpScene");
        var font = TemplateKit.LoadFont(engine, "InputPopUpScene");
        var screen = engine.Screen.Size;
        int fontSize = (int)(screen.Y * 0.05f);

        var root = new SceneObject("InputPopUp");
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<InputPopUp>();
        popUp.Background = TemplateKit.Backdrop(root, engine, common, Color.FromHex("#28334A"));

        var layout = TemplateKit.Child(root, "PopUpLayout");
        var body = TemplateKit.Sprite(layout, "PopUpWidget", menu, "popup_background", 700, 400, 1);
        TemplateKit.StretchTo(body, null, new Vector2(0.6f, 0.55f));

        var message = TemplateKit.Label(layout, "Message", font, string.Empty, Color.FromHex("#2B4C7E"), 5);
        message.FontSize = fontSize;
        TemplateKit.AnchorTo(message.SceneObject, body, AnchorSide.Top, new Vector2(0, -0.2f));
        TemplateKit.StretchTo(message, body, new Vector2(0.85f, 0.22f));

        var field = TemplateKit.Sprite(layout, "Input", common, "RadiobuttonMiddleBackground", 490, 80, 3);
        TemplateKit.AnchorTo(field.SceneObject, body, AnchorSide.Center, new Vector2(0, 0.02f));
        TemplateKit.StretchTo(field, body, new Vector2(0.7f, 0.2f));
        field.SceneObject.AddComponent<BoxCollider>();
        var text = TemplateKit.Label(field.SceneObject, "Text", font, string.Empty, Color.Black, 4);
        text.Alignment = TextAlignment.Left;
        TemplateKit.StretchTo(text, field, new Vector2(0.92f, 0.8f));
        var input = field.SceneObject.AddComponent<InputField>();
        input.Label = text;

        var (ok, okLabel) = TemplateKit.CaptionButton(layout, "OkButton", common, Color.FromHex("#40c057"), font, TextPopUpScene.OkText, body, new Vector2(0.3f, 0.14f), new Vector2(-0.22f, -0.3f), 3, fontSize);
        var (cancel, cancelLabel) = TemplateKit.CaptionButton(layout, "CancelButton", common, Color.FromHex("#fa5252"), font, TextPopUpScene.CancelText, body, new Vector2(0.3f, 0.14f), new Vector2(0.22f, -0.3f), 3, fontSize);
        var texts = GameTexts.Load(engine);
        texts.Localize(okLabel, nameof(LabelWidget.Text), GameLabels.Ok);
        texts.Localize(cancelLabel, nameof(LabelWidget.Text), GameLabels.Cancel);

        popUp.PopUpLayout = layout;
        popUp.Message = message;
        popUp.Input = input;
        popUp.OkButton = ok;
        popUp.CancelButton = cancel;
        return root;
    }
}
