using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Draws a texture (or the part of it given by <see cref="UVRect"/>) over its rectangle, with an
/// optional <see cref="Material"/> naming the shader. With the true-colour piece shader
/// (<see cref="Shaders.Truecolor"/>) the drawn texture is composed on the CPU whenever the
/// material or a texture changes: the main texture's alpha with the colours of the material's
/// "_ColoredTex" at its scale and offset. Both textures must then be loaded with
/// <see cref="Texture.KeepPixels"/> (or composed before their first upload); otherwise the
/// piece is drawn as it is and a warning is logged. <see cref="MakePixelPerfect"/> sizes the
/// widget to the texture.
/// </summary>
public sealed class TextureWidget : Widget
{
    [Serialized] private Texture? _mainTexture;
    [Serialized] private Material? _material;
    [Serialized] private RectF _uvRect = new(0, 0, 1, 1);

    private int _materialVersion;
    private Texture? _composed;
    private (Texture? Piece, int PieceVersion, Texture? Colored, int ColoredVersion, int MaterialVersion) _composedFrom;
    private bool _warned;

    /// <summary>The texture drawn (for the true-colour shader: the piece image giving the shape).</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            if (ReferenceEquals(_mainTexture, value)) return;
            _mainTexture = value;
            Changed();
        }
    }

    /// <summary>The material: its shader name, tint and texture properties.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Changed();
        }
    }

    /// <summary>The shader's name (setting it creates a material when there is none).</summary>
    public string ShaderName
    {
        get => _material?.ShaderName ?? Shaders.Unlit;
        set
        {
            if (_material is null) Material = new Material(value);
            else
            {
                _material.ShaderName = value;
                Changed();
            }
        }
    }

    /// <summary>The part of the texture drawn, in texture coordinates from the bottom-left (v up): x, y, width, height.</summary>
    public RectF UVRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            MarkAsChanged();
        }
    }

    /// <summary>True when the material uses the true-colour piece shader.</summary>
    public bool IsTruecolor => _material is not null && _material.ShaderName == Shaders.Truecolor;

    /// <summary>The texture composed for the true-colour shader, or null.</summary>
    public Texture? ComposedTexture => _composed;

    /// <inheritdoc />
    public override Texture? MainTextureForDrawing
    {
        get
        {
            if (IsTruecolor && Exists(_composed)) return _composed;
            return SourceTexture;
        }
    }

    /// <summary>Snaps to whole pixels and takes the texture's size (times the UV rect).</summary>
    public override void MakePixelPerfect()
    {
        var t = SourceTexture;
        if (t is not null)
        {
            Width = (int)MathF.Round(t.Width * _uvRect.Width);
            Height = (int)MathF.Round(t.Height * _uvRect.Height);
        }
        base.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override bool HasOutsideChanges() => _material is not null && _material.Version != _materialVersion;

    /// <inheritdoc />
    protected override void OnFill(WidgetGeometry geometry)
    {
        _materialVersion = _material?.Version ?? 0;
        UpdateComposition();
        if (MainTextureForDrawing is null) return;
        var r = LocalRect;
        var color = _material is null ? DrawColor : DrawColor * _material.Color;
        geometry.AddRect(r.X, r.Y, r.Z, r.W, _uvRect.X, 1f - _uvRect.YMax, _uvRect.XMax, 1f - _uvRect.Y, color);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        FreeComposed();
    }

    private Texture? SourceTexture
    {
        get
        {
            if (Exists(_mainTexture)) return _mainTexture;
            var m = _material?.MainTexture;
            return Exists(m) ? m : null;
        }
    }

    private void Changed()
    {
        // Compose at once: the pictures' pixels may be dropped once the renderer uploaded them.
        UpdateComposition();
        MarkAsChanged();
    }

    private void UpdateComposition()
    {
        if (!IsTruecolor)
        {
            FreeComposed();
            return;
        }
        var piece = SourceTexture;
        var colored = _material!.GetTexture(Shaders.ColoredTexProperty);
        if (!Exists(colored)) colored = null;
        var key = (piece, piece?.Version ?? 0, colored, colored?.Version ?? 0, _material.Version);
        if (key == _composedFrom && (Exists(_composed) || piece is null || colored is null)) return;
        _composedFrom = key;
        if (piece is null || colored is null)
        {
            FreeComposed();
            return;
        }
        var composed = TruecolorComposer.Compose(piece, colored,
            _material.GetTextureScale(Shaders.ColoredTexProperty), _material.GetTextureOffset(Shaders.ColoredTexProperty));
        FreeComposed();
        _composed = composed;
        if (composed is null && !_warned)
        {
            _warned = true;
            Scene?.Engine.Log.Warning($"TextureWidget on {Name}: the true-colour picture needs {piece.Name} and {colored.Name} loaded with their pixels kept; the piece is drawn as it is.");
        }
    }

    private void FreeComposed()
    {
        if (_composed is null) return;
        _composed.Destroy();
        _composed = null;
    }
}
