using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The image popup template (the entry point's <c>ImagePopUpTemplate</c>): a picture such as a
/// news or promotion image, which carries its own drawn buttons. The popup fits the picture into
/// the screen less a margin and lays the touch areas over its bottom edge.
/// <list type="bullet">
/// <item>Root panel depth 100 (raised above every panel when the popup is filled).</item>
/// <item>Background: the grey backdrop over the whole screen; it takes the touches under the popup.</item>
/// <item>Picture (the popup's Message, which slides): centred, sized by the popup.</item>
/// <item>Yes, Cancel, Later: invisible touch areas on the picture's bottom edge, right, left and middle (a single Yes sits in the middle).</item>
/// <item>Close: the round close button, 80 px, just inside the picture's top-right corner; shown when asked for.</item>
/// </list>
/// </summary>
public static class ImagePopUpScene
{
    /// <summary>Builds the detached image popup template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var menu = TemplateKit.LoadAtlas(engine, "Atlases/Menu", "ImagePopUpScene");
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", "ImagePopUpScene");

        var root = new SceneObject("ImagePopUp");
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<ImagePopUp>();
        popUp.Background = TemplateKit.Backdrop(root, engine, common, new Color(0, 0, 0, popUp.MaxAlphaForGrayBackground));

        var picture = TemplateKit.Child(root, "Picture").AddComponent<TextureWidget>();
        picture.Depth = 1;
        var pictureObject = picture.SceneObject;
        // The picture takes its own taps: only the veil around it is the veil.
        pictureObject.AddComponent<BoxCollider>();
        popUp.Message = picture;
        popUp.YesButton = TouchArea(pictureObject, "YesButton", common, picture, Pivot.BottomRight, AnchorSide.BottomRight);
        popUp.CancelButton = TouchArea(pictureObject, "CancelButton", common, picture, Pivot.BottomLeft, AnchorSide.BottomLeft);
        popUp.LaterButton = TouchArea(pictureObject, "LaterButton", common, picture, Pivot.Bottom, AnchorSide.Bottom);

        var close = TemplateKit.CloseButton(pictureObject, "CloseButton", menu, 80, 3);
        close.Pivot = Pivot.TopRight;
        TemplateKit.AnchorTo(close.SceneObject, picture, AnchorSide.TopRight).PixelOffset = new Vector2(-8, -8);
        close.SceneObject.SetActive(false);
        popUp.CloseButton = close.SceneObject;
        return root;
    }

    private static SceneObject TouchArea(SceneObject parent, string name, Atlas? common, Widget picture, Pivot pivot, AnchorSide side)
    {
        var area = TemplateKit.Sprite(parent, name, common, "white", 100, 40, 2);
        area.Alpha = 0f;
        area.Pivot = pivot;
        area.SceneObject.AddComponent<BoxCollider>();
        TemplateKit.AnchorTo(area.SceneObject, picture, side);
        return area.SceneObject;
    }
}
