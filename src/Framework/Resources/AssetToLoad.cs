using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>One page image: its path under the resources root and the places that receive it while it is loaded.</summary>
public sealed class AssetToLoad
{
    /// <summary>The places that receive the image.</summary>
    public List<ObjectToAttach> ObjectsToLoading = new();

    /// <summary>Scene objects kept with the entry for editing; not used at run time.</summary>
    public List<SceneObject> AdditionalSceneObjects = new();

    /// <summary>The image's path under the resources root, with its file extension, folders separated by "/".</summary>
    public string Path = string.Empty;

    /// <summary>The texture while the image is loaded, otherwise null.</summary>
    public Texture? LoadedTexture;

    /// <summary>Whether an editor shows the entry unfolded; not used at run time.</summary>
    public bool IsExpandedInInspector;

    /// <summary>
    /// The folder of <see cref="Path"/> + "/" + its file name without extension, with "/" as separator
    /// (so a path without a folder gives "/name").
    /// </summary>
    public string PathWithoutExtension
    {
        get
        {
            string path = (Path ?? string.Empty).Replace(System.IO.Path.DirectorySeparatorChar, '/');
            int slash = path.LastIndexOf('/');
            string folder = slash < 0 ? string.Empty : path[..slash];
            return folder + "/" + System.IO.Path.GetFileNameWithoutExtension(path[(slash + 1)..]);
        }
    }
}
