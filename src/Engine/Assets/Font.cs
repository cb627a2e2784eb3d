using System.Numerics;
using StbTrueTypeSharp;

namespace Kestrana.Engine;

/// <summary>
/// A TrueType or OpenType font (StbTrueTypeSharp). Glyphs are rasterised on first use per pixel
/// size (the em size in pixels) into one atlas texture that grows as needed, or ahead of use on a
/// worker thread (<see cref="Prepare"/>), in which case the first use only copies them into the
/// atlas. A character the font lacks (an emoji, a control character) is left out: it draws
/// nothing and takes no room. Use from the main thread only.
/// </summary>
public sealed unsafe class Font : Asset
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<(int Code, int Size), Glyph> _glyphs = new();
    private readonly GlyphAtlas _atlas;
    private readonly int _ascent, _descent, _lineGap;
    private readonly bool _hasKerning;
    // Glyph bitmaps being rasterised ahead on worker threads, taken into the atlas on the main thread.
    private readonly List<Task<List<Prepared>>> _preparing = new();
    private readonly HashSet<(int Code, int Size)> _pending = new();
    // Advances and kerning in font units: the same at every size, so a label that shrinks its
    // text to fit (measuring it at dozens of sizes) looks each one up in the font once.
    private readonly Dictionary<int, int> _advanceUnits = new();
    private readonly Dictionary<(int Left, int Right), int> _kernUnits = new();
    private readonly Dictionary<char, int> _resolved = new();

    private sealed record Prepared(int Code, int Size, int Width, int Height, Vector2 Offset, float Advance, byte[]? Coverage);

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
        // A font that fails half way (its tables lie and a read throws) releases its reader too,
        // or every broken file would keep what the reader holds until the process ends.
        StbTrueType.stbtt_fontinfo? info = null;
        try
        {
            info = StbTrueType.CreateFont(bytes, 0);
            if (info is null || info.numGlyphs <= 0) return null;
            var font = new Font(info, name);
            info = null;
            error = null;
            return font;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
        finally
        {
            info?.Dispose();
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

    /// <summary>Glyphs asked for by <see cref="Prepare"/> that are not in the atlas yet (being rasterised, or done and waiting to be drawn).</summary>
    public int PendingGlyphCount => _pending.Count;

    /// <summary>True while glyphs asked for by <see cref="Prepare"/> are still being rasterised (finished ones wait to be drawn).</summary>
    public bool IsPreparing => _preparing.Exists(t => !t.IsCompleted);

    /// <summary>Ends when every rasterisation asked for so far has finished (their glyphs then wait to be drawn).</summary>
    public Task WhenPrepared() => Task.WhenAll(_preparing);

    /// <summary>
    /// Rasterises, on a worker thread, the glyphs of a text at a size that are not in the atlas
    /// yet, so that drawing the text later does not stall on them (a big title's glyphs take about
    /// a millisecond each). Drawing takes them into the atlas; a glyph needed before its worker is
    /// done is rasterised then as usual. Returns the worker's task (complete when nothing was missing).
    /// </summary>
    public Task Prepare(string text, int pixelSize)
    {
        if (IsDestroyed || string.IsNullOrEmpty(text)) return Task.CompletedTask;
        if (_preparing.Count > 0) TakePrepared();
        pixelSize = Math.Clamp(pixelSize, 1, 1024);
        var codes = new List<int>();
        foreach (char c in text)
        {
            if (c is '\n' or '\r') continue;
            int code = Resolve(c);
            if (code != Missing && !_glyphs.ContainsKey((code, pixelSize)) && _pending.Add((code, pixelSize))) codes.Add(code);
        }
        if (codes.Count == 0) return Task.CompletedTask;
        float scale = Scale(pixelSize);
        int size = pixelSize;
        // The rasteriser only reads the font's data, which lives until Destroy waits for this.
        var task = Task.Run(() => codes.ConvertAll(code => RasteriseBitmap(code, size, scale)));
        _preparing.Add(task);
        return task;
    }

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
        var pair = (Resolve(left), Resolve(right));
        if (pair.Item1 == Missing || pair.Item2 == Missing) return 0;
        if (!_kernUnits.TryGetValue(pair, out int units)) _kernUnits[pair] = units = StbTrueType.stbtt_GetCodepointKernAdvance(_info, pair.Item1, pair.Item2);
        return units * Scale(pixelSize);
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
        if (code == Missing) return new Glyph(c, default, Vector2.Zero, 0);
        if (_glyphs.TryGetValue((code, pixelSize), out var g)) return g with { Character = c };
        if (_preparing.Count > 0 && TakePrepared() && _glyphs.TryGetValue((code, pixelSize), out g)) return g with { Character = c };
        g = Rasterise(c, code, pixelSize);
        _glyphs[(code, pixelSize)] = g;
        return g;
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        if (IsDestroyed) return;
        // A worker still reading the font's data must be done before the data is freed.
        foreach (var task in _preparing) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        _preparing.Clear();
        _pending.Clear();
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
        if (code == Missing) return 0;
        if (_glyphs.TryGetValue((code, pixelSize), out var g)) return g.Advance;
        if (IsDestroyed) return 0;
        if (!_advanceUnits.TryGetValue(code, out int advance))
        {
            int bearing;
            StbTrueType.stbtt_GetCodepointHMetrics(_info, code, &advance, &bearing);
            _advanceUnits[code] = advance;
        }
        return advance * Scale(pixelSize);
    }

    private float Scale(int pixelSize) => IsDestroyed ? 0 : StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    // The code of a character the font lacks: it measures and draws as nothing.
    private const int Missing = -1;

    private int Resolve(char c)
    {
        if (IsDestroyed) return c;
        if (_resolved.TryGetValue(c, out int code)) return code;
        code = StbTrueType.stbtt_FindGlyphIndex(_info, c) != 0 ? c : char.IsWhiteSpace(c) ? ' ' : Missing;
        _resolved[c] = code;
        return code;
    }

    // Places the bitmaps of finished workers in the atlas; true when any were taken.
    private bool TakePrepared()
    {
        bool took = false;
        for (int i = 0; i < _preparing.Count; i++)
        {
            var task = _preparing[i];
            if (!task.IsCompleted) continue;
            _preparing.RemoveAt(i--);
            if (!task.IsCompletedSuccessfully) continue;
            foreach (var p in task.Finished())
            {
                _pending.Remove((p.Code, p.Size));
                if (_glyphs.ContainsKey((p.Code, p.Size))) continue;
                _glyphs[(p.Code, p.Size)] = Place(p);
                took = true;
            }
        }
        return took;
    }

    private Glyph Place(Prepared p)
    {
        char c = (char)p.Code;
        if (p.Coverage is null) return new Glyph(c, default, p.Offset, p.Advance);
        if (!_atlas.TryPlace(p.Width, p.Height, out int ax, out int ay))
        {
            AtlasFull = true;
            return new Glyph(c, default, p.Offset, p.Advance);
        }
        _atlas.Write(ax, ay, p.Width, p.Height, p.Coverage);
        return new Glyph(c, new RectF(ax, ay, p.Width, p.Height), p.Offset, p.Advance);
    }

    // The glyph's bitmap and metrics, without the atlas: safe on any thread while the font lives.
    private Prepared RasteriseBitmap(int code, int pixelSize, float scale)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_info, code, &advance, &bearing);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(_info, code, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        var offset = new Vector2(x0, y0);
        if (w <= 0 || h <= 0) return new Prepared(code, pixelSize, 0, 0, offset, advance * scale, null);
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) StbTrueType.stbtt_MakeCodepointBitmap(_info, p, w, h, w, scale, scale, code);
        return new Prepared(code, pixelSize, w, h, offset, advance * scale, coverage);
    }

    private Glyph Rasterise(char c, int code, int pixelSize)
    {
        if (IsDestroyed) return new Glyph(c, default, Vector2.Zero, 0);
        return Place(RasteriseBitmap(code, pixelSize, Scale(pixelSize))) with { Character = c };
    }
}
