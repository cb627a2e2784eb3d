/*
 * Defaults a host's resources folder to a "no-resources" path inside the data folder, which is not
 * created here.
 */
namespace Kestrana.Engine.Tests;

/// <summary>Test hosts over given folders.</summary>
public static class Hosts
{
    public static TestHost Over(string dataFolder, string? resourcesFolder = null)
        => new(new EngineOptions { DataFolder = dataFolder, ResourcesFolder = resourcesFolder ?? Path.Combine(dataFolder, "no-resources") });
}
