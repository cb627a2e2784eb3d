using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Draws the celebration's stars and confetti: one quad each, all from the one texture of
/// <see cref="CelebrationArt"/>, at the size they were drawn at. <see cref="Celebration"/> moves
/// them and asks for a new fill each frame while they fly; with none left it draws nothing.
/// </summary>
public sealed class CelebrationWidget : Widget
{
    private readonly List<CelebrationQuad> _quads = new();
    private Texture? _texture;

    /// <summary>The pictures drawn now.</summary>
    public IReadOnlyList<CelebrationQuad> Quads => _quads;

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => _texture is { IsDestroyed: false } t && _quads.Count > 0 ? t : null;

    /// <summary>Draws these pictures from this texture from the next frame on (none: nothing).</summary>
    public void Show(Texture? texture, IEnumerable<CelebrationQuad> quads)
    {
        _texture = texture;
        _quads.Clear();
        _quads.AddRange(quads);
        MarkAsChanged();
    }

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        if (MainTextureForDrawing is not { } texture) return;
        float tw = texture.Width, th = texture.Height;
        var color = DrawColor;
        foreach (var q in _quads)
        {
            float hw = q.Part.Width / 2, hh = q.Part.Height / 2;
            // On whole pixels, so that a renderer copies the picture as it was drawn.
            float x0 = MathF.Round(q.Centre.X - hw), y0 = MathF.Round(q.Centre.Y - hh);
            geometry.AddRect(x0, y0, x0 + q.Part.Width, y0 + q.Part.Height,
                q.Part.X / tw, q.Part.Y / th, (q.Part.X + q.Part.Width) / tw, (q.Part.Y + q.Part.Height) / th, color.WithAlpha(color.A * q.Alpha));
        }
    }
}
