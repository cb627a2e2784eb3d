using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The chevron on the ribbon's tab, which points the way the panel will move when the tab is
/// tapped: down while the panel is closed, up while it is open, turning as the panel travels. The
/// tab's picture has a chevron pointing down drawn in; <see cref="Cover"/> lays the tab's own
/// colours (a one-texel column of the tab beside the chevron, stretched over it) on that one, and
/// <see cref="Arrow"/> draws the turning chevron on top. Lifecycle: LateUpdate turns the arrow
/// when the panel has moved.
/// </summary>
public sealed class RibbonChevron : Component
{
    /// <summary>The chevron's box in the tab's picture (pixels from its top-left corner).</summary>
    public static readonly RectF ChevronBox = new(126, 20, 60, 54);

    /// <summary>A column of the tab's picture with nothing drawn on it, beside the chevron.</summary>
    public const float PlainColumn = 118;

    /// <summary>The panel whose travel turns the arrow.</summary>
    public CategoriesPanel? Panel;

    /// <summary>The tab's colours over the drawn-in chevron.</summary>
    public TextureWidget? Cover;

    /// <summary>The turning chevron.</summary>
    public TextureWidget? Arrow;

    private float _shown = -1;

    /// <summary>How far the arrow has turned: 0 pointing down (closed), 1 pointing up (open).</summary>
    public float Turn => _shown < 0 ? 0 : _shown;

    /// <summary>
    /// Lays the cover and the arrow over the tab: <paramref name="tab"/> is the tab's sprite of
    /// <paramref name="tabSize"/> pixels with its pivot at its top edge.
    /// </summary>
    public void Dress(Sprite? tab, Vector2 tabSize)
    {
        if (Cover == null || Arrow == null) return;
        var centre = new Vector2(ChevronBox.X + ChevronBox.Width / 2 - tabSize.X / 2, -(ChevronBox.Y + ChevronBox.Height / 2));
        if (tab is not null)
        {
            var t = tab.Texture;
            var r = tab.Rect;
            // One whole texel wide: a renderer that copies texel rectangles needs one at least.
            float u = (r.X + PlainColumn) / t.Width;
            // UVs from the bottom-left: the box's rows of the tab's picture.
            float vTop = 1 - (r.Y + ChevronBox.Y) / t.Height, vBottom = 1 - (r.Y + ChevronBox.Y + ChevronBox.Height) / t.Height;
            Cover!.MainTexture = t;
            Cover.UVRect = new RectF(u, vBottom, 1f / t.Width, vTop - vBottom);
        }
        Cover!.Width = (int)ChevronBox.Width;
        Cover.Height = (int)ChevronBox.Height;
        Cover.Transform.LocalPosition = new Vector3(centre, 0);
        Cover.SceneObject.SetActive(tab is not null);
        Arrow!.MainTexture ??= DrawArrow(64);
        Arrow.Width = Arrow.Height = 48;
        Arrow.Transform.LocalPosition = new Vector3(centre, 0);
        _shown = -1;
        LateUpdate();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Panel == null || Arrow == null) return;
        float turn = Panel!.OpenFraction;
        if (turn == _shown) return;
        _shown = turn;
        Arrow!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * turn);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Arrow?.MainTexture is { } texture) texture.Destroy();
    }

    /// <summary>A white chevron pointing down on a clear square of <paramref name="size"/> pixels, its edges smoothed.</summary>
    public static Texture DrawArrow(int size)
    {
        // The chevron of the tab's picture, in a 100 x 100 box: two strokes meeting at the bottom.
        Vector2[] outline = [new(10, 30), new(24, 16), new(50, 42), new(76, 16), new(90, 30), new(50, 70)];
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int s = 0; s < 16; s++)
                {
                    var p = new Vector2((x + (s % 4 + 0.5f) / 4) * 100 / size, (y + (s / 4 + 0.5f) / 4) * 100 / size + 7);
                    if (Contains(outline, p)) inside++;
                }
                int o = (y * size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(inside * 255 / 16);
            }
        }
        return new Texture(size, size, pixels, "ribbon chevron");
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
