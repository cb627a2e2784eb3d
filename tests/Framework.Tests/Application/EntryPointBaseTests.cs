/*
 * Checks the settings an application entry component starts with, the numbers behind its
 * enumerations, the clearing of the static references on EntryPointBase, and the copying of
 * settings from a template. Components are added to a started host, except in the copy test, which
 * fills a detached template first and instantiates it afterwards.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Tests.Application;

/// <summary>
/// EntryPointBase keeps static state, so these tests share a collection with the other users of it;
/// xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Statics")]
public class EntryPointBaseTests
{
    /// <summary>
    /// Adds nothing, so the defaults read from it are those it inherits.
    /// </summary>
    private sealed class Entry : SettingsEntry
    {
    }

    [Fact]
    public void NewEntryComponentHasTheDocumentedDefaults()
    {
        var host = new TestHost();
        host.Start();
        var e = host.Engine.Scene.CreateObject("app").AddComponent<Entry>();

        var actual = new object[]
        {
            e.BackNavigationByEscape, e.ShowExternalLinks, e.NewsNotify, e.RateAppNotify,
            e.ShowSplashScreen, e.ShowPromotion, e.ShowOrbistoPromo,
            e.LoadType, e.LoadTypeBase, e.GoBackLoadType, e.NewsJsonFile, e.Promos.Count,
        };
        var expected = new object[]
        {
            true, true, true, true,
            false, false, false,
            ResourcesLoadType.Default, LoadPage.Scrolling, GoBackType.DefaultType, "notification.json", 0,
        };
        Assert.Equal(expected, actual);
        Assert.Null(e.LoadingSplashScreenTemplate);
        Assert.Null(e.SplashScreenTemplate);
    }

    [Fact]
    public void EnumerationsKeepTheirStoredValues()
    {
        // Stored settings hold these numbers, so reordering or inserting members would change the
        // meaning of saved data.
        Assert.Equal(new[] { 0, 1, 2 }, new[] { (int)ResourcesLoadType.Default, (int)ResourcesLoadType.Bytes, (int)ResourcesLoadType.DataFolder });
        Assert.Equal(new[] { 0, 1 }, new[] { (int)LoadPage.Scrolling, (int)LoadPage.LoadingPage });
        Assert.Equal(new[] { 0, 1, 2 }, new[] { (int)GoBackType.DefaultType, (int)GoBackType.ChildrenButtonBackType, (int)GoBackType.NavigateToType });
    }

    [Fact]
    public void ResetEmptiesEveryReference()
    {
        var host = new TestHost();
        host.Start();
        // Current and Loading get real objects first, so their null checks prove that Reset
        // cleared them.
        EntryPointBase.Current = host.Engine.Scene.CreateObject("app").AddComponent<Entry>();
        EntryPointBase.Loading = host.Engine.Scene.CreateObject("loading");

        EntryPointBase.Reset();

        Assert.Null(EntryPointBase.Current);
        Assert.Null(EntryPointBase.Loading);
        Assert.Null(EntryPointBase.Options);
        Assert.Null(EntryPointBase.ResourcesLoader);
        Assert.Null(EntryPointBase.NavigationController);
        Assert.Null(EntryPointBase.MediaPlayer);
    }

    [Fact]
    public void TemplatesSetOnTheEntryAreCopiedWithIt()
    {
        // The scene builder sets templates on a template entry; a copy must carry them.
        var template = new SceneObject("app");
        var entry = template.AddComponent<Entry>();
        entry.LoadingSplashScreenTemplate = new SceneObject("loading");
        entry.Promos.Add("other");
        entry.LoadType = ResourcesLoadType.DataFolder;

        var host = new TestHost();
        host.Start();
        var copy = host.Engine.Scene.Instantiate(template).GetComponent<Entry>()!;

        // The template reference is shared: the copy points at the same SceneObject, not at a
        // clone of it.
        Assert.Same(entry.LoadingSplashScreenTemplate, copy.LoadingSplashScreenTemplate);
        Assert.Equal(new[] { "other" }, copy.Promos);
        Assert.Equal(ResourcesLoadType.DataFolder, copy.LoadType);
    }
}
