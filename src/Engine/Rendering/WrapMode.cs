namespace Kestrana.Engine;

/// <summary>What a texture shows outside 0..1.</summary>
public enum WrapMode
{
    /// <summary>The edge texels repeat.</summary>
    Clamp,
    /// <summary>The texture tiles.</summary>
    Repeat,
}
