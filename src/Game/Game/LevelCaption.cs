using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The name of a level written over a level button, whose sprite carries no words: the level is
/// read from the sprite the button shows ("button_hard_normal" is hard), so a button that changes its
/// level (the menu's) changes its words with it, and a pressed sprite moves them down with the button's
/// face. The names are the current language's (localizers write <see cref="Easy"/> to <see cref="Hardest"/>).
/// Lifecycle: <c>LateUpdate</c> writes the words when the sprite or the names change.
/// </summary>
public class LevelCaption : Component
{
    /// <summary>The button's sprite.</summary>
    public SpriteWidget? Sprite;

    /// <summary>The label the name is written in.</summary>
    public LabelWidget? Label;

    /// <summary>A soft shadow of the name under <see cref="Label"/> (optional), <see cref="ShadowOffset"/> from it, for white words on a light button.</summary>
    public LabelWidget? Shadow;

    /// <summary>Where the shadow sits from the name.</summary>
    public Vector2 ShadowOffset;

    /// <summary>The names of the four levels.</summary>
    public string Easy = "Easy", Normal = "Normal", Hard = "Hard", Hardest = "Hardest";

    /// <summary>The label's place over a button at rest, and how far down it moves while the button is pressed.</summary>
    public Vector2 RestPosition;

    /// <summary>How far down the label moves while the button is pressed.</summary>
    public float PressedDrop;

    /// <summary>The name shown for a sprite of a level button; empty for any other sprite.</summary>
    public string NameFor(string? spriteName)
    {
        if (spriteName is null || !spriteName.StartsWith("button_", StringComparison.Ordinal)) return string.Empty;
        string rest = spriteName["button_".Length..];
        int end = rest.LastIndexOf('_');
        return (end < 0 ? rest : rest[..end]) switch
        {
            nameof(DifficultyLevel.easy) => Easy,
            nameof(DifficultyLevel.normal) => Normal,
            nameof(DifficultyLevel.hard) => Hard,
            nameof(DifficultyLevel.hardest) => Hardest,
            _ => string.Empty,
        };
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Sprite == null || Label == null) return;
        string name = NameFor(Sprite.SpriteName);
        if (Label.Text != name) Label.Text = name;
        bool pressed = Sprite.SpriteName?.EndsWith("_pressed", StringComparison.Ordinal) == true;
        var place = new Vector3(RestPosition.X, RestPosition.Y - (pressed ? PressedDrop : 0), 0);
        if (Label.Transform.LocalPosition != place) Label.Transform.LocalPosition = place;
        if (Shadow == null) return;
        if (Shadow.Text != name) Shadow.Text = name;
        var under = place + new Vector3(ShadowOffset, 0);
        if (Shadow.Transform.LocalPosition != under) Shadow.Transform.LocalPosition = under;
    }
}
