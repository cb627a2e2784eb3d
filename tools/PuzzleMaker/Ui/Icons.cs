using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>Simple bold icon outlines for the buttons, about 100 units across.</summary>
public static class Icons
{
    /// <summary>An arrow pointing right (next).</summary>
    public static SKPath Next() => Poly((10, 38), (52, 38), (52, 14), (92, 50), (52, 86), (52, 62), (10, 62));

    /// <summary>An arrow pointing left (previous).</summary>
    public static SKPath Previous() => Poly((90, 38), (48, 38), (48, 14), (8, 50), (48, 86), (48, 62), (90, 62));

    /// <summary>A house (home).</summary>
    public static SKPath Home()
    {
        var p = Poly((50, 8), (94, 48), (80, 48), (80, 92), (60, 92), (60, 66), (40, 66), (40, 92), (20, 92), (20, 48), (6, 48));
        return p;
    }

    /// <summary>A curved arrow turning back (back).</summary>
    public static SKPath Back()
    {
        var p = new SKPath();
        p.MoveTo(40, 10);
        p.LineTo(6, 40);
        p.LineTo(40, 70);
        p.LineTo(40, 52);
        p.CubicTo(62, 50, 78, 58, 84, 86);
        p.CubicTo(98, 50, 78, 28, 40, 28);
        p.Close();
        return p;
    }

    /// <summary>A cross (close).</summary>
    public static SKPath Close() => Poly((20, 8), (50, 38), (80, 8), (92, 20), (62, 50), (92, 80), (80, 92), (50, 62), (20, 92), (8, 80), (38, 50), (8, 20));

    /// <summary>A play triangle.</summary>
    public static SKPath Play() => Poly((28, 10), (90, 50), (28, 90));

    /// <summary>Four squares (more games).</summary>
    public static SKPath Grid()
    {
        var p = new SKPath();
        foreach (var (x, y) in new[] { (8, 8), (54, 8), (8, 54), (54, 54) }) p.AddRoundRect(SKRect.Create(x, y, 38, 38), 8, 8);
        return p;
    }

    /// <summary>A cog wheel with eight teeth and a hole (settings).</summary>
    public static SKPath Gear()
    {
        var points = new List<SKPoint>();
        for (int i = 0; i < 8; i++)
        {
            // Each tooth: two points on the outer rim, then two on the inner one.
            foreach (var (deg, r) in new[] { (-11.0, 46.0), (11.0, 46.0), (17.0, 34.0), (39.0, 34.0) })
            {
                double a = ((i * 45) + deg) * Math.PI / 180;
                points.Add(new SKPoint(50 + (float)(r * Math.Cos(a)), 50 + (float)(r * Math.Sin(a))));
            }
        }
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddPoly(points.ToArray());
        p.AddCircle(50, 50, 14);
        return p;
    }

    /// <summary>A check mark.</summary>
    public static SKPath Check() => Poly((8, 52), (22, 38), (40, 56), (80, 14), (94, 28), (40, 84));

    /// <summary>A downward chevron.</summary>
    public static SKPath Chevron() => Poly((10, 30), (24, 16), (50, 42), (76, 16), (90, 30), (50, 70));

    /// <summary>A five-pointed star.</summary>
    public static SKPath Star()
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = (-90 + (36.0 * i)) * Math.PI / 180;
            float r = i % 2 == 0 ? 50 : 22;
            var pt = new SKPoint(50 + (float)(r * Math.Cos(a)), 52 + (float)(r * Math.Sin(a)));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    private static SKPath Poly(params (float X, float Y)[] points)
    {
        var p = new SKPath();
        p.AddPoly(points.Select(q => new SKPoint(q.X, q.Y)).ToArray());
        return p;
    }
}
