/*
 * Builds the outlines behind "shape:" sources, which GlyphSource then fills and edges. Path picks
 * a shape by name and draws it directly or through Polygon and Star, which place corners around
 * the centre (500, 500). Coordinates are y-down and may run slightly outside 0 to 1000, so users
 * should go by the path's bounds.
 */
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>Geometric shapes for the figures category, about 1000 units across.</summary>
public static class Shapes
{
    /// <summary>The shape names that <see cref="Path"/> knows.</summary>
    public static readonly string[] Names = ["circle", "square", "triangle", "rectangle", "oval", "star", "heart", "diamond", "pentagon", "hexagon", "crescent", "cross", "semicircle", "arrow"];

    /// <summary>The outline of a named shape.</summary>
    public static SKPath Path(string name)
    {
        // The caller receives this path and must dispose it; the branches that do not return it
        // dispose it themselves.
        var p = new SKPath();
        switch (name)
        {
            case "circle": p.AddCircle(500, 500, 500); break;
            case "square": p.AddRoundRect(new SKRect(0, 0, 1000, 1000), 40, 40); break;
            case "rectangle": p.AddRoundRect(new SKRect(0, 0, 1000, 620), 40, 40); break;
            case "oval": p.AddOval(new SKRect(0, 0, 1000, 680)); break;
            // Starting at -90 degrees puts a corner at the top: (500, -60), with the base at y =
            // 780.
            case "triangle": Polygon(p, 3, 560, -90, 1f); break;
            case "pentagon": Polygon(p, 5, 520, -90, 1f); break;
            // Starting at 0 degrees puts corners at the far right and left, so the top and bottom
            // sides lie flat.
            case "hexagon": Polygon(p, 6, 520, 0, 1f); break;
            case "diamond": p.MoveTo(400, 0); p.LineTo(800, 560); p.LineTo(400, 1120); p.LineTo(0, 560); p.Close(); break;
            case "star": Star(p); break;
            case "heart":
                // Starts at the bottom tip, runs up the left lobe to the dip at (500, 230), then
                // mirrors those curves about x = 500.
                p.MoveTo(500, 980);
                p.CubicTo(120, 720, -60, 420, 80, 200);
                p.CubicTo(200, 20, 430, 20, 500, 230);
                p.CubicTo(570, 20, 800, 20, 920, 200);
                p.CubicTo(1060, 420, 880, 720, 500, 980);
                p.Close();
                break;
            case "crescent":
                // Op returns a new path, so the one made above is not needed here.
                p.Dispose();
                using (var outer = new SKPath())
                using (var inner = new SKPath())
                {
                    outer.AddCircle(500, 500, 500);
                    // Reaches from x = 330 to 1190, biting away the right side and leaving the
                    // horns pointing right and slightly up.
                    inner.AddCircle(760, 400, 430);
                    return outer.Op(inner, SKPathOp.Difference) ?? throw new InvalidOperationException("crescent");
                }
            case "cross":
                p.AddPoly([new(330, 0), new(670, 0), new(670, 330), new(1000, 330), new(1000, 670), new(670, 670), new(670, 1000), new(330, 1000), new(330, 670), new(0, 670), new(0, 330), new(330, 330)]);
                break;
            // Angles run clockwise from the right, so this sweeps from the left end over the top;
            // Close adds the flat base.
            case "semicircle": p.AddArc(new SKRect(0, 0, 1000, 1000), 180, 180); p.Close(); break;
            case "arrow":
                p.AddPoly([new(0, 300), new(560, 300), new(560, 60), new(1000, 500), new(560, 940), new(560, 700), new(0, 700)]);
                break;
            default:
                p.Dispose();
                throw new InvalidDataException($"unknown shape \"{name}\"");
        }
        return p;
    }

    /// <summary>
    /// Squash scales only the vertical offset from the centre; 1 keeps the polygon regular.
    /// </summary>
    private static void Polygon(SKPath p, int sides, float radius, float startDegrees, float squash)
    {
        for (int i = 0; i < sides; i++)
        {
            double a = (startDegrees + (360.0 * i / sides)) * Math.PI / 180;
            var pt = new SKPoint(500 + (float)(radius * Math.Cos(a)), 500 + (float)(radius * Math.Sin(a) * squash));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
    }

    private static void Star(SKPath p)
    {
        for (int i = 0; i < 10; i++)
        {
            double a = (-90 + (36.0 * i)) * Math.PI / 180;
            // Even steps are tips and odd ones notches: step 0 lands at (500, -20), step 1 near
            // (641, 306).
            float r = i % 2 == 0 ? 520 : 240;
            var pt = new SKPoint(500 + (float)(r * Math.Cos(a)), 500 + (float)(r * Math.Sin(a)));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
    }
}
