using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The text popup template (the entry point's <c>PopUpTemplate</c>). The popup sizes its fonts
/// and its body from the screen; here is where the parts sit, as fractions of the body:
/// <list type="bullet">
/// <item>Root panel depth 100 (the title area's panel 101).</item>
/// <item>Background: the grey backdrop over the whole screen, black at the popup's half alpha; it takes the touches under the popup.</item>
/// <item>PopUpLayout (slides in and out) with the body PopUpWidget: the sliced "popup_background", 75 % x 65 % of the screen, centred.</item>
/// <item>Title: in a strip across the top fifth of the body (90 % of its width); Message: in the middle 45 % of the body, black.</item>
/// <item>OK (green), Cancel (red) and Later (blue): captioned buttons 30 % of the body's height below its centre, placed by the popup's button count (two by default: OK left, Cancel right).</item>
/// <item>CrossCancel: the round close button, 80 px, in the body's top-right corner; hidden until asked for.</item>
/// </list>
/// </summary>
public static class TextPopUpScene
{
    /// <summary>Captions of the buttons until the caller sets its own.</summary>
    public const string OkText = "OK", CancelText = "Cancel", LaterText = "Later";

    /// <summary>Builds the detached text popup template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var menu = TemplateKit.LoadAtlas(engine, "Atlases/Menu", "TextPopUpScene");
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", "TextPopUpScene");
        var font = TemplateKit.LoadFont(engine, "TextPopUpScene");

        var root = new SceneObject("TextPopUp");
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<TextPopUp>();
        popUp.Background = TemplateKit.Backdrop(root, engine, common, new Color(0, 0, 0, popUp.MaxAlphaForGrayBackground));

        var layout = TemplateKit.Child(root, "PopUpLayout");
        var body = TemplateKit.Sprite(layout, "PopUpWidget", menu, "popup_background", 960, 500, 1);
        TemplateKit.StretchTo(body, null, popUp.PopupRelativeSize);
        // The body takes its own taps: only the veil around it is the veil.
        body.SceneObject.AddComponent<BoxCollider>();

        var header = TemplateKit.Child(layout, "Header");
        var headerPanel = header.AddComponent<Panel>();
        headerPanel.Depth = 101;
        var titleArea = Area(header, "TitleArea", body, AnchorSide.Top, new Vector2(0, -0.13f), new Vector2(0.9f, 0.18f));
        var title = TemplateKit.Label(header, "Title", font, string.Empty, Color.FromHex("#2B4C7E"), 5);
        FitInto(title, titleArea);

        var messageArea = Area(layout, "MessageArea", body, AnchorSide.Center, new Vector2(0, 0.04f), new Vector2(0.9f, 0.45f));
        var message = TemplateKit.Label(layout, "Message", font, string.Empty, Color.Black, 5);
        FitInto(message, messageArea);

        var (ok, okLabel) = TemplateKit.CaptionButton(layout, "OkButton", common, Color.FromHex("#40c057"), font, OkText, body, new Vector2(0.34f, 0.17f), new Vector2(-0.24f, -0.3f), 3);
        var (cancel, cancelLabel) = TemplateKit.CaptionButton(layout, "CancelButton", common, Color.FromHex("#fa5252"), font, CancelText, body, new Vector2(0.34f, 0.17f), new Vector2(0.24f, -0.3f), 3);
        var (later, laterLabel) = TemplateKit.CaptionButton(layout, "LaterButton", common, Color.FromHex("#228be6"), font, LaterText, body, new Vector2(0.225f, 0.17f), new Vector2(0, -0.3f), 3);
        later.SetActive(false);
        // Captions a caller sets when it shows the popup win over these, which apply as it wakes.
        var texts = GameTexts.Load(engine);
        texts.Localize(okLabel, nameof(LabelWidget.Text), GameLabels.Ok);
        texts.Localize(cancelLabel, nameof(LabelWidget.Text), GameLabels.Cancel);
        texts.Localize(laterLabel, nameof(LabelWidget.Text), GameLabels.Later);

        var cross = TemplateKit.CloseButton(layout, "CrossCancel", menu, 80, 6);
        TemplateKit.AnchorTo(cross.SceneObject, body, AnchorSide.TopRight).PixelOffset = new Vector2(-46, -46);

        popUp.PopUpLayout = layout;
        popUp.PopUpWidget = body;
        popUp.HeaderPanel = headerPanel;
        popUp.Title = title;
        popUp.Message = message;
        popUp.OkButton = ok;
        popUp.OkButtonLable = okLabel;
        popUp.CancelButton = cancel;
        popUp.CancelButtonLable = cancelLabel;
        popUp.LaterButton = later;
        popUp.LaterButtonLabel = laterLabel;
        popUp.CrossCancel = cross.SceneObject;
        return root;
    }

    // An invisible box of the body that a label is aligned in: left, centre or right by the popup.
    private static TextureWidget Area(SceneObject parent, string name, Widget body, AnchorSide side, Vector2 offset, Vector2 size)
    {
        var area = TemplateKit.Child(parent, name).AddComponent<TextureWidget>();
        TemplateKit.AnchorTo(area.SceneObject, body, side, offset);
        TemplateKit.StretchTo(area, body, size);
        return area;
    }

    private static void FitInto(LabelWidget label, Widget area)
    {
        TemplateKit.AnchorTo(label.SceneObject, area, AnchorSide.Center);
        TemplateKit.StretchTo(label, area, new Vector2(0.8f, 1f));
    }
}
