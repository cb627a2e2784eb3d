using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The child-lock banner template (the entry point's <c>ChildLockTemplate</c>), laid out for a
/// button in the upper left quarter: the banner's origin is the middle of the button's bottom
/// edge, where the balloon's tail ends (the banner mirrors itself for the other quarters).
/// <list type="bullet">
/// <item>Panel on the root: the fade; the banner gives it the next free depth when shown.</item>
/// <item>Background: the "balloon" sprite, 380 x 180, top-left corner at (-96, 4), so that the tip of its tail (96, 4 in the picture) is at the origin; depth 0.</item>
/// <item>Text: at the middle of the balloon's body (94, -101); under it Seconds ("1", "2", "3", 64 x 84, right edge at -62) and Suffix ("second" or "seconds" in the current language's atlas, left edge at -56); depth 1.</item>
/// </list>
/// </summary>
public static class ChildLockBannerScene
{
    /// <summary>The atlases of the balloon, the numbers and the words, one per language: the language's code follows.</summary>
    public const string AtlasPath = "Atlases/ChildLock_";

    /// <summary>Builds the detached banner template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var atlas = TemplateKit.LoadAtlas(engine, AtlasPath + GameLanguages.DefaultCode, "ChildLockBannerScene");
        var root = new SceneObject("ChildLockBanner");
        root.AddComponent<Panel>();
        var banner = root.AddComponent<UIChildLockBannerBalloon>();

        var balloon = TemplateKit.Sprite(root, "Background", atlas, "balloon", 380, 180, 0, new Vector2(-96, 4));
        balloon.Pivot = Pivot.TopLeft;

        var text = TemplateKit.Child(root, "Text", new Vector2(94, -101));
        var seconds = TemplateKit.Sprite(text, "Seconds", atlas, "3", 64, 84, 1, new Vector2(-62, 0));
        seconds.Pivot = Pivot.Right;
        var suffix = TemplateKit.Sprite(text, "Suffix", atlas, "plural_suffix", 182, 60, 1, new Vector2(-56, 0));
        suffix.Pivot = Pivot.Left;
        // The words come from the current language's atlas each time a banner is made from the template.
        GameTexts.Localize(suffix, nameof(SpriteWidget.Atlas), SerializableValue.OfObject(atlas),
            code => SerializableValue.OfObject(code == GameLanguages.DefaultCode ? atlas : TemplateKit.LoadAtlas(engine, AtlasPath + code, "ChildLockBannerScene")));

        banner.Background = balloon.Transform;
        banner.Text = text.Transform;
        banner.Seconds = seconds;
        banner.Suffix = suffix;
        return root;
    }
}
