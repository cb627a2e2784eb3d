using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Loads images from raw byte resources (the encoded PNG or JPEG file, stored as "name.png.bytes"
/// or as the file itself) and builds their textures itself, bilinear, with the wrap mode of the
/// metadata text beside them ("name.png.meta"); everything that is not a texture loads as from
/// <see cref="ResourcesLoaderDefault"/>. Sprites are cut by the sprite list of the metadata text
/// and cached with their texture, class-wide, until the texture is unloaded. A missing, damaged
/// or oversized image is logged and loads as null; a damaged metadata text is logged and read as
/// far as it is whole.
/// </summary>
public class ResourcesLoaderBytes : ResourcesLoaderBase
{
    /// <summary>The image extensions tried, in order.</summary>
    public static readonly IReadOnlyList<string> ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tif", ".tga", ".psd"];

    /// <summary>The pixels per unit of a whole-texture sprite whose metadata text is missing.</summary>
    public const float DefaultSpriteSize = 100f;

    private const string MetaExtension = ".meta";

    // The storage extension of a raw byte resource; the resource's own name keeps the image's extension.
    private static readonly string[] ByteStorage = [".bytes"];
    private static readonly string[] TextStorage = [".txt", ".bytes"];

    private static readonly ClassWideSlot<Dictionary<string, (Texture Texture, List<Sprite> Sprites)>> s_texturesFromBytes = ClassWideState.Collection("ResourcesLoaderBytes.texturesFromBytes", () => new Dictionary<string, (Texture Texture, List<Sprite> Sprites)>(StringComparer.Ordinal));

    private readonly GameEngine _engine;
    private readonly ResourcesLoaderDefault _builtIn;

    /// <summary>A loader over an engine's built-in resources.</summary>
    public ResourcesLoaderBytes(GameEngine engine)
    {
        _engine = engine;
        _builtIn = new ResourcesLoaderDefault(engine);
    }

    /// <summary>The paths whose texture and sprites are cached, for inspection.</summary>
    public static IReadOnlyCollection<string> CachedPaths => s_texturesFromBytes.Value.Keys;

    /// <summary>Forgets the cached textures and sprites without destroying them (tests, or a new engine in the same process).</summary>
    public static void Reset() => s_texturesFromBytes.Value.Clear();

    /// <inheritdoc />
    public override T? Load<T>(string path) where T : class
    {
        if (typeof(T) != typeof(Texture)) return _builtIn.Load<T>(path);
        if (string.IsNullOrEmpty(path)) return null;
        if (s_texturesFromBytes.Value.TryGetValue(path, out var cached) && EngineObject.Exists(cached.Texture)) return cached.Texture as T;

        foreach (var extension in ImageExtensions)
        {
            var bytes = _engine.Resources.LoadBytes(path + extension, ByteStorage);
            if (bytes is null) continue;
            var texture = Decode(bytes, path + extension);
            if (texture is null) return null;
            texture.Filter = FilterMode.Bilinear;
            texture.Wrap = WrapModeOf(path, extension);
            texture.Name = NameOf(path);
            return texture as T;
        }
        _engine.Log.Error("Incorrect asset name:" + path);
        return null;
    }

    /// <inheritdoc />
    public override void PrefetchSounds(IEnumerable<string> paths) => _builtIn.PrefetchSounds(paths);

    /// <inheritdoc />
    public override bool IsSoundDecoding(string path) => _builtIn.IsSoundDecoding(path);

    /// <inheritdoc />
    public override void DropPrefetchedSounds(IEnumerable<string> paths) => _builtIn.DropPrefetchedSounds(paths);

    /// <inheritdoc />
    public override void Unload(object? asset)
    {
        if (asset is Texture texture)
        {
            // Every entry of the texture goes: its sprites would otherwise outlive it in the cache.
            foreach (var key in s_texturesFromBytes.Value.Where(e => ReferenceEquals(e.Value.Texture, texture)).Select(e => e.Key).ToList())
                s_texturesFromBytes.Value.Remove(key);
        }
        _builtIn.Unload(asset);
    }

    /// <inheritdoc />
    public override List<Sprite> ExtractSprites(string path, Texture? texture)
    {
        if (string.IsNullOrEmpty(path)) return new List<Sprite>();
        if (s_texturesFromBytes.Value.TryGetValue(path, out var cached))
        {
            if (EngineObject.Exists(cached.Texture)) return cached.Sprites;
            // The texture was destroyed behind the cache's back; its sprites draw nothing any more.
            s_texturesFromBytes.Value.Remove(path);
        }
        if (!EngineObject.Exists(texture))
        {
            _engine.Log.Error($"ResourcesLoaderBytes.ExtractSprites: there is no texture to cut the sprites of {path} from.");
            return new List<Sprite>();
        }

        // A path given with its image's extension names the same metadata as the path without it.
        string stem = StemOf(path);
        List<SpriteInfo>? records = null;
        string? sheet = null;
        foreach (var extension in ImageExtensions)
        {
            sheet = stem + extension + MetaExtension;
            records = ReadMeta(sheet);
            if (records is not null) break;
        }

        var sprites = new List<Sprite>();
        if (records is not null)
        {
            foreach (var record in records)
                if (MakeSprite(texture!, record, sheet!) is { } sprite) sprites.Add(sprite);
        }
        else
        {
            var whole = new Sprite(texture!, new RectF(0, 0, texture!.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), default, NameOf(path))
            {
                PixelsPerUnit = ReadSpriteSizeFromMeta(path + MetaExtension),
            };
            sprites.Add(whole);
        }
        s_texturesFromBytes.Value[path] = (texture!, sprites);
        return sprites;
    }

    /// <inheritdoc />
    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }

    /// <summary>The sprite records of the metadata text at a path; null when the text is missing or its sprite list is "[]".</summary>
    public List<SpriteInfo>? ReadMeta(string path)
    {
        var text = ReadText(path);
        return text is null ? null : YAMLParser.ParseSpritesRect(text, _engine.Log, path);
    }

    /// <summary>The wrap mode of the metadata text at a path; clamp when the text is missing.</summary>
    public WrapMode ReadWrapModeFromMeta(string path)
    {
        var text = ReadText(path);
        return text is null ? WrapMode.Clamp : YAMLParser.ParseWrapMode(text);
    }

    /// <summary>The pixels per unit of the metadata text at a path; 100 when the text is missing, or (logged) holds no such number.</summary>
    public float ReadSpriteSizeFromMeta(string path)
    {
        var text = ReadText(path);
        if (text is null) return DefaultSpriteSize;
        if (YAMLParser.ParseSpriteSize(text) is { } size) return size;
        _engine.Log.Error($"ResourcesLoaderBytes: {path} gives no number of pixels per unit; {DefaultSpriteSize} is used.");
        return DefaultSpriteSize;
    }

    private Texture? Decode(byte[] bytes, string resource)
    {
        // The decoder checks the declared size against the bytes before it allocates anything.
        var texture = ImageDecoder.Decode(bytes, NameOf(resource), out var error);
        if (texture is null) _engine.Log.Error($"ResourcesLoaderBytes: the image {resource} could not be decoded: {error}.");
        return texture;
    }

    // The image's own metadata says how it wraps; a ".png" text beside an image of another kind
    // is what older content carries, so it is read when the image has none of its own.
    private WrapMode WrapModeOf(string path, string extension)
    {
        string own = path + extension + MetaExtension;
        if (extension != ".png" && ReadText(own) is { } text) return YAMLParser.ParseWrapMode(text);
        return ReadWrapModeFromMeta(path + ".png" + MetaExtension);
    }

    private Sprite? MakeSprite(Texture texture, SpriteInfo record, string sheet)
    {
        var r = record.Rect;
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
        {
            _engine.Log.Error($"ResourcesLoaderBytes: the sprite \"{record.Name}\" of {sheet} ({r.X}, {r.Y}, {r.Width} x {r.Height}) lies outside the {texture.Width} x {texture.Height} image; it is left out.");
            return null;
        }
        return new Sprite(texture, r, new System.Numerics.Vector2(0.5f, 0.5f), default, record.Name) { PixelsPerUnit = record.Size };
    }

    private string? ReadText(string path)
    {
        var bytes = _engine.Resources.LoadBytes(path, TextStorage);
        return bytes is null ? null : new TextAsset(bytes).Text;
    }

    private static string StemOf(string path)
    {
        string extension = Path.GetExtension(path);
        foreach (var known in ImageExtensions)
            if (string.Equals(extension, known, StringComparison.OrdinalIgnoreCase)) return path[..^extension.Length];
        return path;
    }
}
