using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Draws a named sprite of an <see cref="Atlas"/>, stretched (<see cref="SpriteType.Simple"/>)
/// or nine-sliced by the sprite's border (<see cref="SpriteType.Sliced"/>).
/// <see cref="MakePixelPerfect"/> takes the sprite's source size. A missing sprite draws nothing.
/// </summary>
public sealed class SpriteWidget : Widget
{
    [Serialized] private Atlas? _atlas;
    [Serialized] private string? _spriteName;
    [Serialized] private SpriteType _type = SpriteType.Simple;
    [Serialized] private bool _fillCenter = true;
    private int _atlasVersion;

    /// <summary>The atlas the sprite comes from.</summary>
    public Atlas? Atlas
    {
        get => _atlas;
        set
        {
            if (ReferenceEquals(_atlas, value)) return;
            _atlas = value;
            MarkAsChanged();
        }
    }

    /// <summary>The sprite's name in the atlas.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            MarkAsChanged();
        }
    }

    /// <summary>Simple or sliced.</summary>
    public SpriteType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            MarkAsChanged();
        }
    }

    /// <summary>Sliced sprites only: draw the centre slice.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set
        {
            if (_fillCenter == value) return;
            _fillCenter = value;
            MarkAsChanged();
        }
    }

    /// <summary>The sprite drawn, or null when the atlas lacks the name.</summary>
    public Sprite? Sprite => Exists(_atlas) ? _atlas!.GetSprite(_spriteName) : null;

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => Exists(_atlas) ? _atlas!.Texture : null;

    /// <inheritdoc />
    public override int MinWidth
    {
        get
        {
            var s = _type == SpriteType.Sliced ? Sprite : null;
            return s is null ? base.MinWidth : Math.Max(base.MinWidth, (int)MathF.Ceiling(s.Border.X + s.Border.Z));
        }
    }

    /// <inheritdoc />
    public override int MinHeight
    {
        get
        {
            var s = _type == SpriteType.Sliced ? Sprite : null;
            return s is null ? base.MinHeight : Math.Max(base.MinHeight, (int)MathF.Ceiling(s.Border.Y + s.Border.W));
        }
    }

    /// <summary>Takes the sprite's source size and snaps to whole pixels.</summary>
    public override void MakePixelPerfect()
    {
        if (Sprite is { } s)
        {
            Width = (int)MathF.Round(s.Rect.Width);
            Height = (int)MathF.Round(s.Rect.Height);
        }
        base.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override bool HasOutsideChanges() => Exists(_atlas) && _atlas!.Version != _atlasVersion;

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        _atlasVersion = Exists(_atlas) ? _atlas!.Version : 0;
        var sprite = Sprite;
        var texture = MainTextureForDrawing;
        if (sprite is null || texture is null) return;
        float tw = texture.Width, th = texture.Height;
        var rc = sprite.Rect;
        var r = LocalRect;
        var color = DrawColor;
        if (_type == SpriteType.Simple || !sprite.HasBorder)
        {
            geometry.AddRect(r.X, r.Y, r.Z, r.W, rc.X / tw, rc.Y / th, rc.XMax / tw, rc.YMax / th, color);
            return;
        }
        var b = sprite.Border; // left, bottom, right, top in pixels
        float w = r.Z - r.X, h = r.W - r.Y;
        // Borders wider than the widget shrink in proportion, so the corners never overlap.
        float kx = b.X + b.Z > w && b.X + b.Z > 0 ? w / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > h && b.Y + b.W > 0 ? h / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * kx, r.Z - b.Z * kx, r.Z };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * ky, r.W - b.W * ky, r.W };
        Span<float> us = stackalloc float[] { rc.X / tw, (rc.X + b.X) / tw, (rc.XMax - b.Z) / tw, rc.XMax / tw };
        // v runs downward in the texture: the bottom row of slices is at the rect's bottom.
        Span<float> vs = stackalloc float[] { rc.YMax / th, (rc.YMax - b.Y) / th, (rc.Y + b.W) / th, rc.Y / th };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !_fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                geometry.AddRect(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
    }
}
