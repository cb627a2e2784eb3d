using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Resources;

/// <summary>
/// The page resource settings of toolkit pages: besides the engine's sprite holders, a texture
/// widget receives its main texture directly, and a sprite widget's atlas material is cleared on
/// unload (and given back on the next load).
/// </summary>
public class ResourcesLoaderSettingsWidgets : ResourcesLoaderSettingsBase
{
    /// <inheritdoc />
    public override void InitComponentsWithoutReflection()
    {
        base.InitComponentsWithoutReflection();
        ComponentsWithoutReflection[typeof(TextureWidget)] =
        [
            new AccessResources(AccessResourcesType.Texture, static (c, v) => ((TextureWidget)c).MainTexture = v as Texture, static c => ((TextureWidget)c).MainTexture),
        ];
        ComponentsWithoutReflection[typeof(SpriteWidget)] =
        [
            new AccessResources(AccessResourcesType.Material, SetAtlasMaterial, static c => ((SpriteWidget)c).Atlas?.Material),
        ];
    }

    private static void SetAtlasMaterial(Component component, object? value)
    {
        var atlas = ((SpriteWidget)component).Atlas;
        if (EngineObject.Exists(atlas)) atlas!.Material = value as Material;
    }
}
