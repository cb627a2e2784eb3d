using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>Loads an <see cref="Atlas"/> from its two built-in resources, "&lt;path&gt;.png" and "&lt;path&gt;.json".</summary>
public static class AtlasLoader
{
    /// <summary>The atlas at a path without extension (e.g. "Atlases/Buttons"), or null with an error in the log.</summary>
    public static Atlas? Load(ResourceStore store, string path)
    {
        var log = store.Log;
        var json = store.LoadBytes(path, ".json");
        var png = store.LoadBytes(path, ".png");
        if (json is null || png is null)
        {
            log.Error($"Atlas {path}: {(png is null ? "the picture" : "the sprite list")} is missing.");
            return null;
        }
        // A picture decoded ahead in the background is taken as it is; otherwise it is decoded now.
        var texture = store.TryTakePrefetched(path, out var prefetched, out _) ? prefetched : ImageDecoder.Decode(png, path);
        if (texture is null)
        {
            log.Error($"Atlas {path}: the picture cannot be decoded.");
            return null;
        }
        string text;
        try { text = new System.Text.UTF8Encoding(false, true).GetString(json); }
        catch (ArgumentException)
        {
            log.Error($"Atlas {path}: the sprite list is not UTF-8 text.");
            texture.Destroy();
            return null;
        }
        var atlas = Atlas.Parse(texture, text.TrimStart('\uFEFF'), Path.GetFileName(path), log);
        if (atlas is null) texture.Destroy();
        return atlas;
    }
}
