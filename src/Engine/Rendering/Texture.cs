namespace Kestrana.Engine;

/// <summary>
/// A 2D image of straight-alpha RGBA bytes, top row first. The renderer uploads it once (and again
/// whenever <see cref="Version"/> changes); after the upload the CPU copy is dropped unless
/// <see cref="KeepPixels"/> asks to keep it (textures whose pixels are read, e.g. to compose pieces).
/// A texture that can read its pixels again (<see cref="PixelSource"/>: one loaded from a file) may
/// let go of a CPU copy that has not been uploaded yet (<see cref="ReleasePixels"/>): a picture
/// loaded ahead and never drawn does not hold managed memory for as long as nothing draws it, and
/// its pixels are read again when it is drawn.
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
        CreatedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>When the texture was made (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long CreatedAt { get; }

    /// <summary>Reads the pixels again (the same size), or null when they cannot be had; null for a texture made in memory.</summary>
    public Func<byte[]?>? PixelSource { get; set; }

    /// <summary>True while the CPU copy was let go by <see cref="ReleasePixels"/> and is read again on the next <see cref="GetPixels"/>.</summary>
    public bool PixelsReleased { get; private set; }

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

    /// <summary>The CPU pixels (read again if they were released), or null once they were dropped after upload.</summary>
    public byte[]? GetPixels()
    {
        if (_pixels is null && PixelsReleased && !IsDestroyed)
        {
            var again = PixelSource?.Invoke();
            if (again is not null && again.LongLength == 4L * Width * Height) _pixels = again;
            PixelsReleased = false;
        }
        return _pixels;
    }

    /// <summary>
    /// Lets go of the CPU copy of pixels that were never uploaded, when they can be read again and
    /// are not to be kept; true when it did. They are read again when the texture is next drawn.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_pixels is null || KeepPixels || PixelSource is null || UploadedVersion == Version || IsDestroyed) return false;
        _pixels = null;
        PixelsReleased = true;
        return true;
    }

    /// <summary>Replaces the pixels (and size); the renderer uploads them again.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        PixelsReleased = false;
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
