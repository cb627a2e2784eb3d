using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Draws a loose piece's shadow and soft outline under it, from its picture's
/// <see cref="HaloAtlas"/>. It sits on the piece's own object, as large as the piece's view and at
/// the same depth, made before the view so that it is drawn just before it (and so above every
/// piece lower down). <see cref="Lift"/> (0 lying, 1 held) moves the shadow further off and
/// deepens it with a second, farther copy. <see cref="PieceLook"/> keeps it in step with the view.
/// </summary>
public sealed class PieceHaloWidget : Widget
{
    /// <summary>The shadow's offset while the piece lies, in image pixels right and down.</summary>
    public const float RestingOffset = 3f;

    /// <summary>The shadow's offset while the piece is held.</summary>
    public const float LiftedOffset = 11f;

    private HaloAtlas? _atlas;
    private RectF _shadow, _outline;
    private PieceShape? _shape;
    private float _lift;

    /// <summary>How far the piece is lifted: 0 lying, 1 held.</summary>
    public float Lift
    {
        get => _lift;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_lift == value) return;
            _lift = value;
            MarkAsChanged();
        }
    }

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => _atlas is { } a && !a.Texture.IsDestroyed ? a.Texture : null;

    /// <summary>The atlas and rectangles (texels, top-left origin) to draw, and the shape they belong to.</summary>
    public void Show(HaloAtlas atlas, PieceShape shape, RectF shadow, RectF outline)
    {
        _atlas = atlas;
        _shape = shape;
        _shadow = shadow;
        _outline = outline;
        MarkAsChanged();
    }

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        if (_atlas is null || _shape is null || MainTextureForDrawing is not { } texture) return;
        // The shape's cells over the piece's rectangle (top-left pivot): image pixels to local pixels.
        float sx = Width / (float)_shape.Width, sy = Height / (float)_shape.Height;
        float border = PieceShape.Border * PieceShape.Cell;
        float x0 = -border * sx, y1 = border * sy, x1 = x0 + _shape.Columns * PieceShape.Cell * sx, y0 = y1 - _shape.Rows * PieceShape.Cell * sy;
        var r = LocalRect;
        x0 += r.X; x1 += r.X; y0 += r.W; y1 += r.W;
        var color = DrawColor;
        float offset = RestingOffset + (LiftedOffset - RestingOffset) * _lift;
        if (_lift > 0)
        {
            // Held: a second copy farther off makes the shadow deeper and wider.
            float far = offset * 1.6f;
            Quad(geometry, texture, _shadow, x0 + far * sx, y0 - far * sy, x1 + far * sx, y1 - far * sy, color.WithAlpha(color.A * _lift));
        }
        Quad(geometry, texture, _shadow, x0 + offset * sx, y0 - offset * sy, x1 + offset * sx, y1 - offset * sy, color);
        Quad(geometry, texture, _outline, x0, y0, x1, y1, color);
    }

    private static void Quad(WidgetGeometry geometry, Texture texture, RectF part, float x0, float y0, float x1, float y1, Color color)
    {
        float tw = texture.Width, th = texture.Height;
        geometry.AddRect(x0, y0, x1, y1, part.X / tw, part.Y / th, (part.X + part.Width) / tw, (part.Y + part.Height) / th, color);
    }
}
