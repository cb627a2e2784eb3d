using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// For SDL's software renderer: copies of textures pre-scaled to the size they are drawn at. A
/// scaled, blended draw there stretches the whole image into a temporary surface every frame; a
/// copy made once at the drawn size is blitted 1:1 instead, which is many times faster. A copy
/// follows its texture: it is made again when the texture's pixels or drawn size change and freed
/// with the texture.
/// </summary>
internal sealed unsafe class SdlScaledCopies : IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly Dictionary<Texture, Copy> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _gone = new();

    public SdlScaledCopies(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Copies held.</summary>
    public int Count => _copies.Count;

    /// <summary>The texture scaled to w x h, made now if needed; null when SDL cannot make it.</summary>
    public SDL_Texture* Get(Texture texture, SDL_Texture* source, int w, int h)
    {
        if (_copies.TryGetValue(texture, out var copy))
        {
            if (copy.Width == w && copy.Height == h && copy.Version == texture.UploadedVersion) return copy.Scaled;
            SDL_DestroyTexture(copy.Scaled);
            _copies.Remove(texture);
        }
        var scaled = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        if (scaled == null) return null;
        var previous = SDL_GetRenderTarget(_renderer);
        if (!SDL_SetRenderTarget(_renderer, scaled))
        {
            SDL_DestroyTexture(scaled);
            return null;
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
        var whole = new SDL_FRect { x = 0, y = 0, w = w, h = h };
        SDL_RenderTexture(_renderer, source, null, &whole);
        SDL_SetTextureBlendMode(source, blend);
        SDL_SetRenderTarget(_renderer, previous);
        SDL_SetTextureBlendMode(scaled, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        _copies[texture] = new Copy(scaled, w, h, texture.UploadedVersion);
        return scaled;
    }

    /// <summary>Frees the copies of destroyed textures.</summary>
    public void FreeDestroyed()
    {
        foreach (var (texture, copy) in _copies)
        {
            if (!texture.IsDestroyed) continue;
            SDL_DestroyTexture(copy.Scaled);
            _gone.Add(texture);
        }
        foreach (var t in _gone) _copies.Remove(t);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values) SDL_DestroyTexture(copy.Scaled);
        _copies.Clear();
    }

    private readonly struct Copy
    {
        public Copy(SDL_Texture* scaled, int width, int height, int version)
        {
            Scaled = scaled;
            Width = width;
            Height = height;
            Version = version;
        }

        public SDL_Texture* Scaled { get; }
        public int Width { get; }
        public int Height { get; }
        public int Version { get; }
    }
}
