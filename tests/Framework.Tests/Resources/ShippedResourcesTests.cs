/*
 * Loads a sample of the game's real resources through ResourcesLoaderDefault: the puzzle
 * catalogue, the scaling rules and one picture. It finds the resource folder by walking up from
 * the test binaries, starts a host on it, and requires that no error is logged.
 */
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

/// <summary>The loaders over the resources the game ships (src/Game/Resources).</summary>
public class ShippedResourcesTests
{
    private static string ShippedFolder()
    {
        // Climbs one folder at a time until the solution file is found, so the build output may
        // lie at any depth below the repository root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheShippedCatalogueScalingRulesAndPicturesLoad()
    {
        var host = new TestHost(new EngineOptions { ResourcesFolder = ShippedFolder() });
        host.Start();
        var loader = new ResourcesLoaderDefault(host.Engine);

        Assert.Contains("\"puzzles\"", loader.Load<TextAsset>("JSON/puzzles")!.Text);
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient(host.Engine, "./Assets/Resources/PuzzlesScalingRules.json"));
        var picture = loader.Load<Texture>("Images/Puzzles/letters/letter_x");
        Assert.True(picture!.Width > 0 && picture.Height > 0);
        // The loaded picture is passed along, and a picture that is not an atlas must give a
        // single sprite.
        Assert.Single(loader.ExtractSprites("Images/Puzzles/letters/letter_x", picture));
        Assert.Empty(host.LogSink.Of(LogLevel.Error));
    }
}
