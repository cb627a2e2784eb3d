namespace Kestrana.Cutting;

/// <summary>A picture that can be rendered at the size a cut needs: a drawing, a font glyph or a photo.</summary>
public interface IPictureRaster
{
    /// <summary>True when the picture fills its frame (a photo, or a drawing on a plain background): it is cut as a whole rectangle.</summary>
    bool IsOpaque { get; }

    /// <summary>The tight box, in the picture's own units, around its visible pixels.</summary>
    PictureRect ContentBounds();

    /// <summary>Renders the part <paramref name="region"/> of the picture (its own units) into a width x height picture.</summary>
    RgbaImage Render(PictureRect region, int width, int height);
}
