using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Draws the textured commands for SDL's software renderer, which draws an upright, evenly
/// coloured quad as a copy of a texture rectangle to a whole-pixel rectangle and cuts its corner
/// and its size down to whole pixels each on its own. Such quads are put on whole pixels here
/// first, edge by edge, so that quads sharing an edge still meet (the slices of a sliced sprite
/// at a fractional place showed one-pixel gaps). Those drawn at another size than their texture
/// rectangle are blitted from a copy scaled once (<see cref="SdlScaledCopies"/>) when there is
/// one; the rest go to SDL in runs, cut to the clip where SDL would go wrong
/// (<see cref="SoftwareClipCut"/>). A fully opaque texture drawn at full alpha is copied
/// without blending, which is about twice as fast.
/// </summary>
internal sealed unsafe class SoftwareQuads
{
    private readonly SDL_Renderer* _renderer;
    private readonly SdlScaledCopies _copies;
    private SDL_Vertex[] _quads = new SDL_Vertex[4 * 64];

    public SoftwareQuads(SDL_Renderer* renderer, SdlScaledCopies copies)
    {
        _renderer = renderer;
        _copies = copies;
    }

    /// <summary>
    /// Draws <paramref name="count"/> quads of one texture under the clip already set, which is
    /// <paramref name="clip"/> (none: the whole screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>).
    /// </summary>
    public void Draw(Texture texture, SDL_Texture* tex, bool opaque, SDL_Vertex* source, int count, int* indices, ClipRect? clip, int screenWidth, int screenHeight)
    {
        if (_quads.Length < count * 4) _quads = new SDL_Vertex[Math.Max(count * 4, _quads.Length * 2)];
        new ReadOnlySpan<SDL_Vertex>(source, count * 4).CopyTo(_quads);
        // The logical screen's edge cuts like a clip when the window is wider or taller than it.
        var bounds = new Bounds(0, 0, screenWidth, screenHeight);
        if (clip is ClipRect r)
            bounds = new Bounds(Math.Max(0, r.X), Math.Max(0, r.Y), Math.Min(screenWidth, r.X + r.Width), Math.Min(screenHeight, r.Y + r.Height));
        fixed (SDL_Vertex* quads = _quads)
        {
            int run = 0;
            for (int i = 0; i < count; i++)
            {
                var q = quads + i * 4;
                if (!SoftwareClipCut.IsPlainCopy(q)) continue;
                ToWholePixels(q);
                var copy = ScaledCopy(texture, tex, opaque, q);
                if (copy == null) continue;
                DrawRun(texture, tex, opaque, quads, run, i, indices, bounds);
                DrawCopy(copy, opaque, q);
                run = i + 1;
            }
            DrawRun(texture, tex, opaque, quads, run, count, indices, bounds);
        }
    }

    /// <summary>
    /// Makes the scaled copy a plain copy quad (drawn at another size than its texture rectangle)
    /// will be blitted from, ahead of its first draw, without drawing anything; the quad is changed.
    /// </summary>
    public void Prepare(Texture texture, SDL_Texture* tex, bool opaque, SDL_Vertex* q)
    {
        if (!SoftwareClipCut.IsPlainCopy(q)) return;
        ToWholePixels(q);
        // A copy is made the second time its rectangle is asked for at one size.
        if (ScaledCopy(texture, tex, opaque, q) == null) ScaledCopy(texture, tex, opaque, q);
    }

    // Puts each edge of a plain copy on the whole pixel SDL would start it at; the texture
    // coordinates stay, so the quad's texture rectangle is drawn over that rectangle. SDL cuts the
    // far edge from the size instead, which leaves a gap before the next quad when both ends are
    // fractional.
    private static void ToWholePixels(SDL_Vertex* q)
    {
        q[0].position.x = q[3].position.x = MathF.Floor(q[0].position.x);
        q[1].position.x = q[2].position.x = MathF.Floor(q[1].position.x);
        q[0].position.y = q[1].position.y = MathF.Floor(q[0].position.y);
        q[3].position.y = q[2].position.y = MathF.Floor(q[3].position.y);
    }

    // The copy for a plain copy quad drawn at another size than its texture rectangle, as SDL
    // measures that rectangle (corner and size each cut down to whole texels); null when it is
    // drawn at its own size or has no copy (yet).
    private SDL_Texture* ScaledCopy(Texture texture, SDL_Texture* tex, bool opaque, SDL_Vertex* q)
    {
        if (q[0].tex_coord.y < 0 || q[3].tex_coord.y > 1) return null;
        int w = (int)(q[1].position.x - q[0].position.x), h = (int)(q[3].position.y - q[0].position.y);
        var part = SoftwareClipCut.TextureRect(q, texture.Width, texture.Height);
        if (part.w == w && part.h == h) return null;
        return _copies.Get(texture, tex, opaque, part, w, h);
    }

    private void DrawCopy(SDL_Texture* copy, bool opaque, SDL_Vertex* q)
    {
        var c = q[0].color;
        SDL_SetTextureBlendMode(copy, opaque && c.a >= 1 ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureColorModFloat(copy, c.r, c.g, c.b);
        SDL_SetTextureAlphaModFloat(copy, c.a);
        var dst = new SDL_FRect { x = q[0].position.x, y = q[0].position.y, w = q[1].position.x - q[0].position.x, h = q[3].position.y - q[0].position.y };
        SDL_RenderTexture(_renderer, copy, null, &dst);
    }

    // Quads [from, to) in one call: cut where SDL would clip a stretched copy, and unblended when
    // the texture is opaque and every quad is a plain copy at full alpha.
    private void DrawRun(Texture texture, SDL_Texture* tex, bool opaque, SDL_Vertex* quads, int from, int to, int* indices, Bounds b)
    {
        if (to <= from) return;
        bool blend = !opaque;
        for (int i = from; i < to; i++)
        {
            var q = quads + i * 4;
            // An opaque texture has no alpha channel here: blending it at full alpha changes no
            // pixel and takes SDL's slowest path, so only a vertex alpha below 1 blends it.
            if (opaque ? q[0].color.a < 1 || q[1].color.a < 1 || q[2].color.a < 1 || q[3].color.a < 1 : !SoftwareClipCut.IsPlainCopy(q) || q[0].color.a < 1) blend = true;
            if (SoftwareClipCut.NeedsCut(q, texture.Width, texture.Height, b.Left, b.Top, b.Right, b.Bottom))
                SoftwareClipCut.Cut(q, b.Left, b.Top, b.Right, b.Bottom);
        }
        SDL_SetTextureBlendMode(tex, blend ? SDL_BlendMode.SDL_BLENDMODE_BLEND : SDL_BlendMode.SDL_BLENDMODE_NONE);
        int n = to - from;
        SDL_RenderGeometry(_renderer, tex, quads + from * 4, n * 4, indices, n * 6);
    }

    private readonly record struct Bounds(int Left, int Top, int Right, int Bottom);
}
