using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Draws a whole texture (or the part of it given by <see cref="UVRect"/>) over its rectangle.
/// <see cref="MakePixelPerfect"/> sizes it to the texture.
/// </summary>
public sealed class TextureWidget : Widget
{
    [Serialized] private Texture? _mainTexture;
    [Serialized] private RectF _uvRect = new(0, 0, 1, 1);

    /// <summary>The texture drawn.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            if (ReferenceEquals(_mainTexture, value)) return;
            _mainTexture = value;
            MarkAsChanged();
        }
    }

    /// <summary>The part of the texture drawn, in texture coordinates from the bottom-left (v up): x, y, width, height.</summary>
    public RectF UVRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            MarkAsChanged();
        }
    }

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => Exists(_mainTexture) ? _mainTexture : null;

    /// <summary>Snaps to whole pixels and takes the texture's size (times the UV rect).</summary>
    public override void MakePixelPerfect()
    {
        var t = MainTextureForDrawing;
        if (t is not null)
        {
            Width = (int)MathF.Round(t.Width * _uvRect.Width);
            Height = (int)MathF.Round(t.Height * _uvRect.Height);
        }
        base.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        if (MainTextureForDrawing is null) return;
        var r = LocalRect;
        geometry.AddRect(r.X, r.Y, r.Z, r.W, _uvRect.X, 1f - _uvRect.YMax, _uvRect.XMax, 1f - _uvRect.Y, DrawColor);
    }
}
