using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Tests.Pages;
using Kestrana.Framework.Tests.Resources;

namespace Kestrana.Framework.Tests.MoreGames;

/// <summary>
/// A headless engine whose built-in resources hold an app catalogue, with an entry point
/// published as the running application. The catalogue tables start empty and are emptied
/// again, with the registry, when the rig is disposed.
/// </summary>
internal sealed class CatalogueRig : IDisposable
{
    /// <summary>
    /// "game" lists related apps that resolve differently per store: "both" has a free and a full
    /// listing, "fullOnly" a full one, "unpublished" is only in a store the game is not in, and
    /// "ghost" is not in the catalogue. "named" takes its name and icon from its listings.
    /// The nook builds have listings but no store pair.
    /// </summary>
    public const string Catalogue = """
        {
          // Hand-edited files may carry comments and trailing commas.
          "buldsRelations": [
            { "full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play" },
            { "full": "amazonFull", "free": "amazonFree", "platform": "android", "storeName": "Amazon" },
            { "full": "samsungFull", "platform": "android", "storeName": "Samsung" },
            { "platform": "ignored without builds" },
          ],
          "apps": [
            {
              "shortName": "game",
              "default": { "name": "Game", "icon": "game", "relatedApps": ["both", "fullOnly", "ghost", "unpublished"], "otherApps": ["named"] },
              "googlePlayFull": { "id": "g.full", "relatedApps": [], "languages": ["en"] },
              "googlePlayFree": { "id": "g.free", "redirectId": "g.free.redirect", "languages": ["en", "de"] },
              "amazonFull": { "id": "g.amazon", "relatedApps": ["fullOnly"] },
              "amazonFree": { "id": "g.amazonfree" },
              "samsungFull": { "id": "g.samsung" },
              "nookFull": { "id": "g.nook" }
            },
            {
              "shortName": "both",
              "default": { "name": "Both", "icon": "both" },
              "googlePlayFull": { "id": "both.full" },
              "googlePlayFree": { "id": "both.free", "redirectId": "both.redirect" },
              "amazonFree": { "id": "both.amazon" }
            },
            {
              "shortName": "fullOnly",
              "default": { "name": "Full only", "icon": "fullonly" },
              "googlePlayFull": { "id": "fullonly.full" },
              "amazonFull": { "id": "fullonly.amazon", "redirectId": "" }
            },
            { "shortName": "unpublished", "default": { "name": "Unpublished", "icon": "unpublished" }, "samsungFull": { "id": "unpub.samsung" } },
            {
              "shortName": "named",
              "default": { "name": "" },
              "googlePlayFull": { "id": "named.full", "name": "Full name", "icon": "full-icon" },
              "googlePlayFree": { "id": "named.free", "name": "Free name", "icon": "free-icon" }
            },
          ]
        }
        """;

    private readonly ResourceFixture _files = new();

    /// <summary>A rig whose catalogue is <paramref name="catalogue"/> (none at all for null), running as "game" in a build.</summary>
    public CatalogueRig(string? catalogue = Catalogue, string buildName = "googlePlayFull")
    {
        EntryPointBase.Reset();
        AppData.Reset();
        if (catalogue is not null) SetCatalogue(catalogue);
        Entry = Engine.Scene.CreateObject("app").AddComponent<TestEntry>();
        Entry.ShortName = "game";
        Entry.BuildName = buildName;
        EntryPointBase.Current = Entry;
    }

    public TestEntry Entry { get; }
    public TestHost Host => _files.Host;
    public GameEngine Engine => _files.Engine;
    public MemoryLogSink Log => _files.Log;

    /// <summary>The log lines of warning and error level, in order.</summary>
    public string[] Problems => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToArray();

    /// <summary>Writes the catalogue file (the next read sees it).</summary>
    public void SetCatalogue(string text) => _files.AddResource(AppData.AppsDataJson + ".json", text);

    /// <summary>Writes the catalogue file as raw bytes, which need not be text.</summary>
    public void SetCatalogue(byte[] bytes) => _files.AddResource(AppData.AppsDataJson + ".json", bytes);

    public void Dispose()
    {
        AppData.Reset();
        EntryPointBase.Reset();
        _files.Dispose();
    }
}
