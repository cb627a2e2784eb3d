using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>Teaches an engine's resource store the toolkit's asset types (atlases); the root does it when it wakes.</summary>
public static class ToolkitResources
{
    /// <summary>Registers the loaders (registering again replaces them with the same ones).</summary>
    public static void Register(GameEngine engine) => engine.Resources.RegisterLoader<Atlas>(AtlasLoader.Load);
}
