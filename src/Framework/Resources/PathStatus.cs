namespace Kestrana.Framework.Resources;

/// <summary>The result of checking an asset's project path.</summary>
public enum PathStatus
{
    /// <summary>No path was given.</summary>
    EmptyPath = 0,

    /// <summary>The path lies under a resources folder.</summary>
    CorrectPath = 1,

    /// <summary>No file is at the path.</summary>
    FileDoesNotExist = 2,

    /// <summary>The file lies outside every resources folder.</summary>
    OutsideOfResources = 3,
}
