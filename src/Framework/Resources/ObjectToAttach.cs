using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>One place that receives a page image: a component (through a direct accessor or a named field), or a material.</summary>
public sealed class ObjectToAttach
{
    /// <summary>The component that receives the image.</summary>
    public Component? Component;

    /// <summary>The instance field of <see cref="Component"/> that receives it, for components without a direct accessor.</summary>
    public string FieldName = string.Empty;

    /// <summary>For a list or array field: element i receives the image when entry i is true.</summary>
    public List<bool> PositionsInCollection = new();

    /// <summary>For sprite places: the name of the sprite picked from the image's sprites.</summary>
    public string SpriteName = string.Empty;

    /// <summary>For material textures: the material whose main texture receives it.</summary>
    public Material? Material;
}
