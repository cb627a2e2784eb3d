/*
 * Checks how AppData and BuildsRelation read the app catalogue and turn short names into
 * identifiers, names, icons and languages for a store. Each test creates a CatalogueRig, which
 * empties the static tables, writes a catalogue resource and publishes "game" as the running
 * application in a chosen build. Lookups then go through the static AppData methods, and
 * rig.Problems shows the warnings and errors they logged. Expected values come from
 * CatalogueRig.Catalogue, so a change there has to be matched here.
 */
using Kestrana.Framework.MoreGames;

namespace Kestrana.Framework.Tests.MoreGames;

/// <summary>
/// The rig resets and fills static tables and the current entry point, so this class must not run
/// in parallel with others that touch them.
/// </summary>
[Collection("Statics")]
public class AppDataTests
{
    private const string Ghost = "Can not find app: ghost";
    /// <summary>
    /// Logged for an app that ends up without an identifier: "unpublished" has only a Samsung
    /// listing, so the Google Play and Amazon pairs give it an empty id.
    /// </summary>
    private const string Unpublished = "Incorrect app data: icon=unpublished id= name=Unpublished Maybe this application is not published in this store.";
    private const string NoNook = "Can not find store: nookFull";

    /// <summary>
    /// Flattens a list to id|name|icon entries. A null list shows as "null" and an empty one as an
    /// empty text, so the two results stay distinguishable.
    /// </summary>
    private static string Show(List<AppBuildData>? apps) =>
        apps is null ? "null" : string.Join(";", apps.Select(a => $"{a.Id}|{a.Name}|{a.Icon}"));

    /// <summary>
    /// For googlePlayFull the game's own related list is empty, so the default names both,
    /// fullOnly, ghost and unpublished are tried in that order. The first two resolve, and the last
    /// two are left out with one log line each. For amazonFull the listing's own list holds
    /// fullOnly alone, so ghost and unpublished are never looked up and nothing is logged.
    /// </summary>
    [Theory]
    // An empty store list falls back to the defaults; "both" links to its free listing's redirect.
    [InlineData("googlePlayFull", true, "both.redirect|Both|both;fullonly.full|Full only|fullonly", new[] { Ghost, Unpublished })]
    [InlineData("googlePlayFree", true, "both.redirect|Both|both;fullonly.full|Full only|fullonly", new[] { Ghost, Unpublished })]
    // A non-empty store list replaces the defaults entirely.
    [InlineData("amazonFull", true, "fullonly.amazon|Full only|fullonly", new string[0])]
    [InlineData("amazonFree", true, "both.amazon|Both|both;fullonly.amazon|Full only|fullonly", new[] { Ghost, Unpublished })]
    // Without default name and icon they come from the full listing; the identifier from the free one.
    [InlineData("googlePlayFull", false, "named.free|Full name|full-icon", new string[0])]
    [InlineData("samsungFull", false, "", new[] { "Incorrect app data: icon= id= name= Maybe this application is not published in this store." })]
    // A build without a store pair: every known entry reports the store.
    [InlineData("nookFull", true, "", new[] { NoNook, NoNook, Ghost, NoNook })]
    public void TheListsOfTheRunningGameResolveEachAppForTheStorePair(string build, bool related, string expected, string[] problems)
    {
        using var rig = new CatalogueRig(buildName: build);
        var apps = related ? AppData.GetRelatedApps() : AppData.GetOtherApps();
        Assert.Equal(expected, Show(apps));
        // The order counts too. With nookFull, ghost reports a missing app rather than a missing
        // store, so the app lookup comes before the store check.
        Assert.Equal(problems, rig.Problems);
    }

    /// <summary>
    /// The columns are full, free and any. The free identifier is the redirect when there is a
    /// non-empty one, and "any" prefers the free result over the full one: "both" gives
    /// both.redirect, while "fullOnly" has no free listing and falls back to fullonly.full. The
    /// game has a nookFull listing, yet without a store pair all three stay empty.
    /// </summary>
    [Theory]
    [InlineData("googlePlayFull", "both", "both.full", "both.redirect", "both.redirect")]
    [InlineData("googlePlayFree", "both", "both.full", "both.redirect", "both.redirect")]
    [InlineData("googlePlayFull", "fullOnly", "fullonly.full", "", "fullonly.full")]
    [InlineData("amazonFree", "fullOnly", "fullonly.amazon", "", "fullonly.amazon")] // an empty redirect counts as none
    [InlineData("samsungFull", "unpublished", "unpub.samsung", "", "unpub.samsung")] // the pair has no free build
    [InlineData("nookFull", "game", "", "", "")]   // the build has no pair
    [InlineData("googlePlayFull", "ghost", "", "", "")]
    public void VersionIdsComeFromTheCurrentBuildsStorePair(string build, string app, string full, string free, string any)
    {
        using var rig = new CatalogueRig(buildName: build);
        Assert.Equal(new[] { full, free, any }, new[] { AppData.GetFullVersionId(app), AppData.GetFreeVersionId(app), AppData.GetAnyVersionId(app) });
    }

    [Fact]
    public void TheGamesOwnIdentifierAndListingsOfOtherBuilds()
    {
        using var rig = new CatalogueRig(buildName: "googlePlayFree");

        // GetId returns the plain identifier of the running build even though this listing has a
        // redirect; only the next call prefers the redirect.
        Assert.Equal("g.free", AppData.GetId());
        Assert.Equal("g.free.redirect", AppData.GetIdOrRedirectId("game", "googlePlayFree"));
        Assert.Equal("", AppData.GetIdOrRedirectId("game", ""));
        // Checked before the failing lookups below, which shows that an empty build name gives an
        // empty result without logging.
        Assert.Empty(rig.Problems);

        // The build is passed in, so an Amazon listing can be read while the game runs as a Google
        // Play build.
        Assert.Equal("g.amazon", AppData.GetAppBuildData("game", "amazonFull")!.Id);
        Assert.Null(AppData.GetAppBuildData("game", "fuhuFree"));
        Assert.Null(AppData.GetAppBuildData("Game", "googlePlayFree")); // short names are case-sensitive
        Assert.Equal("", AppData.GetIdByShortName("ghost"));
        // One line for each of the three misses above: a known app without that build, then two
        // unknown short names.
        Assert.Equal(new[] { "Can not find build fuhuFree", "Can not find app in AppData.", "Can not find app in AppData." }, rig.Problems);
    }

    [Fact]
    public void GetAppsRefusesAnUnknownAppOrAnEmptyStore()
    {
        using var rig = new CatalogueRig();
        // The delegate selects which list of the listing to resolve. A refusal returns null,
        // unlike an app list that merely resolves to nothing.
        Assert.Null(AppData.GetApps("ghost", "googlePlayFull", d => d.RelatedApps));
        Assert.Null(AppData.GetApps("game", "", d => d.RelatedApps));
        Assert.Equal(new[] { "Can not find application:'ghost' Insert correct shortName for Application.", "Insert correct store name for Application." }, rig.Problems);
    }

    /// <summary>
    /// The identifier comes from the free build before the full one, as in the third row. Name and
    /// icon come from the default data when it has them, so "both" keeps them even for the nook
    /// builds, where it has no listing and its identifier is empty. "named" has an empty default
    /// name and no default icon, so its listings supply them.
    /// </summary>
    [Theory]
    [InlineData("named", null, "googlePlayFree", "named.free", "Free name", "free-icon")]
    [InlineData("named", "googlePlayFull", null, "named.full", "Full name", "full-icon")]
    [InlineData("both", "googlePlayFull", "googlePlayFree", "both.redirect", "Both", "both")]
    [InlineData("both", "nookFull", "nookFree", "", "Both", "both")]
    public void PerAppValuesForAStorePair(string app, string? full, string? free, string id, string name, string icon)
    {
        using var rig = new CatalogueRig();
        // Single also fails the test if the short name is missing or appears twice.
        var data = AppData.GetAllApps().Single(a => a.ShortName == app);
        Assert.Equal(new[] { id, name, icon }, new[] { AppData.GetId(data, full, free), AppData.GetName(data, full, free), AppData.GetIcon(data, full, free) });
    }

    /// <summary>
    /// The lookup has two steps: the identifier finds the app, then the build name picks the
    /// listing whose languages are returned. So g.full with googlePlayFree gives the free listing's
    /// "en,de". g.nook does find the game, but the game has no fuhuFree listing, so the result is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("g.free", "googlePlayFree", "en,de")]
    [InlineData("g.full", "googlePlayFree", "en,de")] // the app is found by any of its listings
    [InlineData("g.full", "googlePlayFull", "en")]
    [InlineData("g.nook", "fuhuFree", null)]
    [InlineData("nope", "googlePlayFull", null)]
    [InlineData("", "googlePlayFull", null)]
    public void LanguagesOfAListingFoundByIdentifier(string id, string build, string? expected)
    {
        using var rig = new CatalogueRig();
        var languages = AppData.GetLanguages(id, build);
        Assert.Equal(expected, languages is null ? null : string.Join(",", languages));
        // A failed lookup logs exactly one line, whichever step failed; a successful one logs
        // nothing.
        Assert.Equal(expected is null ? 1 : 0, rig.Problems.Length);
    }

    [Fact]
    public void ReadingKeepsFileOrderAndFilesEachPairUnderBothBuildNames()
    {
        using var rig = new CatalogueRig();

        Assert.Equal(new[] { "game", "both", "fullOnly", "unpublished", "named" }, AppData.GetAllApps().Select(a => a.ShortName));
        var game = AppData.AllAppsData[0];
        // Properties other than the short name and the default become listings in file order.
        // nookFull is kept although no relation names it.
        Assert.Equal(new[] { "googlePlayFull", "googlePlayFree", "amazonFull", "amazonFree", "samsungFull", "nookFull" }, game.StoreDatas.Keys);
        Assert.Equal(new[] { "both", "fullOnly", "ghost", "unpublished" }, game.DefaultData.RelatedApps);
        // An empty array in the file stays an empty list, while an absent one is null.
        Assert.Empty(game.StoreDatas["googlePlayFull"].RelatedApps!);
        Assert.Null(game.StoreDatas["googlePlayFull"].OtherApps);

        // The fourth relation in the catalogue names neither a full nor a free build, so it adds
        // no key and no complaint.
        Assert.Equal(new[] { "googlePlayFull", "googlePlayFree", "amazonFull", "amazonFree", "samsungFull" }, BuildsRelation.AllBuilds.Keys);
        var play = BuildsRelation.AllBuilds["googlePlayFree"];
        // Both build names lead to the same object, not to equal copies.
        Assert.Same(play, BuildsRelation.AllBuilds["googlePlayFull"]);
        Assert.Equal(new[] { "googlePlayFull", "googlePlayFree", "android", "Google Play" }, new[] { play.Full, play.Free, play.Platform, play.StoreName });
        Assert.Null(BuildsRelation.AllBuilds["samsungFull"].Free);
        Assert.Same(play, AppData.GetBuildsRelation("googlePlayFull"));
        Assert.Null(AppData.GetBuildsRelation("nookFull"));
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void AMissingCatalogueLeavesLookupsEmptyAndIsLookedForAgain()
    {
        using var rig = new CatalogueRig(catalogue: null);

        Assert.Empty(AppData.GetAllApps());
        Assert.Equal("", AppData.GetFullVersionId("both"));
        // Null rather than an empty list, because the running game itself is not in the catalogue.
        Assert.Null(AppData.GetRelatedApps());
        Assert.Equal("Can not find AppsDataJson:AppsData", rig.Problems[0]);

        rig.SetCatalogue(CatalogueRig.Catalogue);
        // The same lookup returned an empty text above, so a failed read must not be remembered as
        // a loaded, empty catalogue.
        Assert.Equal("both.full", AppData.GetFullVersionId("both"));
        Assert.Equal(5, AppData.AllAppsData.Count);
    }

    /// <summary>
    /// Indexes in the clues count from zero and include the good entry inserted first, so a row's
    /// own first entry is [1]. In the row with two relations, "a" is the full build of [1] and the
    /// free build of [2], which clash because full and free names share one table.
    /// </summary>
    [Theory]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{ \"buildsRelations\": [], \"apps\": [] }", "\"buldsRelations\" is missing")]
    [InlineData("{ \"buldsRelations\": [] }", "\"apps\" is missing")]
    [InlineData("{ \"buldsRelations\": {}, \"apps\": [] }", "\"buldsRelations\" must be an array")]
    [InlineData("{ \"buldsRelations\": [{ \"full\": \"a\", \"storeName\": \"A\" }], \"apps\": [] }", "\"buldsRelations\"[1] has no \"platform\"")]
    [InlineData("{ \"buldsRelations\": [{ \"free\": \"a\", \"platform\": \"p\" }], \"apps\": [] }", "\"buldsRelations\"[1] has no \"storeName\"")]
    [InlineData("{ \"buldsRelations\": [{ \"full\": \"a\", \"platform\": \"p\", \"storeName\": \"A\" }, { \"free\": \"a\", \"platform\": \"p\", \"storeName\": \"B\" }], \"apps\": [] }", "\"buldsRelations\"[2]: the build name \"a\" is already in a relation")]
    [InlineData("{ \"buldsRelations\": [{ \"full\": 3, \"platform\": \"p\", \"storeName\": \"A\" }], \"apps\": [] }", "\"buldsRelations\"[1].\"full\" must be a string")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"default\": {} }] }", "\"apps\"[1] has no \"shortName\"")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\" }] }", "\"apps\"[1] (\"x\") has no \"default\"")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [\"x\"] }", "\"apps\"[1] must be an object")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\", \"default\": { \"id\": 7 } }] }", "\"apps\"[1].\"default\".\"id\" must be a string")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\", \"default\": {}, \"googlePlayFull\": { \"relatedApps\": [\"a\", 1] } }] }", "\"apps\"[1].\"googlePlayFull\".\"relatedApps\" must hold strings only")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\", \"default\": {}, \"googlePlayFull\": { \"languages\": \"en\" } }] }", "\"languages\" must be an array of strings")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\", \"default\": {}, \"googlePlayFull\": \"x.id\" }] }", "\"apps\"[1].\"googlePlayFull\" must be an object")]
    [InlineData("{ \"buldsRelations\": [], \"apps\": [{ \"shortName\": \"x\", \"default\": {}, \"amazonFull\": {}, \"amazonFull\": {} }] }", "not valid JSON")]
    public void AMalformedCatalogueFailsWholeWithOneClearLine(string json, string clue)
    {
        // A good relation and a good app go first (shifting the faulty entry to index 1): they must not stay behind either.
        string text = json.Replace("\"buldsRelations\": [", "\"buldsRelations\": [{ \"full\": \"googlePlayFull\", \"platform\": \"android\", \"storeName\": \"Play\" }, ")
            .Replace("\"apps\": [", "\"apps\": [{ \"shortName\": \"game\", \"default\": {}, \"googlePlayFull\": { \"id\": \"g\" } }, ");
        // Where a row's list was empty, the insertion leaves a trailing comma. The reader accepts
        // that, so it is not the fault being tested.
        using var rig = new CatalogueRig(catalogue: json == "[]" ? json : text);

        Assert.Empty(AppData.GetAllApps());
        // Reading is all or nothing: the good relation placed before the fault must not be kept.
        Assert.Empty(BuildsRelation.AllBuilds);
        Assert.Equal("", AppData.GetId());
        // Takes the first error only, since the lookups above may have logged further lines.
        var line = rig.Log.Entries.First(e => e.Level == Engine.LogLevel.Error).Message;
        Assert.StartsWith("Can not read AppsDataJson:AppsData: ", line);
        Assert.Contains(clue, line);
    }
}
