using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// The SDL textures of the engine's textures: each is uploaded once, again when its version
/// changes, and freed when the engine texture is destroyed.
/// </summary>
/// <remarks>
/// For SDL's software renderer the textures are streaming ones. That renderer run-length encodes
/// a static texture when it copies it at its own size in full colour, and decodes it again for a
/// stretched or tinted copy, each time over the whole texture: an atlas whose parts are drawn both
/// ways (the corners and the stretched edges of a sliced sprite) cost a millisecond or more per
/// change, tens of milliseconds a frame. Streaming textures are never encoded. Each upload there
/// also notes whether the texture is wholly opaque, so that it can be copied without blending, and
/// an opaque one is kept without an alpha channel: SDL blends such a texture with a vertex alpha
/// below 1 (a picture fading) four to five times faster than one with per-pixel alpha.
/// </remarks>
internal sealed unsafe class SdlTextureCache : IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly Log _log;
    private readonly SDL_TextureAccess _access;
    private readonly bool _software;
    private static readonly object Broken = new();
    private readonly List<Texture> _live = new();

    public SdlTextureCache(SDL_Renderer* renderer, Log log, bool software)
    {
        _renderer = renderer;
        _log = log;
        _software = software;
        _access = software ? SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING : SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC;
    }

    /// <summary>Number of SDL textures held.</summary>
    public int Count => _live.Count;

    /// <summary>Bytes of pixels held by the SDL textures, four a pixel.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var t in _live) if (t.RendererData is Handle h && h.Owner == this) sum += 4L * h.Width * h.Height;
            return sum;
        }
    }

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public int UploadCount { get; private set; }

    /// <summary>The SDL texture for an engine texture, uploading it if needed; null when it cannot be drawn.</summary>
    public SDL_Texture* Get(Texture texture)
    {
        if (texture.IsDestroyed) return null;
        if (texture.RendererData == Broken)
        {
            if (texture.UploadedVersion == texture.Version) return null;
            texture.RendererData = null;
        }
        var handle = texture.RendererData as Handle;
        if (handle is not null && handle.Owner != this) handle = null;
        if (handle is null || texture.UploadedVersion != texture.Version)
        {
            handle = Upload(texture, handle);
            if (handle is null) return null;
        }
        var mode = texture.Filter == FilterMode.Point ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR;
        if (handle.Mode != mode)
        {
            SDL_SetTextureScaleMode(handle.Texture, mode);
            handle.Mode = mode;
        }
        return handle.Texture;
    }

    /// <summary>True when every pixel of the texture's last upload was opaque (measured for the software renderer only).</summary>
    public bool IsOpaque(Texture texture) => texture.RendererData is Handle h && h.Owner == this && h.Opaque;

    /// <summary>Frees the SDL textures of engine textures that were destroyed.</summary>
    public void FreeDestroyed()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var t = _live[i];
            if (!t.IsDestroyed) continue;
            if (t.RendererData is Handle h && h.Owner == this)
            {
                SDL_DestroyTexture(h.Texture);
                t.RendererData = null;
            }
            _live.RemoveAt(i);
        }
    }

    private Handle? Upload(Texture texture, Handle? handle)
    {
        var pixels = texture.GetPixels();
        if (pixels is null)
        {
            // The CPU copy was dropped after an earlier upload that is still current elsewhere.
            if (handle is not null) return handle;
            _log.Error($"Texture \"{texture.Name}\" has no pixels to upload; it is not drawn.");
            MarkBroken(texture);
            return null;
        }
        bool opaque = _software && AllOpaque(pixels);
        var format = opaque ? SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 : SDL_PIXELFORMAT_RGBA32;
        if (handle is not null && (handle.Width != texture.Width || handle.Height != texture.Height || handle.Format != format))
        {
            SDL_DestroyTexture(handle.Texture);
            handle = null;
            _live.Remove(texture);
        }
        if (handle is null)
        {
            var sdl = SDL_CreateTexture(_renderer, format, _access, texture.Width, texture.Height);
            if (sdl == null)
            {
                _log.Error($"Texture \"{texture.Name}\" ({texture.Width}x{texture.Height}) could not be created: {SDL_GetError()}");
                MarkBroken(texture);
                return null;
            }
            SDL_SetTextureBlendMode(sdl, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            handle = new Handle(this, sdl, texture.Width, texture.Height, format);
            texture.RendererData = handle;
            _live.Add(texture);
        }
        fixed (byte* p = pixels)
        {
            if (!(opaque ? UploadOpaque(handle.Texture, p, texture.Width, texture.Height) : (bool)SDL_UpdateTexture(handle.Texture, null, (IntPtr)p, texture.Width * 4)))
                _log.Error($"Texture \"{texture.Name}\" upload failed: {SDL_GetError()}");
        }
        handle.Opaque = opaque;
        UploadCount++;
        texture.MarkUploaded();
        return handle;
    }

    // R,G,B,A pixels converted straight into the locked texture, which has no alpha channel.
    private static bool UploadOpaque(SDL_Texture* texture, byte* rgba, int width, int height)
    {
        IntPtr target;
        int pitch;
        if (!SDL_LockTexture(texture, null, &target, &pitch)) return false;
        bool done = SDL_ConvertPixels(width, height, SDL_PIXELFORMAT_RGBA32, (IntPtr)rgba, width * 4, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, target, pitch);
        SDL_UnlockTexture(texture);
        return done;
    }

    // Whether every alpha byte of R,G,B,A pixels is 255, a word at a time.
    private static bool AllOpaque(byte[] rgba)
    {
        var words = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, rgba.Length & ~3));
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var mask = new Vector<uint>(alpha);
        int i = 0;
        for (; i + Vector<uint>.Count <= words.Length; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(words.Slice(i)) & mask, mask)) return false;
        for (; i < words.Length; i++)
            if ((words[i] & alpha) != alpha) return false;
        return words.Length > 0;
    }

    // A texture that failed is not retried (nor logged again) until its pixels change.
    private static void MarkBroken(Texture texture)
    {
        texture.RendererData = Broken;
        texture.UploadedVersion = texture.Version;
    }

    public void Dispose()
    {
        foreach (var t in _live)
        {
            if (t.RendererData is Handle h && h.Owner == this)
            {
                SDL_DestroyTexture(h.Texture);
                t.RendererData = null;
                t.UploadedVersion = 0;
            }
        }
        _live.Clear();
    }

    private sealed class Handle
    {
        public Handle(SdlTextureCache owner, SDL_Texture* texture, int width, int height, SDL_PixelFormat format)
        {
            Owner = owner;
            Texture = texture;
            Width = width;
            Height = height;
            Format = format;
            Mode = SDL_ScaleMode.SDL_SCALEMODE_LINEAR;
        }

        public SdlTextureCache Owner { get; }
        public SDL_Texture* Texture { get; }
        public int Width { get; }
        public int Height { get; }
        public SDL_PixelFormat Format { get; }
        public SDL_ScaleMode Mode { get; set; }
        public bool Opaque { get; set; }
    }
}
