using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>A direct accessor of one component kind: how to write and read the image value it holds.</summary>
public sealed class AccessResources
{
    /// <summary>An accessor of a kind of value.</summary>
    public AccessResources(AccessResourcesType type, Action<Component, object?> setResources, Func<Component, object?> getResources)
    {
        Type = type;
        SetResources = setResources;
        GetResources = getResources;
    }

    /// <summary>Writes a value into the component (a value of the wrong kind is written as none).</summary>
    public Action<Component, object?> SetResources { get; }

    /// <summary>Reads the component's current value.</summary>
    public Func<Component, object?> GetResources { get; }

    /// <summary>The kind of value.</summary>
    public AccessResourcesType Type { get; }
}
