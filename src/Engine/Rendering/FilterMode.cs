namespace Kestrana.Engine;

/// <summary>How a texture is sampled when scaled.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel.</summary>
    Point,
    /// <summary>Linear between texels.</summary>
    Bilinear,
}
