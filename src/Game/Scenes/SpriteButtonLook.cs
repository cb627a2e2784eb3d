using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>Shows a sprite widget's pressed sprite while a pointer holds it down, its normal sprite otherwise.</summary>
public sealed class SpriteButtonLook : Component, IPressHandler
{
    /// <summary>The widget that changes look.</summary>
    public SpriteWidget? Target;

    /// <summary>Sprite of the resting button.</summary>
    public string NormalSprite = string.Empty;

    /// <summary>Sprite of the held button.</summary>
    public string PressedSprite = string.Empty;

    /// <inheritdoc />
    public void OnPress(bool isDown)
    {
        if (Target != null) Target!.SpriteName = isDown ? PressedSprite : NormalSprite;
    }
}
