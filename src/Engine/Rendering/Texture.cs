namespace Kestrana.Engine;

/// <summary>
/// A 2D image of straight-alpha RGBA bytes, top row first. The renderer uploads it once (and again
/// whenever <see cref="Version"/> changes); after the upload the CPU copy is dropped unless
/// <see cref="KeepPixels"/> asks to keep it (textures whose pixels are read, e.g. to compose pieces).
/// </summary>
public sealed class Texture : Asset
{
    private byte[]? _pixels;

    /// <summary>Creates a texture from RGBA bytes (width * height * 4 of them).</summary>
    public Texture(int width, int height, byte[] rgba, string name = "", bool keepPixels = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
        KeepPixels = keepPixels;
        Version = 1;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Sampling when scaled.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Sampling outside 0..1.</summary>
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Keep the CPU copy of the pixels after upload.</summary>
    public bool KeepPixels { get; set; }

    /// <summary>Bumped whenever the pixels change; the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's own data for this texture (its GPU handle).</summary>
    public object? RendererData { get; set; }

    /// <summary>The version the renderer last uploaded.</summary>
    public int UploadedVersion { get; set; }

    /// <summary>True while the CPU copy of the pixels exists.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Number of bytes of the CPU copy (0 once dropped).</summary>
    public long CpuBytes => _pixels?.LongLength ?? 0;

    /// <summary>The CPU pixels, or null once they were dropped after upload.</summary>
    public byte[]? GetPixels() => _pixels;

    /// <summary>Replaces the pixels (and size); the renderer uploads them again.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Version++;
    }

    /// <summary>Called by the renderer after an upload: drops the CPU copy unless it is kept.</summary>
    public void MarkUploaded()
    {
        UploadedVersion = Version;
        if (!KeepPixels) _pixels = null;
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        if (IsDestroyed) return;
        base.Destroy();
        _pixels = null;
        // A disposable renderer handle frees its GPU copy now; any other handle stays for the
        // renderer, which frees the copies of destroyed textures itself.
        if (RendererData is IDisposable handle)
        {
            handle.Dispose();
            RendererData = null;
        }
    }
}
