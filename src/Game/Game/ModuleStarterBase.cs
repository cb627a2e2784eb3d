using System.Text.Json.Nodes;
using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Game;

/// <summary>The module's starter object, through which a host prepares the application before it starts.</summary>
public abstract class ModuleStarterBase
{
    /// <summary>Starts the module with the host's exercise (nothing to do by default).</summary>
    public virtual void StartModule(string appName, string exerciseName, JsonObject? parameters)
    {
    }

    /// <summary>The asset packs the module needs for an exercise.</summary>
    public abstract List<string>? GetModuleAssetPacks(string appName, string exerciseName, JsonObject? parameters);

    /// <summary>A module starts without its own splash screen and loading page.</summary>
    public virtual void PrepareApp(EntryPointBase entryPointBase)
    {
        entryPointBase.ShowSplashScreen = false;
        entryPointBase.SplashScreenTemplate = null;
        entryPointBase.LoadingSplashScreenTemplate = null;
    }
}
