using System.Numerics;
using StbTrueTypeSharp;

namespace Kestrana.Engine;

/// <summary>
/// A TrueType or OpenType font (StbTrueTypeSharp). Glyphs are rasterised on first use per pixel
/// size (the em size in pixels) into one atlas texture that grows as needed. A character the font
/// lacks is drawn as '?'. Use from the main thread only.
/// </summary>
public sealed unsafe class Font : Asset
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<(int Code, int Size), Glyph> _glyphs = new();
    private readonly GlyphAtlas _atlas;
    private readonly int _ascent, _descent, _lineGap;
    private readonly bool _hasKerning;

    private Font(StbTrueType.stbtt_fontinfo info, string name)
    {
        _info = info;
        Name = name;
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
        _ascent = a;
        _descent = d;
        _lineGap = g;
        _hasKerning = info.kern != 0 || info.gpos != 0;
        _atlas = new GlyphAtlas($"{name} glyphs");
    }

    /// <summary>Reads a font file; null when the bytes are not a font (the caller logs).</summary>
    public static Font? FromBytes(byte[] bytes, string name) => FromBytes(bytes, name, out _);

    /// <summary>Reads a font file; on failure returns null and says why.</summary>
    public static Font? FromBytes(byte[] bytes, string name, out string? error)
    {
        error = null;
        if (bytes is null) { error = "no bytes"; return null; }
        if (!FontFileCheck.LooksValid(bytes, out var reason)) { error = reason; return null; }
        error = "the rasteriser could not read it";
        try
        {
            var info = StbTrueType.CreateFont(bytes, 0);
            if (info is null) return null;
            if (info.numGlyphs <= 0) { info.Dispose(); return null; }
            error = null;
            return new Font(info, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The atlas texture every glyph of this font is drawn from.</summary>
    public Texture Atlas => _atlas.Texture;

    /// <summary>Whether pair kerning is applied by <see cref="MeasureWidth"/> and <see cref="GetKerning"/>.</summary>
    public bool UseKerning { get; set; } = true;

    /// <summary>True once a glyph did not fit the atlas at its largest size (it draws as empty).</summary>
    public bool AtlasFull { get; private set; }

    /// <summary>Number of glyphs rasterised so far.</summary>
    public int CachedGlyphCount => _glyphs.Count;

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasCharacter(char c) => !IsDestroyed && StbTrueType.stbtt_FindGlyphIndex(_info, c) != 0;

    /// <summary>Height from baseline to the top of the tallest glyphs at a size.</summary>
    public float Ascent(int pixelSize) => _ascent * Scale(pixelSize);

    /// <summary>Depth below the baseline at a size (positive).</summary>
    public float Descent(int pixelSize) => -_descent * Scale(pixelSize);

    /// <summary>Distance between baselines of two lines at a size.</summary>
    public float LineHeight(int pixelSize) => (_ascent - _descent + _lineGap) * Scale(pixelSize);

    /// <summary>Extra advance between two characters at a size (usually negative; 0 without kerning).</summary>
    public float GetKerning(char left, char right, int pixelSize)
    {
        if (!UseKerning || !_hasKerning || IsDestroyed) return 0;
        return StbTrueType.stbtt_GetCodepointKernAdvance(_info, Resolve(left), Resolve(right)) * Scale(pixelSize);
    }

    /// <summary>The widest line of a text at a size, in pixels (kerning included); measuring rasterises nothing.</summary>
    public float MeasureWidth(string text, int pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        float widest = 0, x = 0;
        char prev = '\0';
        foreach (char c in text)
        {
            if (c == '\n') { widest = Math.Max(widest, x); x = 0; prev = '\0'; continue; }
            if (c == '\r') continue;
            if (prev != '\0') x += GetKerning(prev, c, pixelSize);
            x += Advance(c, pixelSize);
            prev = c;
        }
        return Math.Max(widest, x);
    }

    /// <summary>The glyph of a character at a pixel size, rasterised into the atlas on first use.</summary>
    public Glyph GetGlyph(char c, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 1024);
        int code = Resolve(c);
        if (_glyphs.TryGetValue((code, pixelSize), out var g)) return g with { Character = c };
        g = Rasterise(c, code, pixelSize);
        _glyphs[(code, pixelSize)] = g;
        return g;
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        if (IsDestroyed) return;
        base.Destroy();
        _glyphs.Clear();
        _atlas.Texture.Destroy();
        _info.Dispose();
    }

    // The glyph's advance from the font's metrics: a label that shrinks its text to fit measures it
    // at many sizes, and rasterising each of them would fill the atlas with glyphs never drawn.
    private float Advance(char c, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 1024);
        int code = Resolve(c);
        if (_glyphs.TryGetValue((code, pixelSize), out var g)) return g.Advance;
        if (IsDestroyed) return 0;
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_info, code, &advance, &bearing);
        return advance * Scale(pixelSize);
    }

    private float Scale(int pixelSize) => IsDestroyed ? 0 : StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    private int Resolve(char c)
    {
        if (IsDestroyed) return c;
        if (StbTrueType.stbtt_FindGlyphIndex(_info, c) != 0) return c;
        return char.IsWhiteSpace(c) ? ' ' : '?';
    }

    private Glyph Rasterise(char c, int code, int pixelSize)
    {
        if (IsDestroyed) return new Glyph(c, default, Vector2.Zero, 0);
        float scale = Scale(pixelSize);
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_info, code, &advance, &bearing);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(_info, code, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        var offset = new Vector2(x0, y0);
        if (w <= 0 || h <= 0) return new Glyph(c, default, offset, advance * scale);
        if (!_atlas.TryPlace(w, h, out int ax, out int ay))
        {
            AtlasFull = true;
            return new Glyph(c, default, offset, advance * scale);
        }
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) StbTrueType.stbtt_MakeCodepointBitmap(_info, p, w, h, w, scale, scale, code);
        _atlas.Write(ax, ay, w, h, coverage);
        return new Glyph(c, new RectF(ax, ay, w, h), offset, advance * scale);
    }
}
