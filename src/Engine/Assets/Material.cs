using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// How a surface is drawn: a shader name, a colour and named texture properties, each with a scale
/// and an offset. <see cref="Version"/> is bumped on every change so drawers can cache what they built.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The property name of the main texture.</summary>
    public const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    private string _shaderName;
    private Color _color = Color.White;

    /// <summary>Creates a material for a shader.</summary>
    public Material(string shaderName = "Default", string? name = null)
    {
        _shaderName = shaderName ?? "Default";
        Name = name ?? _shaderName;
    }

    /// <summary>Copies another material (the textures are shared, the properties are not).</summary>
    public Material(Material source)
    {
        _shaderName = source._shaderName;
        _color = source._color;
        Name = source.Name;
        foreach (var (k, v) in source._textures) _textures[k] = v;
    }

    /// <summary>The shader's name.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set { if (_shaderName != value) { _shaderName = value ?? "Default"; Version++; } }
    }

    /// <summary>The tint.</summary>
    public Color Color
    {
        get => _color;
        set { if (!_color.Equals(value)) { _color = value; Version++; } }
    }

    /// <summary>The main texture (property <see cref="MainTextureName"/>).</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The names of the texture properties set.</summary>
    public IEnumerable<string> TextureNames => _textures.Keys;

    /// <summary>The textures currently set (for reference walks).</summary>
    public IEnumerable<Texture> Textures
    {
        get
        {
            foreach (var slot in _textures.Values)
                if (slot.Texture is not null) yield return slot.Texture;
        }
    }

    /// <summary>True when the property exists.</summary>
    public bool HasProperty(string name) => _textures.ContainsKey(name);

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        var slot = Slot(name);
        if (ReferenceEquals(slot.Texture, texture) && _textures.ContainsKey(name)) return;
        _textures[name] = slot with { Texture = texture };
        Version++;
    }

    /// <summary>A texture property, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var s) ? s.Texture : null;

    /// <summary>Sets the UV scale of a texture property.</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        _textures[name] = Slot(name) with { Scale = scale };
        Version++;
    }

    /// <summary>The UV scale of a texture property (1, 1 when unset).</summary>
    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    /// <summary>Sets the UV offset of a texture property.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        _textures[name] = Slot(name) with { Offset = offset };
        Version++;
    }

    /// <summary>The UV offset of a texture property (0, 0 when unset).</summary>
    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    private TextureSlot Slot(string name) => _textures.TryGetValue(name, out var s) ? s : new TextureSlot(null, Vector2.One, Vector2.Zero);

    private readonly record struct TextureSlot(Texture? Texture, Vector2 Scale, Vector2 Offset);
}
