using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>One sprite record of an image's metadata text: its name, its rect in texture pixels and its pixels per unit.</summary>
public sealed class SpriteInfo
{
    /// <summary>The sprite's name, or null when the record has no name line.</summary>
    public string? Name { get; set; }

    /// <summary>The sprite's area in the texture, in pixels from the top-left, as the text stores it.</summary>
    public RectF Rect { get; set; }

    /// <summary>Pixels per unit of the sprite; 0 when the record does not say.</summary>
    public float Size { get; set; }
}
