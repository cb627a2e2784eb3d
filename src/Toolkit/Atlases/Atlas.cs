using System.Numerics;
using System.Text.Json;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Named sprites cut from one texture: a PNG and a JSON of named rects (x, y from the top-left,
/// width, height, optional border [left, bottom, right, top] for sliced sprites), loaded by the
/// path "Atlases/&lt;Name&gt;" through the engine's resource store. Sprite widgets draw with the
/// atlas's <see cref="Material"/>'s main texture; clearing the material (as page resource
/// settings do on unload) leaves its sprites undrawn until a material is set again. The atlas owns
/// its texture: destroying the atlas frees it.
/// </summary>
public sealed class Atlas : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = new();
    private Material? _material;

    /// <summary>Creates an atlas over a texture with no sprites yet.</summary>
    public Atlas(Texture texture, string name = "")
    {
        Name = name;
        _material = new Material(Shaders.Unlit, name) { MainTexture = texture };
    }

    /// <summary>The material sprite widgets draw with (its main texture is the atlas texture); may be cleared.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Version++;
        }
    }

    /// <summary>The texture drawn: the material's main texture, or null without a material.</summary>
    public Texture? Texture => _material?.MainTexture;

    /// <summary>The sprites in file order.</summary>
    public IReadOnlyList<Sprite> Sprites => _ordered;

    /// <summary>The names of the sprites in file order.</summary>
    public IEnumerable<string> SpriteNames => _ordered.Select(s => s.Name);

    /// <summary>Bumped when the material changes, so widgets redraw.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The sprite of a name, or null.</summary>
    public Sprite? GetSprite(string? name) => name is not null && _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Adds (or replaces) a sprite.</summary>
    public void AddSprite(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite.Name, out var old)) _ordered.Remove(old);
        _sprites[sprite.Name] = sprite;
        _ordered.Add(sprite);
        Version++;
    }

    /// <summary>
    /// Builds an atlas from its texture and JSON text. Entries that are broken (no name, a rect
    /// outside the texture) are skipped with a warning; a JSON that cannot be read gives null
    /// and an error.
    /// </summary>
    public static Atlas? Parse(Texture texture, string json, string name, Log? log = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            log?.Error($"Atlas {name}: the sprite list cannot be read: {e.Message}");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log?.Error($"Atlas {name}: the sprite list has no \"sprites\" array.");
                return null;
            }
            var atlas = new Atlas(texture, name);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                index++;
                var sprite = ReadSprite(e, texture, out string? problem);
                if (sprite is null) log?.Warning($"Atlas {name}: sprite {index} skipped: {problem}.");
                else atlas.AddSprite(sprite);
            }
            return atlas;
        }
    }

    /// <summary>Frees the atlas and its texture.</summary>
    public override void Destroy()
    {
        if (IsDestroyed) return;
        var t = _ordered.Count > 0 ? _ordered[0].Texture : Texture;
        base.Destroy();
        t?.Destroy();
    }

    private static Sprite? ReadSprite(JsonElement e, Texture texture, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString())) { problem = "no name"; return null; }
        string name = n.GetString()!;
        if (!Number(e, "x", out float x) || !Number(e, "y", out float y) || !Number(e, "width", out float w) || !Number(e, "height", out float h))
        {
            problem = $"\"{name}\" lacks x, y, width or height";
            return null;
        }
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
        {
            problem = $"\"{name}\" lies outside the {texture.Width} x {texture.Height} picture";
            return null;
        }
        var border = Vector4.Zero;
        if (e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
        {
            var v = new float[4];
            int i = 0;
            foreach (var item in b.EnumerateArray()) v[i++] = item.ValueKind == JsonValueKind.Number ? Math.Max(0, item.GetSingle()) : 0;
            border = new Vector4(v[0], v[1], v[2], v[3]);
        }
        return new Sprite(texture, new RectF(x, y, w, h), null, border, name);
    }

    private static bool Number(JsonElement e, string key, out float value)
    {
        value = 0;
        if (!e.TryGetProperty(key, out var p) || p.ValueKind != JsonValueKind.Number) return false;
        value = p.GetSingle();
        return true;
    }
}
