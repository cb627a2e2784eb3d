/*
 * Checks the app catalogue and icons the game ships against the framework's catalogue reader, one
 * store build at a time. The test starts an engine on the repository's own resources folder, makes
 * a test entry the current one, and then changes only that entry's build name between queries. The
 * current entry and the catalogue are static state, so both are reset before the test and again in
 * the finally block.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Tests.Pages;

namespace Kestrana.Framework.Tests.MoreGames;

/// <summary>The app catalogue the game ships (src/Game/Resources/AppsData.json) and its icons.</summary>
[Collection("Statics")]
public class ShippedCatalogueTests
{
    /// <summary>
    /// Compared sorted with the keys of BuildsRelation.AllBuilds, so order here is free, but a
    /// build added on one side only fails the test.
    /// </summary>
    private static readonly string[] BridgeBuilds =
    [
        "googlePlayFull", "googlePlayFree", "nookFull", "nookFree", "amazonFull", "amazonFree",
        "amazonUnderground", "samsungFull", "fuhuFull", "fuhuFree",
    ];

    private static string ShippedFolder()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file, so the
        // depth of the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void InEveryStoreBuildTheGameKnowsItselfAndListsOnlyAppsPublishedThere()
    {
        using var host = new TestHost(new EngineOptions { ResourcesFolder = ShippedFolder() });
        host.Start();
        EntryPointBase.Reset();
        AppData.Reset();
        try
        {
            var entry = host.Engine.Scene.CreateObject("app").AddComponent<TestEntry>();
            entry.ShortName = "puzzles";
            EntryPointBase.Current = entry;

            Assert.NotEmpty(AppData.GetAllApps());
            Assert.Equal(BridgeBuilds.Order(), BuildsRelation.AllBuilds.Keys.Order());
            foreach (var app in AppData.AllAppsData)
                Assert.All(app.StoreDatas.Keys, build => Assert.Contains(build, BridgeBuilds));

            foreach (string build in BridgeBuilds)
            {
                entry.BuildName = build;
                // GetId takes no build argument: the answer follows the build name just set on the
                // current entry.
                Assert.NotEqual("", AppData.GetId());
                var listed = AppData.GetRelatedApps()!.Concat(AppData.GetOtherApps()!).ToList();
                Assert.True(listed.Count >= 3, $"{build} lists {listed.Count} apps");
                foreach (var app in listed)
                    Assert.True(host.Engine.Resources.Load<Texture>("Images/Apps/" + app.Icon) is { Width: 192, Height: 192 }, $"{build}: icon {app.Icon}");
            }
            Assert.Equal(new[] { "orbisto" }, AppData.GetApps("puzzles", "googlePlayFull", _ => ["orbisto"])!.Select(a => a.Icon));
            // Queries for all ten builds share this log, so one warning or error from any of them
            // fails the test here.
            Assert.DoesNotContain(host.LogSink.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            AppData.Reset();
            EntryPointBase.Reset();
        }
    }
}
