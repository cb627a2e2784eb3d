namespace Kestrana.Framework.Resources;

/// <summary>The kind of value a direct accessor reads and writes.</summary>
public enum AccessResourcesType
{
    /// <summary>A texture.</summary>
    Texture,

    /// <summary>A sprite.</summary>
    Sprite,

    /// <summary>A material.</summary>
    Material,
}
