using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The image element of the small canvas set: draws one engine <see cref="Engine.Sprite"/> (a rect of
/// a texture) over its rectangle. A missing sprite draws nothing. It is a widget, so it draws in
/// its panel like any other; its clicks come from a <see cref="CanvasEventSystem"/> through a
/// <see cref="CanvasButton"/>.
/// </summary>
public sealed class CanvasImage : Widget
{
    [Serialized] private Sprite? _sprite;

    /// <summary>The sprite shown, or null.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            MarkAsChanged();
        }
    }

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => Exists(_sprite) && Exists(_sprite!.Texture) ? _sprite.Texture : null;

    /// <summary>Takes the sprite's size.</summary>
    public void SetNativeSize() => MakePixelPerfect();

    /// <summary>Takes the sprite's size and snaps to whole pixels.</summary>
    public override void MakePixelPerfect()
    {
        if (Exists(_sprite))
        {
            Width = (int)MathF.Round(_sprite!.Rect.Width);
            Height = (int)MathF.Round(_sprite.Rect.Height);
        }
        base.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        var t = MainTextureForDrawing;
        if (t is null) return;
        var rc = _sprite!.Rect;
        var r = LocalRect;
        geometry.AddRect(r.X, r.Y, r.Z, r.W, rc.X / t.Width, rc.Y / t.Height, rc.XMax / t.Width, rc.YMax / t.Height, DrawColor);
    }
}
