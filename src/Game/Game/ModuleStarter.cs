using System.Text.Json.Nodes;

namespace Kestrana.Puzzles.Game;

/// <summary>The game's module starter: the game needs no extra asset packs.</summary>
public class ModuleStarter : ModuleStarterBase
{
    /// <inheritdoc />
    public override List<string>? GetModuleAssetPacks(string appName, string exerciseName, JsonObject? parameters) => null;
}
