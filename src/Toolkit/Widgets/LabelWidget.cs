using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Draws a text with a font at a pixel size as glyph quads from the font's glyph atlas. Lines
/// wrap at the widget's width (except with <see cref="Overflow.ResizeFreely"/>), align by
/// <see cref="Alignment"/>, and sit at the top, middle or bottom of the rectangle by the pivot's
/// row. <see cref="PrintedSize"/> is the size of the laid-out text; the resizing overflows set
/// the widget's size from it as soon as the text, font or size change. The text is drawn as the
/// font can draw it: decomposed letters composed, characters the font lacks left out.
/// A shrinking label never breaks a word: it keeps its text on one line down to
/// <see cref="ShrinkBeforeBreak"/> of its size, then breaks between words at the largest size
/// that fits, and shrinks further while a single word is wider than its width.
/// </summary>
public class LabelWidget : Widget
{
    [Serialized] private Font? _font;
    [Serialized] private int _fontSize = 20;
    [Serialized] private string _text = string.Empty;
    [Serialized] private TextAlignment _alignment = TextAlignment.Center;
    [Serialized] private Overflow _overflow = Overflow.ShrinkContent;
    [Serialized] private float _spacingY;
    [Serialized] private float _shrinkBeforeBreak = 1f;

    private List<string> _lines = new();
    private string _shown = string.Empty;
    private Vector2 _printedSize;
    private int _printedFontSize;
    private bool _layoutDirty = true;
    private bool _processing;
    private (int W, int H) _atlasSize;

    /// <summary>A label that shrinks text that does not fit.</summary>
    public LabelWidget()
    {
    }

    /// <summary>
    /// A label with another overflow. Set here rather than through <see cref="Overflow"/>: the
    /// property lays the text out at once, and a label laid out in its constructor (before a
    /// template copy's font and text arrive) would keep that empty layout.
    /// </summary>
    protected LabelWidget(Overflow overflow) => _overflow = overflow;

    /// <summary>The font.</summary>
    public Font? Font { get => _font; set { if (!ReferenceEquals(_font, value)) { _font = value; TextChanged(); } } }

    /// <summary>The font size in pixels (the em size).</summary>
    public int FontSize { get => _fontSize; set { int v = Math.Max(1, value); if (_fontSize != v) { _fontSize = v; TextChanged(); } } }

    /// <summary>The text; '\n' starts a new line.</summary>
    public string Text { get => _text; set { var v = value ?? string.Empty; if (_text != v) { _text = v; TextChanged(); } } }

    /// <summary>Horizontal alignment of the lines.</summary>
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; MarkAsChanged(); } } }

    /// <summary>What happens with text that does not fit.</summary>
    public Overflow Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; TextChanged(); } } }

    /// <summary>Extra pixels between lines.</summary>
    public float SpacingY { get => _spacingY; set { if (_spacingY != value) { _spacingY = value; TextChanged(); } } }

    /// <summary>
    /// With <see cref="Overflow.ShrinkContent"/>: the share of <see cref="FontSize"/> down to which a
    /// text that is too wide shrinks on one line before it is broken between words (1, the
    /// default: it breaks at once; a title takes less, say 0.7).
    /// </summary>
    public float ShrinkBeforeBreak { get => _shrinkBeforeBreak; set { float v = Math.Clamp(value, 0.05f, 1f); if (_shrinkBeforeBreak != v) { _shrinkBeforeBreak = v; TextChanged(); } } }

    /// <summary>The text as it is drawn: composed, without the characters the font lacks.</summary>
    public string ShownText
    {
        get
        {
            Process();
            return _shown;
        }
    }

    /// <summary>The size of the laid-out text in pixels.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            Process();
            return _printedSize;
        }
    }

    /// <summary>The font size the text is printed at (smaller than <see cref="FontSize"/> when shrunk).</summary>
    public int PrintedFontSize
    {
        get
        {
            Process();
            return _printedFontSize;
        }
    }

    /// <summary>The printed lines after wrapping.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Process();
            return _lines;
        }
    }

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing => Exists(_font) ? _font!.Atlas : null;

    /// <summary>Takes the printed size (rounded up) and snaps to whole pixels.</summary>
    public override void MakePixelPerfect()
    {
        var s = PrintedSize;
        if (_overflow != Overflow.ResizeHeight) Width = (int)MathF.Ceiling(s.X);
        Height = (int)MathF.Ceiling(s.Y);
        base.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override void OnResized()
    {
        if (_processing || _overflow == Overflow.ResizeFreely) return;
        _layoutDirty = true;
        Process();
    }

    /// <inheritdoc />
    protected override bool HasOutsideChanges()
    {
        if (!Exists(_font)) return false;
        var a = _font!.Atlas;
        return (a.Width, a.Height) != _atlasSize;
    }

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        Process();
        if (!Exists(_font)) return;
        // Seen even when there is nothing to draw, or an empty label would refill every frame.
        _atlasSize = (_font!.Atlas.Width, _font.Atlas.Height);
        if (_lines.Count == 0) return;
        var font = _font!;
        int size = _printedFontSize;
        var rect = LocalRect;
        float lineHeight = font.LineHeight(size) + _spacingY;
        float blockHeight = _printedSize.Y;
        float rowFactor = PivotOffset.Y; // 1 top, 0.5 middle, 0 bottom
        float top = rowFactor >= 1f ? rect.W : rowFactor <= 0f ? rect.Y + blockHeight : (rect.Y + rect.W) * 0.5f + blockHeight * 0.5f;
        float ascent = font.Ascent(size);
        var color = DrawColor;
        // Glyphs may grow the atlas while this label rasterises them: rects are divided by the final size.
        var glyphs = new List<(Glyph G, float X, float Baseline)>();
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float width = font.MeasureWidth(line, size);
            float x = _alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.Z - width,
                _ => (rect.X + rect.Z) * 0.5f - width * 0.5f,
            };
            float baseline = top - ascent - li * lineHeight;
            char prev = '\0';
            foreach (char c in line)
            {
                if (prev != '\0') x += font.GetKerning(prev, c, size);
                var g = font.GetGlyph(c, size);
                if (!g.IsEmpty) glyphs.Add((g, MathF.Round(x), MathF.Round(baseline)));
                x += g.Advance;
                prev = c;
            }
        }
        var atlas = font.Atlas;
        _atlasSize = (atlas.Width, atlas.Height);
        float tw = atlas.Width, th = atlas.Height;
        foreach (var (g, x, baseline) in glyphs)
        {
            float x0 = x + g.Offset.X, y1 = baseline - g.Offset.Y;
            geometry.AddRect(x0, y1 - g.Height, x0 + g.Width, y1, g.Rect.X / tw, g.Rect.Y / th, g.Rect.XMax / tw, g.Rect.YMax / th, color);
        }
    }

    private void TextChanged()
    {
        _layoutDirty = true;
        Process();
        MarkAsChanged();
    }

    private void Process()
    {
        if (!_layoutDirty || _processing) return;
        _layoutDirty = false;
        if (!Exists(_font))
        {
            _lines = new List<string>();
            _shown = _text;
            _printedSize = Vector2.Zero;
            _printedFontSize = _fontSize;
            return;
        }
        _processing = true;
        try
        {
            var font = _font!;
            _shown = LabelText.Prepare(font, _text);
            int size = _fontSize;
            float wrap = _overflow == Overflow.ResizeFreely ? 0 : Width;
            if (_overflow == Overflow.ShrinkContent) size = ShrinkToFit(font, wrap);
            else Layout(font, size, wrap, breakWords: true);
            _printedFontSize = size;
            if (_overflow == Overflow.ResizeFreely)
            {
                Width = (int)MathF.Ceiling(_printedSize.X);
                Height = (int)MathF.Ceiling(_printedSize.Y);
            }
            else if (_overflow == Overflow.ResizeHeight) Height = (int)MathF.Ceiling(_printedSize.Y);
        }
        finally
        {
            _processing = false;
        }
    }

    // The largest size at which the text fits: on its own lines down to the one-line floor, then
    // broken between words (never inside one); the smallest size when nothing fits.
    private int ShrinkToFit(Font font, float wrap)
    {
        int floor = Math.Max(1, (int)MathF.Ceiling(_fontSize * _shrinkBeforeBreak));
        for (int size = _fontSize; size >= floor; size--)
        {
            Layout(font, size, 0, breakWords: false);
            if (Fits()) return size;
        }
        for (int size = _fontSize; size > 1; size--)
        {
            Layout(font, size, wrap, breakWords: false);
            if (Fits()) return size;
        }
        Layout(font, 1, wrap, breakWords: false);
        return 1;
    }

    private bool Fits() => _printedSize.Y <= Height + 0.01f && _printedSize.X <= Width + 0.01f;

    private void Layout(Font font, int size, float wrap, bool breakWords)
    {
        _lines = _shown.Length == 0 ? new List<string>() : TextLayout.Wrap(font, _shown, size, wrap, breakWords);
        float lh = font.LineHeight(size);
        if (_overflow == Overflow.ClampContent && _lines.Count > 1)
        {
            // A line fits when its em box is inside the height; the first line always shows.
            int fit = Math.Max(1, 1 + (int)MathF.Floor((Height - size + 0.01f) / (lh + _spacingY)));
            if (_lines.Count > fit) _lines.RemoveRange(fit, _lines.Count - fit);
        }
        float h = _lines.Count == 0 ? 0 : _lines.Count * lh + (_lines.Count - 1) * _spacingY;
        float w = 0;
        foreach (var l in _lines) w = Math.Max(w, font.MeasureWidth(l, size));
        _printedSize = new Vector2(w, h);
    }
}
