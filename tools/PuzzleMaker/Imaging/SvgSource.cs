/*
 * Loads an SVG once, in the constructor, and replays the resulting picture on every Draw; a
 * missing or unreadable file throws there, so a constructed instance has a picture.
 */
using SkiaSharp;
using Svg.Skia;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>An SVG drawing rendered through Svg.Skia.</summary>
public sealed class SvgSource : PictureSource
{
    private readonly SKSvg _svg = new();
    private readonly SKPicture _picture;

    /// <summary>Loads an SVG file.</summary>
    public SvgSource(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("source picture not found", path);
        _picture = _svg.Load(path) ?? throw new InvalidDataException($"{path}: not a readable SVG");
    }

    /// <inheritdoc />
    public override SKRect Frame => _picture.CullRect;

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas) => canvas.DrawPicture(_picture);

    /// <inheritdoc />
    public override void Dispose()
    {
        // The picture came from _svg, so Frame and Draw must not be used after this.
        _svg.Dispose();
        base.Dispose();
    }
}
