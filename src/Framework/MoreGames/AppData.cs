using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.MoreGames;

/// <summary>
/// One app of the maker's app catalogue, and the catalogue's lookups. The catalogue is the JSON
/// text resource <see cref="AppsDataJson"/>, read on first use into two process-wide tables
/// (<see cref="AllAppsData"/> and <see cref="BuildsRelation.AllBuilds"/>) and kept for the run;
/// while the tables are empty (nothing read yet, or the last read failed) every lookup reads
/// again. Lookups without a build name use the entry point's <c>ShortName</c> and
/// <c>BuildName</c>. A lookup that finds nothing logs why and answers null or the empty string.
/// </summary>
public sealed class AppData
{
    /// <summary>Resource path of the catalogue text.</summary>
    public const string AppsDataJson = "AppsData";

    private static readonly ClassWideSlot<List<AppData>> s_allAppsData = ClassWideState.Collection("AppData.allAppsData", () => new List<AppData>());

    /// <summary>The whole catalogue in file order; empty until first read.</summary>
    public static IReadOnlyList<AppData> AllAppsData => s_allAppsData.Value;

    /// <summary>The app's key.</summary>
    public string ShortName { get; set; } = string.Empty;

    /// <summary>The app's defaults: its name and icon before any store listing's, its lists where a listing gives none.</summary>
    public AppBuildData DefaultData { get; set; } = new();

    /// <summary>The app's listing in each store build it is published in, by build name.</summary>
    public Dictionary<string, AppBuildData> StoreDatas { get; } = new(StringComparer.Ordinal);

    private static GameEngine? Engine => EntryPointBase.Current?.Scene?.Engine;

    private static string CurrentShortName => EntryPointBase.Current?.ShortName ?? string.Empty;

    private static string CurrentBuildName => EntryPointBase.Current?.BuildName ?? string.Empty;

    /// <summary>The catalogue list; reads the catalogue first while the list is empty.</summary>
    public static IReadOnlyList<AppData> GetAllApps()
    {
        if (s_allAppsData.Value.Count == 0) ReadAddsData();
        return s_allAppsData.Value;
    }

    /// <summary>The app's listing in the current build, or null.</summary>
    public static AppBuildData? GetAppBuildData(string shortName) => GetAppBuildData(shortName, CurrentBuildName);

    /// <summary>The app's listing in a build, or null (with a warning).</summary>
    public static AppBuildData? GetAppBuildData(string shortName, string buildName)
    {
        var app = Find(shortName);
        if (app is null)
        {
            Engine?.Log.Warning("Can not find app in AppData.");
            return null;
        }
        if (buildName is not null && app.StoreDatas.TryGetValue(buildName, out var listing)) return listing;
        Engine?.Log.Warning("Can not find build " + buildName);
        return null;
    }

    /// <summary>Identifier of the app's listing in the current build, or the empty string.</summary>
    public static string GetIdByShortName(string shortName) => GetAppBuildData(shortName)?.Id ?? string.Empty;

    /// <summary>The running game's own identifier in the current build, or the empty string.</summary>
    public static string GetId() => GetIdByShortName(CurrentShortName);

    /// <summary>The redirect identifier of the app's listing in a build when set, else its identifier; empty without a build name or listing.</summary>
    public static string GetIdOrRedirectId(string appShortName, string buildName)
    {
        if (string.IsNullOrEmpty(buildName)) return string.Empty;
        var listing = GetAppBuildData(appShortName, buildName);
        return listing is null ? string.Empty : IdOrRedirect(listing);
    }

    /// <summary>
    /// The app's identifier in the build that <paramref name="relation"/> picks from the current
    /// build's store pair; empty when the current build has no pair or the app no such listing.
    /// </summary>
    public static string GetVersionId(string appShortName, Func<BuildsRelation, string?> relation)
    {
        if (BuildsRelation.AllBuilds.Count == 0) ReadAddsData();
        if (relation is null || !BuildsRelation.AllBuilds.TryGetValue(CurrentBuildName, out var pair)) return string.Empty;
        return GetIdOrRedirectId(appShortName, relation(pair) ?? string.Empty);
    }

    /// <summary>The app's identifier in the full build of the current store.</summary>
    public static string GetFullVersionId(string appShortName) => GetVersionId(appShortName, r => r.Full);

    /// <summary>The app's identifier in the free build of the current store.</summary>
    public static string GetFreeVersionId(string appShortName) => GetVersionId(appShortName, r => r.Free);

    /// <summary>The free build's identifier when there is one, else the full build's.</summary>
    public static string GetAnyVersionId(string appShortName)
    {
        string free = GetFreeVersionId(appShortName);
        return free.Length > 0 ? free : GetFullVersionId(appShortName);
    }

    /// <summary>The apps listed as related to the running game in the current store.</summary>
    public static List<AppBuildData>? GetRelatedApps() => GetApps(CurrentShortName, CurrentBuildName, d => d.RelatedApps);

    /// <summary>The other apps listed by the running game in the current store.</summary>
    public static List<AppBuildData>? GetOtherApps() => GetApps(CurrentShortName, CurrentBuildName, d => d.OtherApps);

    /// <summary>
    /// The apps that <paramref name="byRaletions"/> picks from the listing of <paramref name="currentApp"/>
    /// in <paramref name="store"/> (or from its defaults when that listing picks none), as new
    /// records of identifier, name and icon, in list order. Apps without all three in the store are
    /// left out. Null when the app or the store name is unknown.
    /// </summary>
    public static List<AppBuildData>? GetApps(string currentApp, string store, Func<AppBuildData, List<string>?> byRaletions)
    {
        var app = Find(currentApp);
        if (app is null)
        {
            Engine?.Log.Error("Can not find application:'" + currentApp + "' Insert correct shortName for Application.");
            return null;
        }
        if (string.IsNullOrEmpty(store))
        {
            Engine?.Log.Error("Insert correct store name for Application.");
            return null;
        }
        if (byRaletions is null)
        {
            Engine?.Log.Error("AppData.GetApps: no list was chosen.");
            return null;
        }
        var candidates = byRaletions(app.DefaultData) ?? new List<string>();
        if (app.StoreDatas.TryGetValue(store, out var listing) && byRaletions(listing) is { Count: > 0 } own) candidates = own;
        var apps = new List<AppBuildData>();
        foreach (string name in candidates)
        {
            var other = Find(name);
            if (other is null)
            {
                Engine?.Log.Error("Can not find app: " + name);
                continue;
            }
            if (!BuildsRelation.AllBuilds.TryGetValue(store, out var pair))
            {
                Engine?.Log.Error("Can not find store: " + store);
                continue;
            }
            string icon = GetIcon(other, pair.Full, pair.Free);
            string id = GetId(other, pair.Full, pair.Free);
            string title = GetName(other, pair.Full, pair.Free);
            if (icon.Length == 0 || id.Length == 0 || title.Length == 0)
            {
                Engine?.Log.Warning("Incorrect app data: icon=" + icon + " id=" + id + " name=" + title + " Maybe this application is not published in this store.");
                continue;
            }
            apps.Add(new AppBuildData { Id = id, Name = title, Icon = icon });
        }
        return apps;
    }

    /// <summary>The app's identifier for a store pair: the free listing's when there is one, else the full one's; empty without either.</summary>
    public static string GetId(AppData appData, string? fullVersionName, string? freeVersionName)
    {
        var listing = Listing(appData, freeVersionName) ?? Listing(appData, fullVersionName);
        return listing is null ? string.Empty : IdOrRedirect(listing);
    }

    /// <summary>The app's name for a store pair: its default name, else the full listing's, else the free listing's.</summary>
    public static string GetName(AppData appData, string? fullVersionName, string? freeVersionName) =>
        Pick(appData, fullVersionName, freeVersionName, d => d.Name);

    /// <summary>The app's icon name for a store pair: its default icon, else the full listing's, else the free listing's.</summary>
    public static string GetIcon(AppData appData, string? fullVersionName, string? freeVersionName) =>
        Pick(appData, fullVersionName, freeVersionName, d => d.Icon);

    /// <summary>
    /// The languages of the listing in <paramref name="buildName"/> of the first app that has a
    /// listing with the identifier <paramref name="id"/>; null (with a warning) when there is none.
    /// </summary>
    public static List<string>? GetLanguages(string id, string buildName)
    {
        AppData? app = null;
        if (!string.IsNullOrEmpty(id))
        {
            foreach (var candidate in GetAllApps())
            {
                if (candidate.DefaultData.Id == id || candidate.StoreDatas.Values.Any(d => d.Id == id))
                {
                    app = candidate;
                    break;
                }
            }
        }
        if (app is not null && buildName is not null && app.StoreDatas.TryGetValue(buildName, out var listing)) return listing.Languages;
        Engine?.Log.Warning("Can not find languages of the app with id " + id + " in build " + buildName);
        return null;
    }

    /// <summary>
    /// Reads the catalogue text from the built-in resources into the tables. A missing text leaves
    /// the tables as they were; a malformed one empties them. Both are logged as errors.
    /// </summary>
    public static void ReadAddsData()
    {
        // Without a running application there are no resources to read and no log to write to.
        var engine = Engine;
        if (engine is null) return;
        var text = engine.Resources.Load<TextAsset>(AppsDataJson);
        if (text is null)
        {
            engine.Log.Error("Can not find AppsDataJson:" + AppsDataJson);
            return;
        }
        if (!AppsDataReader.TryRead(text.Text, out var builds, out var apps, out string error))
        {
            engine.Log.Error($"Can not read AppsDataJson:{AppsDataJson}: {error}. No apps are listed.");
            Reset();
            return;
        }
        BuildsRelation.Replace(builds);
        s_allAppsData.Value.Clear();
        s_allAppsData.Value.AddRange(apps);
    }

    /// <summary>The relation of a build's store, reading the catalogue first while there is none; null when the build is not in the catalogue.</summary>
    public static BuildsRelation? GetBuildsRelation(string buildName)
    {
        if (BuildsRelation.AllBuilds.Count == 0) ReadAddsData();
        return buildName is not null && BuildsRelation.AllBuilds.TryGetValue(buildName, out var pair) ? pair : null;
    }

    /// <summary>Forgets the catalogue; the next lookup reads it again (tests, or a fresh start in one process).</summary>
    public static void Reset()
    {
        s_allAppsData.Value.Clear();
        BuildsRelation.Clear();
    }

    private static AppData? Find(string shortName)
    {
        foreach (var app in GetAllApps())
            if (string.Equals(app.ShortName, shortName, StringComparison.Ordinal)) return app;
        return null;
    }

    private static AppBuildData? Listing(AppData app, string? buildName) =>
        !string.IsNullOrEmpty(buildName) && app.StoreDatas.TryGetValue(buildName, out var listing) ? listing : null;

    private static string IdOrRedirect(AppBuildData listing) =>
        !string.IsNullOrEmpty(listing.RedirectId) ? listing.RedirectId : listing.Id ?? string.Empty;

    private static string Pick(AppData app, string? full, string? free, Func<AppBuildData, string?> member)
    {
        string? own = member(app.DefaultData);
        if (!string.IsNullOrEmpty(own)) return own;
        if (Listing(app, full) is { } fullListing && member(fullListing) is { Length: > 0 } fromFull) return fromFull;
        return Listing(app, free) is { } freeListing ? member(freeListing) ?? string.Empty : string.Empty;
    }
}
