using System.Diagnostics.CodeAnalysis;

namespace Kestrana.Engine;

/// <summary>Base of loaded assets (textures, clips, fonts, texts). A destroyed asset compares as null.</summary>
/// <remarks>Kept whole by the trimmer: the unused-asset walk reads the fields of other layers' asset types.</remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Asset : EngineObject
{
    private string _name = string.Empty;

    /// <inheritdoc />
    public override string Name { get => _name; set => _name = value ?? string.Empty; }

    /// <summary>Frees the asset; it compares as null afterwards.</summary>
    public virtual void Destroy() => IsDestroyed = true;
}
