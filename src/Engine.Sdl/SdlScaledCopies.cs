using System.Runtime.CompilerServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// For SDL's software renderer: copies of texture rectangles (whole textures or parts of an
/// atlas) pre-scaled to the size they are drawn at. A stretched draw there scales its rectangle
/// into a temporary surface every frame, several times slower than the blend itself; a copy made
/// once at the drawn size is blitted 1:1 instead. A copy is made the second time a rectangle is
/// asked for at one size, so a size that changes every frame (a part growing in an animation) is
/// drawn directly rather than copied anew each frame. A copy follows its texture (asked for again
/// after the texture's pixels change, freed with the texture) and is freed once it has not been
/// drawn for <see cref="UnusedFrames"/> frames. The copy of an opaque texture has no alpha
/// channel, as its texture (<see cref="SdlTextureCache"/>), so that a fading copy blends fast.
/// </summary>
internal sealed unsafe class SdlScaledCopies : IDisposable
{
    /// <summary>Drawn frames after which a copy nobody drew is freed.</summary>
    public const int UnusedFrames = 120;

    /// <summary>Pixels all copies may hold together (32 MB); past it, further rectangles are drawn directly.</summary>
    public const long PixelBudget = 8L << 20;

    private readonly SDL_Renderer* _renderer;
    private readonly Dictionary<Key, Entry> _entries = new(new KeyComparer());
    private readonly List<Key> _gone = new();
    private long _frame;
    private long _pixels;

    public SdlScaledCopies(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Copies held.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of pixels the copies hold, four a pixel.</summary>
    public long Bytes => 4 * _pixels;

    /// <summary>
    /// The rectangle <paramref name="part"/> of the texture scaled to w x h, made now if it was
    /// asked for at this size before; null when it is to be drawn directly. <paramref name="opaque"/>
    /// says that every pixel of the texture is opaque.
    /// </summary>
    public SDL_Texture* Get(Texture texture, SDL_Texture* source, bool opaque, SDL_Rect part, int w, int h)
    {
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096 || part.w <= 0 || part.h <= 0) return null;
        var key = new Key(texture, part.x, part.y, part.w, part.h, w, h);
        if (!_entries.TryGetValue(key, out var entry))
        {
            _entries[key] = new Entry(texture.UploadedVersion, _frame);
            return null;
        }
        entry.LastUsed = _frame;
        if (entry.Version != texture.UploadedVersion)
        {
            // New pixels: asked for once more before they are copied.
            Free(key, entry);
            entry.Version = texture.UploadedVersion;
            return null;
        }
        if (entry.Copy == null && _pixels + (long)w * h <= PixelBudget) Make(key, entry, source, opaque);
        return entry.Copy;
    }

    /// <summary>Frees the copies of destroyed textures.</summary>
    public void FreeDestroyed() => Sweep(destroyedOnly: true);

    /// <summary>Starts a drawn frame: frees the copies of destroyed textures and those not drawn lately.</summary>
    public void NextFrame()
    {
        _frame++;
        Sweep(destroyedOnly: false);
    }

    private void Sweep(bool destroyedOnly)
    {
        foreach (var (key, entry) in _entries)
        {
            if (!key.Texture.IsDestroyed && (destroyedOnly || _frame - entry.LastUsed <= UnusedFrames)) continue;
            Free(key, entry);
            _gone.Add(key);
        }
        foreach (var key in _gone) _entries.Remove(key);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (key, entry) in _entries) Free(key, entry);
        _entries.Clear();
    }

    private void Make(Key key, Entry entry, SDL_Texture* source, bool opaque)
    {
        var format = opaque ? SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 : SDL_PIXELFORMAT_RGBA32;
        var scaled = SDL_CreateTexture(_renderer, format, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, key.Width, key.Height);
        if (scaled == null) return;
        // The frame being drawn goes on afterwards under its own clip.
        var previous = SDL_GetRenderTarget(_renderer);
        SDL_Rect clip;
        bool clipped = SDL_RenderClipEnabled(_renderer) && SDL_GetRenderClipRect(_renderer, &clip);
        if (!SDL_SetRenderTarget(_renderer, scaled))
        {
            SDL_DestroyTexture(scaled);
            return;
        }
        // A plain copy of every channel, alpha included, filtered as the texture asks.
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 0);
        SDL_RenderClear(_renderer);
        SDL_BlendMode blend;
        SDL_GetTextureBlendMode(source, &blend);
        SDL_SetTextureBlendMode(source, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureColorModFloat(source, 1, 1, 1);
        SDL_SetTextureAlphaModFloat(source, 1);
        var from = new SDL_FRect { x = key.X, y = key.Y, w = key.PartWidth, h = key.PartHeight };
        var whole = new SDL_FRect { x = 0, y = 0, w = key.Width, h = key.Height };
        SDL_RenderTexture(_renderer, source, &from, &whole);
        SDL_SetTextureBlendMode(source, blend);
        SDL_SetRenderTarget(_renderer, previous);
        SDL_SetRenderClipRect(_renderer, clipped ? &clip : null);
        SDL_SetTextureBlendMode(scaled, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        entry.Copy = scaled;
        _pixels += (long)key.Width * key.Height;
        Count++;
    }

    private void Free(Key key, Entry entry)
    {
        if (entry.Copy == null) return;
        SDL_DestroyTexture(entry.Copy);
        entry.Copy = null;
        _pixels -= (long)key.Width * key.Height;
        Count--;
    }

    // A texture rectangle at a drawn size.
    private readonly record struct Key(Texture Texture, int X, int Y, int PartWidth, int PartHeight, int Width, int Height);

    // Textures compare by identity here: a destroyed one still has its copies to free.
    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) =>
            ReferenceEquals(a.Texture, b.Texture) && a.X == b.X && a.Y == b.Y && a.PartWidth == b.PartWidth && a.PartHeight == b.PartHeight && a.Width == b.Width && a.Height == b.Height;

        public int GetHashCode(Key k) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(k.Texture), k.X, k.Y, k.PartWidth, k.PartHeight, k.Width, k.Height);
    }

    // A copy (none while it has been asked for once) and when it was last asked for.
    private sealed class Entry
    {
        public Entry(int version, long lastUsed)
        {
            Version = version;
            LastUsed = lastUsed;
        }

        public int Version { get; set; }
        public long LastUsed { get; set; }
        public SDL_Texture* Copy { get; set; }
    }
}
