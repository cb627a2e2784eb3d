using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Draws the engine's draw list with SDL: each draw command (one texture, one clip) is one
/// <c>SDL_RenderGeometry</c> call over vertex and index buffers that are reused from frame to
/// frame; with SDL's software renderer a textured command goes through <see cref="SoftwareQuads"/>,
/// which may split it around pre-scaled copies, and a frame for a window of another size than the
/// game's screen is drawn at the screen's size and scaled once. A frame whose list did not change is not drawn
/// again unless the window needs it (exposed, resized) or a screenshot was asked for.
/// </summary>
public sealed unsafe class SdlRenderer : IRenderer, IDisposable
{
    private readonly SdlWindow _window;
    private readonly Log _log;
    private readonly SdlTextureCache _textures;
    private readonly SdlScaledCopies? _scaledCopies;
    private readonly SoftwareQuads? _software;
    private SDL_Vertex[] _vertices = new SDL_Vertex[4 * 256];
    private int[] _indices = Array.Empty<int>();
    private int _convertedVersion = -1;
    private OutputFit _convertedFit;
    private bool _needsRedraw = true;
    private string? _capturePath;
    // Textures asked to be got ready, with the quad each will be drawn as; done after the next present.
    private readonly List<(Texture Texture, SDL_Vertex[] Quad)> _prepare = new();
    private SDL_Texture* _captureTarget;

    /// <summary>Creates the renderer for a window.</summary>
    public SdlRenderer(SdlWindow window, Log log)
    {
        _window = window;
        _log = log;
        bool software = string.Equals(window.RendererName, "software", StringComparison.OrdinalIgnoreCase);
        _textures = new SdlTextureCache(window.Renderer, log, software);
        if (software)
        {
            _scaledCopies = new SdlScaledCopies(window.Renderer);
            _software = new SoftwareQuads(window.Renderer, _scaledCopies);
        }
    }

    /// <summary>Frames presented so far.</summary>
    public int PresentCount { get; private set; }

    /// <summary>True when the last <see cref="Render"/> presented a frame.</summary>
    public bool PresentedLastFrame { get; private set; }

    /// <summary>
    /// Called once a frame's drawing has been carried out and before it is presented: a host that
    /// paces its presents waits here for the frame's slot, so the time spent drawing is not waited for.
    /// </summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Stopwatch ticks the last presented frame waited in <see cref="BeforePresent"/> (0 when it did not wait).</summary>
    public long PresentWaitTicks { get; private set; }

    /// <summary>SDL's clock (nanoseconds) when the last present was begun; 0 before the first.</summary>
    public ulong LastPresentNs { get; private set; }

    /// <summary>SDL's clock (ns) when the first frame was presented; 0 before.</summary>
    public ulong FirstPresentTicks { get; private set; }

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>SDL textures currently held.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Pre-scaled copies of texture rectangles currently held (software renderer only).</summary>
    public int ScaledCopyCount => _scaledCopies?.Count ?? 0;

    /// <summary>Bytes of pixels the SDL textures hold (four a pixel).</summary>
    public long TextureBytes => _textures.Bytes;

    /// <summary>Bytes of pixels the pre-scaled copies hold (four a pixel).</summary>
    public long ScaledCopyBytes => _scaledCopies?.Bytes ?? 0;

    /// <summary>Texture uploads so far.</summary>
    public int UploadCount => _textures.UploadCount;

    /// <summary>Makes the next frame draw even if its list did not change (expose, resize, full screen).</summary>
    public void RequestRedraw() => _needsRedraw = true;

    /// <summary>Writes the next drawn frame, at the logical size, to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _capturePath = path;
        _needsRedraw = true;
    }

    /// <summary>True while a screenshot is waiting for the next frame.</summary>
    public bool ScreenshotPending => _capturePath is not null;

    /// <summary>Textures got ready ahead of their first draw (<see cref="Prepare"/>) so far.</summary>
    public int PreparedCount { get; private set; }

    /// <inheritdoc />
    public void Prepare(Texture texture, ReadOnlySpan<Vertex> quad)
    {
        if (texture is null || quad.Length < 4) return;
        var q = new SDL_Vertex[4];
        for (int i = 0; i < 4; i++) ToSdl(quad[i], ref q[i]);
        _prepare.Add((texture, q));
    }

    /// <inheritdoc />
    public void Render(DrawList list, bool changed)
    {
        PresentedLastFrame = false;
        _textures.FreeDestroyed();
        _scaledCopies?.FreeDestroyed();
        try
        {
            RenderFrame(list, changed);
        }
        finally
        {
            RunPrepares();
        }
    }

    // The textures asked for are uploaded (and scaled) once the frame is presented, in the time
    // left of a frame that had little to draw.
    private void RunPrepares()
    {
        if (_prepare.Count == 0) return;
        var fit = _convertedFit;
        foreach (var (texture, quad) in _prepare)
        {
            var tex = _textures.Get(texture);
            if (tex == null) continue;
            for (int i = 0; i < 4; i++) Place(ref quad[i], fit);
            if (_software is not null)
                fixed (SDL_Vertex* q = quad) _software.Prepare(texture, tex, _textures.IsOpaque(texture), q);
            PreparedCount++;
        }
        _prepare.Clear();
    }

    private void RenderFrame(DrawList list, bool changed)
    {
        var fit = _window.RefreshFit();
        var screen = OutputFit.Identity(_window.LogicalWidth, _window.LogicalHeight);
        // The software renderer would scale every draw of the frame to a window larger (or smaller)
        // than the game's screen; it draws the frame at the screen's size instead and scales it
        // once into the window's fit.
        bool viaTarget = _software is not null && !fit.IsIdentity;
        var drawFit = viaTarget ? screen : fit;
        if (changed || list.Version != _convertedVersion || drawFit != _convertedFit) Convert(list, drawFit);
        else if (!_needsRedraw) return;
        _needsRedraw = false;
        _scaledCopies?.NextFrame();

        var ren = _window.Renderer;
        bool drawn = false;
        if (_capturePath is string path)
        {
            _capturePath = null;
            // The screenshot is the logical screen itself, one pixel for one, whatever the window's size.
            if (EnsureCaptureTarget() && SDL_SetRenderTarget(ren, _captureTarget))
            {
                if (drawFit != screen) Convert(list, screen);
                Draw(list, screen);
                Capture(path);
                SDL_SetRenderTarget(ren, null);
                if (drawFit == screen) ShowTarget(fit, list.ClearColor);
                else
                {
                    Convert(list, fit);
                    Draw(list, fit);
                }
                drawn = true;
            }
            else _log.Error($"Screenshot {path}: no render target: {SDL_GetError()}");
        }
        if (!drawn && viaTarget && EnsureCaptureTarget() && SDL_SetRenderTarget(ren, _captureTarget))
        {
            Draw(list, screen);
            SDL_SetRenderTarget(ren, null);
            ShowTarget(fit, list.ClearColor);
            drawn = true;
        }
        if (!drawn)
        {
            if (_convertedFit != fit) Convert(list, fit);
            Draw(list, fit);
        }

        PresentWaitTicks = 0;
        if (BeforePresent is { } gate)
        {
            // The queued drawing is carried out first: only the present itself waits for the slot.
            SDL_FlushRenderer(ren);
            long waitFrom = Stopwatch.GetTimestamp();
            gate();
            PresentWaitTicks = Stopwatch.GetTimestamp() - waitFrom;
        }
        LastPresentNs = SDL_GetTicksNS();
        if (!SDL_RenderPresent(ren)) _log.Warning($"SDL_RenderPresent failed: {SDL_GetError()}");
        PresentCount++;
        PresentedLastFrame = true;
        if (FirstPresentTicks == 0) FirstPresentTicks = SDL_GetTicksNS();
    }

    private void Convert(DrawList list, OutputFit fit)
    {
        _convertedVersion = list.Version;
        _convertedFit = fit;
        var src = list.Vertices;
        if (_vertices.Length < src.Length) _vertices = new SDL_Vertex[Math.Max(src.Length, _vertices.Length * 2)];
        for (int i = 0; i < src.Length; i++)
        {
            ToSdl(src[i], ref _vertices[i]);
            Place(ref _vertices[i], fit);
        }
        int largest = 0;
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++) largest = Math.Max(largest, commands[i].QuadCount);
        EnsureIndices(largest);
    }

    // An engine vertex in SDL's layout.
    private static void ToSdl(in Vertex v, ref SDL_Vertex d)
    {
        d.position.x = v.Position.X;
        d.position.y = v.Position.Y;
        d.color.r = v.Color.R;
        d.color.g = v.Color.G;
        d.color.b = v.Color.B;
        d.color.a = v.Color.A;
        d.tex_coord.x = v.UV.X;
        d.tex_coord.y = v.UV.Y;
    }

    // From logical pixels to the output's pixels.
    private static void Place(ref SDL_Vertex v, OutputFit fit)
    {
        if (fit.IsIdentity) return;
        v.position.x = fit.OffsetX + (v.position.x * fit.Scale);
        v.position.y = fit.OffsetY + (v.position.y * fit.Scale);
    }

    // Every command's vertices start at its first quad, so one index pattern serves all of them.
    private void EnsureIndices(int quads)
    {
        if (_indices.Length >= quads * 6) return;
        int n = Math.Max(quads, Math.Max(256, _indices.Length / 6 * 2));
        _indices = new int[n * 6];
        for (int q = 0; q < n; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 2;
            _indices[i + 3] = v;
            _indices[i + 4] = v + 2;
            _indices[i + 5] = v + 3;
        }
    }

    private void Draw(DrawList list, OutputFit fit)
    {
        var ren = _window.Renderer;
        var bg = list.ClearColor;
        SDL_SetRenderClipRect(ren, null);
        // The whole output: the bars beside a picture that does not fill the window are the background too.
        SDL_SetRenderDrawColorFloat(ren, bg.R, bg.G, bg.B, 1f);
        SDL_RenderClear(ren);
        // Nothing is drawn on the bars: the screen's edge clips like any clip.
        var (sx, sy, sw, sh) = fit.RectToOutput(0, 0, _window.LogicalWidth, _window.LogicalHeight);
        var screen = new ClipRect(sx, sy, sw, sh);
        int calls = 0;
        ClipRect? currentClip = null;
        var outputClip = screen;
        bool clipSet = false;
        var addressMode = SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_INVALID;
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            var commands = list.Commands;
            for (int ci = 0; ci < commands.Count; ci++)
            {
                var cmd = commands[ci];
                if (cmd.QuadCount == 0) continue;
                if (cmd.Clip is ClipRect c && (c.Width <= 0 || c.Height <= 0)) continue;
                SDL_Texture* tex = null;
                if (cmd.Texture is not null)
                {
                    tex = _textures.Get(cmd.Texture);
                    if (tex == null) continue;
                    // Explicit clamping: SDL's automatic mode would tile any coordinate past 1.
                    var mode = cmd.Texture.Wrap == WrapMode.Repeat ? SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_WRAP : SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP;
                    if (mode != addressMode)
                    {
                        SDL_SetRenderTextureAddressMode(ren, mode, mode);
                        addressMode = mode;
                    }
                }
                if (cmd.Clip != currentClip || !clipSet)
                {
                    clipSet = true;
                    currentClip = cmd.Clip;
                    outputClip = screen;
                    if (cmd.Clip is ClipRect r)
                    {
                        var (x, y, w, h) = fit.RectToOutput(r.X, r.Y, r.Width, r.Height);
                        outputClip = new ClipRect(x, y, w, h);
                    }
                    if (fit.IsIdentity && cmd.Clip is null) SDL_SetRenderClipRect(ren, null);
                    else
                    {
                        var rect = new SDL_Rect { x = outputClip.X, y = outputClip.Y, w = outputClip.Width, h = outputClip.Height };
                        SDL_SetRenderClipRect(ren, &rect);
                    }
                }
                if (tex != null && _software is not null)
                    _software.Draw(cmd.Texture!, tex, _textures.IsOpaque(cmd.Texture!), vertices + cmd.FirstQuad * 4, cmd.QuadCount, indices, outputClip, fit.OutputWidth, fit.OutputHeight);
                else SDL_RenderGeometry(ren, tex, vertices + cmd.FirstQuad * 4, cmd.QuadCount * 4, indices, cmd.QuadCount * 6);
                calls++;
            }
        }
        SDL_SetRenderClipRect(ren, null);
        LastDrawCalls = calls;
    }

    // The frame drawn at the screen's size into the target, shown in the window's fit over the
    // bars of the background colour.
    private void ShowTarget(OutputFit fit, Color background)
    {
        var ren = _window.Renderer;
        SDL_SetRenderClipRect(ren, null);
        SDL_SetRenderDrawColorFloat(ren, background.R, background.G, background.B, 1f);
        SDL_RenderClear(ren);
        var dst = new SDL_FRect { x = fit.OffsetX, y = fit.OffsetY, w = fit.ContentWidth, h = fit.ContentHeight };
        SDL_RenderTexture(ren, _captureTarget, null, &dst);
    }

    private bool EnsureCaptureTarget()
    {
        if (_captureTarget != null) return true;
        _captureTarget = SDL_CreateTexture(_window.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, _window.LogicalWidth, _window.LogicalHeight);
        if (_captureTarget == null) return false;
        SDL_SetTextureBlendMode(_captureTarget, SDL_BlendMode.SDL_BLENDMODE_NONE);
        return true;
    }

    private void Capture(string path)
    {
        var surface = SDL_RenderReadPixels(_window.Renderer, null);
        if (surface == null)
        {
            _log.Error($"Screenshot {path}: reading the frame failed: {SDL_GetError()}");
            return;
        }
        var rgba = SDL_ConvertSurface(surface, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(surface);
        if (rgba == null)
        {
            _log.Error($"Screenshot {path}: converting the frame failed: {SDL_GetError()}");
            return;
        }
        try
        {
            int w = rgba->w, h = rgba->h, pitch = rgba->pitch;
            var bytes = new byte[w * h * 4];
            byte* src = (byte*)rgba->pixels;
            for (int y = 0; y < h; y++)
            {
                var row = new ReadOnlySpan<byte>(src + y * pitch, w * 4);
                row.CopyTo(bytes.AsSpan(y * w * 4, w * 4));
            }
            // The picture is opaque; the target's alpha only records how it was blended.
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            PngFile.Write(path, bytes, w, h);
            _log.Info($"Screenshot written: {path} ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot {path} could not be written: {e.Message}");
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    /// <summary>Frees the SDL textures (before the window closes).</summary>
    public void Dispose()
    {
        _scaledCopies?.Dispose();
        _textures.Dispose();
        if (_captureTarget != null) SDL_DestroyTexture(_captureTarget);
        _captureTarget = null;
    }
}
