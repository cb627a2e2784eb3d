namespace Kestrana.Framework.Application;

/// <summary>Which resource loader the start-up creates.</summary>
public enum ResourcesLoadType
{
    /// <summary>The built-in resources.</summary>
    Default = 0,

    /// <summary>Textures from byte files among the built-in resources.</summary>
    Bytes = 1,

    /// <summary>Asset packs in the read-only data folder shipped with the app.</summary>
    DataFolder = 2,
}
