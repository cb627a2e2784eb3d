using Kestrana.Framework.Localizer;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>Small builders of the parts page: section cards, localized captions and captioned buttons, in the page's design pixels.</summary>
public static class PartsKit
{
    /// <summary>The colour of the captions and texts.</summary>
    public static readonly Color TextColor = Color.FromHex("#2B4C7E");

    /// <summary>The colour of the buttons.</summary>
    public static readonly Color ButtonColor = Color.FromHex("#4A90D9");

    /// <summary>The rounded sprite of the common atlas that cards and buttons are made of.</summary>
    public const string RoundedSprite = "RadiobuttonMiddleBackground";

    /// <summary>A translucent white card behind a section.</summary>
    public static SpriteWidget Card(SceneObject parent, string name, Atlas? common, Vector2 centre, int width, int height)
    {
        var card = SceneKit.Sprite(parent, name, common, RoundedSprite, centre, 0, width, height);
        card.Type = SpriteType.Sliced;
        card.Color = Color.White.WithAlpha(0.8f);
        return card;
    }

    /// <summary>A label whose text follows the page's language: the English text, then the texts of the other languages.</summary>
    public static LabelWidget Localized(SceneObject parent, string name, AppLocalizer app, Font? font, int fontSize, Vector2 position, int width, int height, int depth, string english, params (Language, string)[] others)
    {
        var texts = new (Language, string)[others.Length + 1];
        texts[0] = (Language.English, english);
        others.CopyTo(texts, 1);
        var localizer = LocalizedLabels.Add(parent, name, app, font, fontSize, position, english, texts);
        var label = (LabelWidget)localizer.TargetComponent!;
        label.Width = width;
        label.Height = height;
        label.Depth = depth;
        label.Color = TextColor;
        label.Overflow = Overflow.ShrinkContent;
        return label;
    }

    /// <summary>
    /// A rounded button on a new child: a tinted sprite with a touch area and a simple button, drawn
    /// darker while held. Its caption is added by the caller (localized or not).
    /// </summary>
    public static UIButtonSimple Button(SceneObject parent, string name, Atlas? common, Vector2 position, int width, int height, int depth = 2)
    {
        var sprite = SceneKit.Sprite(parent, name, common, RoundedSprite, position, depth, width, height);
        sprite.Type = SpriteType.Sliced;
        sprite.Color = ButtonColor;
        var obj = sprite.SceneObject;
        obj.AddComponent<BoxCollider>();
        var held = Color.White;
        EventListener.Get(obj).Press += down =>
        {
            // The colour may change while the button is up (the chosen language's button): keep the one it had.
            if (down)
            {
                held = sprite.Color;
                sprite.Color = new Color(held.R * 0.75f, held.G * 0.75f, held.B * 0.75f, held.A);
            }
            else sprite.Color = held;
        };
        return obj.AddComponent<UIButtonSimple>();
    }

    /// <summary>A white caption in the middle of a button, the same in every language.</summary>
    public static LabelWidget Caption(UIButtonSimple button, Font? font, string text, int fontSize)
    {
        var sprite = button.GetComponent<SpriteWidget>()!;
        var label = SceneKit.Child(button.SceneObject, "Label").AddComponent<LabelWidget>();
        label.Font = font;
        label.FontSize = fontSize;
        label.Text = text;
        Fit(label, sprite);
        return label;
    }

    /// <summary>A white caption in the middle of a button, in the page's language.</summary>
    public static LabelWidget Caption(UIButtonSimple button, AppLocalizer app, Font? font, int fontSize, string english, params (Language, string)[] others)
    {
        var sprite = button.GetComponent<SpriteWidget>()!;
        var label = Localized(button.SceneObject, "Label", app, font, fontSize, Vector2.Zero, 0, 0, 0, english, others);
        Fit(label, sprite);
        return label;
    }

    private static void Fit(LabelWidget label, SpriteWidget button)
    {
        label.Width = button.Width - 16;
        label.Height = button.Height - 10;
        label.Depth = button.Depth + 1;
        label.Color = Color.White;
        label.Overflow = Overflow.ShrinkContent;
    }
}
