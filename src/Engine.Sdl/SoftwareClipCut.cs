using SDL;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Cuts quads to the clip before SDL's software renderer draws them. That renderer draws an
/// upright, unflipped, evenly coloured quad as a copy of a texture rectangle to a whole-pixel
/// rectangle (its corner and size each cut down to whole pixels). A copy at another size that the
/// clip (or the logical screen's edge inside the window) cuts goes wrong in SDL itself (3.5.0, as
/// bundled) for a static texture, which it run-length encodes: it samples the wrong part of the
/// texture, and once the texture has been drawn at its own size the same draw destroys the
/// texture's pixels (SDL calls the texture invalid from then on), so every later draw of that
/// texture is invisible, or noise where SDL's triangle code still reads the destroyed pixels.
/// Such a quad is cut here to the very pixels SDL would have kept, so it lies inside the clip and
/// draws the same picture. Copies at the texture's own size clip safely, as do the quads SDL draws
/// otherwise (turned, flipped, unevenly coloured, repeating): they are left as they are. The
/// renderer's textures are streaming ones now (see <see cref="SdlTextureCache"/>), with which the
/// fault did not show; the cut stays so that the picture does not rest on that.
/// </summary>
internal static unsafe class SoftwareClipCut
{
    /// <summary>True when a quad (corners top-left, top-right, bottom-right, bottom-left) is one <see cref="Cut"/> would change.</summary>
    public static bool NeedsCut(SDL_Vertex* q, int textureWidth, int textureHeight, int left, int top, int right, int bottom)
    {
        if (!IsPlainCopy(q)) return false;
        var (x0, x1) = Pixels(q[0].position.x, q[1].position.x);
        var (y0, y1) = Pixels(q[0].position.y, q[3].position.y);
        if (x1 <= x0 || y1 <= y0) return false;
        // A copy at its texture rectangle's own size is a plain copy.
        var part = TextureRect(q, textureWidth, textureHeight);
        if (part.w == x1 - x0 && part.h == y1 - y0) return false;
        bool overlaps = x1 > left && x0 < right && y1 > top && y0 < bottom;
        bool inside = x0 >= left && x1 <= right && y0 >= top && y1 <= bottom;
        // SDL drops an empty copy, or one wholly outside, before the faulty step.
        return overlaps && !inside;
    }

    /// <summary>Cuts a quad that <see cref="NeedsCut"/> accepts to the clip, at whole pixels; its texture coordinates move with its edges.</summary>
    public static void Cut(SDL_Vertex* q, int left, int top, int right, int bottom)
    {
        var (x0, x1) = Pixels(q[0].position.x, q[1].position.x);
        float u0 = q[0].tex_coord.x, u1 = q[1].tex_coord.x;
        int cx0 = Math.Max(x0, left), cx1 = Math.Min(x1, right);
        q[0].position.x = q[3].position.x = cx0;
        q[1].position.x = q[2].position.x = cx1;
        q[0].tex_coord.x = q[3].tex_coord.x = Along(cx0, x0, x1, u0, u1);
        q[1].tex_coord.x = q[2].tex_coord.x = Along(cx1, x0, x1, u0, u1);

        var (y0, y1) = Pixels(q[0].position.y, q[3].position.y);
        float v0 = q[0].tex_coord.y, v1 = q[3].tex_coord.y;
        int cy0 = Math.Max(y0, top), cy1 = Math.Min(y1, bottom);
        q[0].position.y = q[1].position.y = cy0;
        q[3].position.y = q[2].position.y = cy1;
        q[0].tex_coord.y = q[1].tex_coord.y = Along(cy0, y0, y1, v0, v1);
        q[3].tex_coord.y = q[2].tex_coord.y = Along(cy1, y0, y1, v0, v1);
    }

    /// <summary>The texture rectangle of a plain copy quad as SDL measures it: its corner and its size each cut down to whole texels.</summary>
    public static SDL_Rect TextureRect(SDL_Vertex* q, int textureWidth, int textureHeight)
    {
        float su = q[0].tex_coord.x * textureWidth, sv = q[0].tex_coord.y * textureHeight;
        return new SDL_Rect
        {
            x = (int)su,
            y = (int)sv,
            w = (int)(q[1].tex_coord.x * textureWidth - su),
            h = (int)(q[3].tex_coord.y * textureHeight - sv),
        };
    }

    /// <summary>
    /// True for a quad SDL turns into a plain texture copy: an upright rectangle whose texture
    /// coordinates grow along its edges and stay inside the texture across, in one colour. Flipped
    /// ones become a flipped copy, and repeating ones triangles.
    /// </summary>
    public static bool IsPlainCopy(SDL_Vertex* q)
    {
        if (q[0].position.y != q[1].position.y || q[3].position.y != q[2].position.y) return false;
        if (q[0].position.x != q[3].position.x || q[1].position.x != q[2].position.x) return false;
        if (q[0].tex_coord.y != q[1].tex_coord.y || q[3].tex_coord.y != q[2].tex_coord.y) return false;
        if (q[0].tex_coord.x != q[3].tex_coord.x || q[1].tex_coord.x != q[2].tex_coord.x) return false;
        if (!(q[0].position.x < q[1].position.x && q[0].position.y < q[3].position.y)) return false;
        if (!(q[0].tex_coord.x < q[1].tex_coord.x && q[0].tex_coord.y < q[3].tex_coord.y)) return false;
        if (q[0].tex_coord.x < 0 || q[1].tex_coord.x > 1) return false;
        var c = q[0].color;
        return SameColor(c, q[1].color) && SameColor(c, q[2].color) && SameColor(c, q[3].color);
    }

    // The whole pixels SDL copies to: the start and the length are each cut down.
    private static (int Start, int End) Pixels(float start, float end)
    {
        int s = (int)start;
        return (s, s + (int)(end - start));
    }

    private static bool SameColor(SDL_FColor a, SDL_FColor b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    private static float Along(int p, int p0, int p1, float t0, float t1) => t0 + (float)(p - p0) / (p1 - p0) * (t1 - t0);
}
