/*
 * Filters an entry by extension, reads its bytes, then decodes them according to the exact type
 * requested; a kind mismatch yields null silently, while a failed read or image or sound decode is
 * also logged.
 */
using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>Turns the bytes of an asset-pack entry into an asset of a requested kind.</summary>
internal static class PackAssetReader
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];

    /// <summary>The asset, or null when the entry is not of that kind or cannot be decoded.</summary>
    public static T? Read<T>(AssetPack pack, string entry, Log log) where T : class
    {
        var type = typeof(T);
        // Lower-casing lets "Icons/Star.PNG" match ".png"; the asset name keeps its case and
        // becomes "Star".
        string ext = Path.GetExtension(entry).ToLowerInvariant();
        string name = Path.GetFileNameWithoutExtension(entry);
        bool image = ImageExtensions.Contains(ext);
        // These checks precede the read, so a mismatched entry costs no read and logs no error.
        if ((type == typeof(Texture) || type == typeof(Sprite)) && !image) return null;
        // Text is filtered by exclusion: an entry with any non-image extension, even ".wav", can
        // load as a TextAsset.
        if (type == typeof(TextAsset) && image) return null;
        if (type == typeof(AudioClip) && !SoundExtensions.Contains(ext)) return null;

        var bytes = pack.ReadBytes(entry, out string? problem);
        if (bytes is null)
        {
            log.Error($"ResourcesLoader: {entry} could not be read from the pack {pack.Name}: {problem}.");
            return null;
        }
        if (type == typeof(Texture) || type == typeof(Sprite))
        {
            var texture = ImageDecoder.Decode(bytes, name, out var error);
            if (texture is null)
            {
                log.Error($"ResourcesLoader: the image {entry} of the pack {pack.Name} could not be decoded: {error}");
                return null;
            }
            // The sprite wraps the texture just decoded, so each sprite request decodes its image
            // again.
            return type == typeof(Sprite) ? new Sprite(texture, name) as T : texture as T;
        }
        if (type == typeof(TextAsset)) return new TextAsset(bytes, name) as T;
        if (type == typeof(AudioClip))
        {
            var clip = WavDecoder.Decode(bytes, name, out var error);
            if (clip is null) log.Error($"ResourcesLoader: the sound {entry} of the pack {pack.Name} could not be decoded: {error}");
            return clip as T;
        }
        if (type == typeof(Font)) return Font.FromBytes(bytes, name) as T;
        // Types are compared exactly, so a base type such as Asset ends here as null, after the
        // bytes were read.
        return null;
    }
}
