using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Loads and releases one texture by path: from a raw byte resource when the application loads
/// its images as bytes, otherwise from the built-in resources. Textures decoded from bytes are
/// tracked here and destroyed on release; built-in ones are released through the engine.
/// </summary>
public static class ResourcesWrapper
{
    private static readonly string[] ByteExtensions = [".bytes"];
    private static readonly ClassWideSlot<List<Texture>> s_texturesFromBytes = ClassWideState.Collection("ResourcesWrapper.texturesFromBytes", () => new List<Texture>());

    /// <summary>The textures decoded from bytes and not yet released.</summary>
    public static IReadOnlyList<Texture> TexturesFromBytes => s_texturesFromBytes.Value;

    /// <summary>The texture at a path: from bytes when the application's load type is Bytes, else built in.</summary>
    public static Texture? Load(GameEngine engine, string path, FilterMode filterMode = FilterMode.Bilinear)
    {
        if (EntryPointBase.Current is { LoadType: ResourcesLoadType.Bytes }) return LoadBytes(engine, path, filterMode);
        return engine.Resources.Load<Texture>(path);
    }

    /// <summary>
    /// A texture decoded from the raw byte resource at the path (a file of that name, or with
    /// ".bytes"), or failing that at the path + ".png"; null when there is none or it is not an image.
    /// </summary>
    public static Texture? LoadBytes(GameEngine engine, string path, FilterMode filterMode = FilterMode.Bilinear)
    {
        var bytes = engine.Resources.LoadBytes(path, ByteExtensions) ?? engine.Resources.LoadBytes(path + ".png", ByteExtensions);
        if (bytes is null) return null;
        var texture = ImageDecoder.Decode(bytes, Path.GetFileName(path), out var error);
        if (texture is null)
        {
            engine.Log.Error($"ResourcesWrapper.LoadBytes: {path} is not an image ({error}).");
            return null;
        }
        texture.Filter = filterMode;
        s_texturesFromBytes.Value.Add(texture);
        return texture;
    }

    /// <summary>Releases a texture from <see cref="Load"/>: destroyed when decoded from bytes, else released through the engine.</summary>
    public static void UnloadAsset(GameEngine engine, Asset? asset)
    {
        if (asset is null) return;
        if (asset is Texture t && s_texturesFromBytes.Value.Remove(t))
        {
            t.Destroy();
            return;
        }
        engine.Resources.Unload(asset);
    }

    /// <summary>Forgets the tracked textures (tests, or a new engine in the same process).</summary>
    public static void Reset() => s_texturesFromBytes.Value.Clear();
}
