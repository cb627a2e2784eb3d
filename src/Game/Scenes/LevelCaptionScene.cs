using System.Numerics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The words of a level button (the level popup's four, the menu's one), in design pixels of the
/// 300 x 120 button: "Caption", a white label of <see cref="FontSize"/> pixels centred over the face
/// right of the stars (x +<see cref="Offset"/>.X, <see cref="Room"/> wide), in the current language,
/// shrinking on one line before it breaks between words; under it "CaptionShadow", the same words in a
/// faint dark shade <see cref="ShadowDrop"/> pixels lower.
/// </summary>
public static class LevelCaptionScene
{
    /// <summary>The words' size at rest.</summary>
    public const int FontSize = 44;

    /// <summary>Where the words sit from the button's centre (y up).</summary>
    public static readonly Vector2 Offset = new(30, 5);

    /// <summary>The room of the words: the face right of the stars.</summary>
    public static readonly Vector2 Room = new(196, 84);

    /// <summary>How far the face (and the words) go down while the button is pressed.</summary>
    public const float PressedDrop = 6;

    /// <summary>How far below the words their shadow lies.</summary>
    public const float ShadowDrop = 2.5f;

    /// <summary>The shadow's colour.</summary>
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.22f);

    /// <summary>
    /// Writes the level's name over a level button's sprite; <paramref name="scale"/> turns design
    /// pixels into the sprite's (1 inside a scaled layout); the shadow is drawn at <paramref name="depth"/>, the words one above.
    /// </summary>
    public static LevelCaption Add(SpriteWidget sprite, Font? font, GameTexts texts, float scale, int depth)
    {
        var shadow = Words(sprite, "CaptionShadow", font, scale, depth);
        shadow.Color = ShadowColor;
        var label = Words(sprite, "Caption", font, scale, depth + 1);
        label.Color = Color.White;
        var caption = sprite.SceneObject.AddComponent<LevelCaption>();
        caption.Sprite = sprite;
        caption.Label = label;
        caption.Shadow = shadow;
        caption.ShadowOffset = new Vector2(0, -ShadowDrop * scale);
        caption.RestPosition = Offset * scale;
        caption.PressedDrop = PressedDrop * scale;
        texts.Localize(caption, nameof(LevelCaption.Easy), GameLabels.LevelEasy);
        texts.Localize(caption, nameof(LevelCaption.Normal), GameLabels.LevelNormal);
        texts.Localize(caption, nameof(LevelCaption.Hard), GameLabels.LevelHard);
        texts.Localize(caption, nameof(LevelCaption.Hardest), GameLabels.LevelHardest);
        label.Text = shadow.Text = caption.NameFor(sprite.SpriteName);
        return caption;
    }

    private static LabelWidget Words(SpriteWidget sprite, string name, Font? font, float scale, int depth)
    {
        var label = TemplateKit.Child(sprite.SceneObject, name, Offset * scale).AddComponent<LabelWidget>();
        label.Font = font;
        label.FontSize = Math.Max(1, (int)MathF.Round(FontSize * scale));
        label.Width = (int)(Room.X * scale);
        label.Height = (int)(Room.Y * scale);
        label.ShrinkBeforeBreak = 0.6f;
        label.Depth = depth;
        return label;
    }
}
