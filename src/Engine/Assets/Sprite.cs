using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// A rectangle of a texture drawn as one picture: its rect in texture pixels from the top-left,
/// a nine-slice border (left, bottom, right, top, in pixels) and a pivot (0..1 from the bottom-left).
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>Creates a sprite over a rect of a texture.</summary>
    public Sprite(Texture texture, RectF rect, Vector2? pivot = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>Creates a sprite covering the whole texture.</summary>
    public Sprite(Texture texture, string? name = null) : this(texture, new RectF(0, 0, texture.Width, texture.Height), null, default, name)
    {
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; set; }

    /// <summary>The sprite's rect in texture pixels, from the top-left.</summary>
    public RectF Rect { get; set; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>The pivot, 0..1 from the bottom-left of the rect.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>Texture pixels per world unit, as the image's metadata gives it (100 when it gives none).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>True when a border is set (the sprite can be drawn sliced).</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The rect in texture coordinates 0..1 (u right, v down).</summary>
    public RectF UvRect => Texture.Width == 0 || Texture.Height == 0
        ? default
        : new RectF(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
