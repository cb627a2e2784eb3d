using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Storage;

namespace Kestrana.Framework.Promotion;

/// <summary>
/// The exit promotion, run when the back key is pressed on a page with nothing to go back to.
/// It offers, in this order: the host app's banner (while the host app is not installed, at most
/// <see cref="MaxOrbistoPromoShows"/> times over all runs and never after its Yes); else the
/// picture of the first app of the entry point's <c>Promos</c> that is neither installed nor
/// already answered and can be shown; else nothing, and the back action ends the application. Every way to a
/// store page is behind the child lock. In the entry point's child-safe mode the answers other than the
/// held Yes, and a tap on the veil, close the offer instead of ending the game. It keeps no state of
/// its own: its memory is the options.
/// </summary>
public sealed class PromotionsHelper
{
    /// <summary>The resource folder of promotion pictures.</summary>
    public const string PromosImagesPath = "Promotion/";

    /// <summary>The host app's short name in the app catalogue.</summary>
    public const string OrbistoShortName = "orbisto";

    /// <summary>How many times, over all runs, the host app's banner is offered.</summary>
    public const int MaxOrbistoPromoShows = 3;

    /// <summary>
    /// Shows the host app's banner or a promotion picture on <paramref name="pageBase"/>, or, with
    /// nothing to show, goes back (which on the start page ends the application).
    /// </summary>
    public void PreparePromotion(NavigationControl pageBase)
    {
        var entry = EntryPointBase.Current;
        var navigation = EntryPointBase.NavigationController;
        var options = EntryPointBase.Options;
        if (entry is null || navigation is null || pageBase is null) return;
        if (options is null)
        {
            // Without the options nothing could be remembered, and the same offer would come at every exit.
            entry.Scene?.Engine.Log.Error("PromotionsHelper: there is no options store; no promotion is offered.");
            navigation.GoBack();
            return;
        }
        var plugin = new NativePluginFactory().GetNativePlugin();
        string orbisto = AppData.GetFullVersionId(OrbistoShortName);
        // A host app that the current store does not carry has no store page to offer.
        if (orbisto.Length > 0 && plugin.CountInstalledApps(new[] { orbisto }) == 0 && entry.ShowOrbistoPromo
            && options.NeedToShowFullVersionOrbistoPromo && options.OrbistoPromoShowsCount < MaxOrbistoPromoShows)
        {
            if (ShowOrbistoPromo(pageBase, entry, options, plugin, orbisto, navigation.GoBack))
            {
                options.OrbistoPromoShowsCount = options.OrbistoPromoShowsCount + 1;
                return;
            }
        }
        else if (entry.ShowPromotion && AppData.GetBuildsRelation(entry.BuildName) is { } relation)
        {
            // A candidate that cannot be shown (no listing in this store, no picture) gives way to the next,
            // rather than keeping every later one from ever being offered.
            foreach (string promo in Candidates(entry, options, plugin))
                if (ShowPromotion(pageBase, promo, relation.Full ?? string.Empty, relation.Free ?? string.Empty)) return;
        }
        // Nothing is on screen: the back key does what it would do without a promotion.
        navigation.GoBack();
    }

    /// <summary>
    /// Shows the picture promoting <paramref name="promo"/>, listed in the free build of the current
    /// store or else in its full build; true when it is on screen. Without a listing or a picture
    /// nothing is shown.
    /// </summary>
    public bool ShowPromotion(NavigationControl pageBase, string promo, string fullBuildName, string liteBuildName)
    {
        var entry = EntryPointBase.Current;
        var engine = entry?.Scene?.Engine;
        if (entry is null || engine is null || pageBase is null || string.IsNullOrEmpty(promo)) return false;
        var listing = (string.IsNullOrEmpty(liteBuildName) ? null : AppData.GetAppBuildData(promo, liteBuildName))
                      ?? (string.IsNullOrEmpty(fullBuildName) ? null : AppData.GetAppBuildData(promo, fullBuildName));
        string storeId = listing is null ? string.Empty : !string.IsNullOrEmpty(listing.RedirectId) ? listing.RedirectId : listing.Id ?? string.Empty;
        if (storeId.Length == 0)
        {
            engine.Log.Warning($"PromotionsHelper: {promo} has no listing in {liteBuildName} or {fullBuildName}; it is not promoted.");
            return false;
        }
        string path = entry.LocalizedResourcePath(PromosImagesPath + promo);
        var picture = EntryPointBase.ResourcesLoader?.Load<Texture>(path);
        if (picture is null)
        {
            engine.Log.Warning($"PromotionsHelper: there is no picture {path}; {promo} is not promoted.");
            return false;
        }
        var popUp = pageBase.CreateImagePopUp();
        if (popUp is null) return false;
        popUp.MarginPercent = 5;
        popUp.Init(picture, 3);
        var options = EntryPointBase.Options;
        if (popUp.YesButton is { } yesObject)
        {
            var yes = entry.CreateUiButtonLockable(yesObject);
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                options?.MarkPromoAsShown(promo);
                new NativePluginFactory().GetNativePlugin().ShowOtherApp(storeId);
                entry.SetReturnFromStoreAction(() => Quit(engine));
            };
        }
        if (popUp.LaterButton is { } later)
            entry.CreateUiButtonSimple(later).Click += (_, _) => QuitOrClose(entry, engine);
        if (popUp.CancelButton is { } cancel)
        {
            entry.CreateUiButtonSimple(cancel).Click += (_, _) =>
            {
                options?.MarkPromoAsShown(promo);
                QuitOrClose(entry, engine);
            };
        }
        CloseOnVeil(entry, pageBase, popUp, (popUp as ImagePopUp)?.Background);
        return true;
    }

    /// <summary>
    /// The host app's banner: Yes (behind the child lock) says yes for good and opens the host
    /// app's store page, and on the return closes the banner and runs <paramref name="closeAction"/>;
    /// Cancel closes it and runs <paramref name="closeAction"/>. True when it is on screen.
    /// </summary>
    private static bool ShowOrbistoPromo(NavigationControl page, EntryPointBase entry, OptionsProviderBase options, INativePlugin plugin, string orbisto, Action closeAction)
    {
        var popUp = page.CreateSimpleImagePopUp(entry.OrbistoPopUpTemplate);
        if (popUp is null) return false;
        if (popUp.YesButton is { } yes)
        {
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                options.NeedToShowFullVersionOrbistoPromo = false;
                plugin.ShowOtherApp(orbisto);
                entry.SetReturnFromStoreAction(() =>
                {
                    GoBack();
                    closeAction();
                });
            };
        }
        if (popUp.CancelButton is { } cancel)
        {
            cancel.Click += (_, _) =>
            {
                GoBack();
                if (!entry.ChildSafe) closeAction();
            };
        }
        CloseOnVeil(entry, page, popUp, (popUp as SimpleImagePopUp)?.Background);
        return true;
    }

    // The apps on offer, in order of preference, with neither of their builds installed and not answered yet.
    private static IEnumerable<string> Candidates(EntryPointBase entry, OptionsProviderBase options, INativePlugin plugin)
    {
        foreach (string promo in (entry.Promos ?? new List<string>()).ToList())
        {
            if (string.IsNullOrEmpty(promo)) continue;
            var ids = new[] { AppData.GetFreeVersionId(promo), AppData.GetFullVersionId(promo) }.Where(id => id.Length > 0).ToArray();
            if (ids.Length > 0 && plugin.CountInstalledApps(ids) != 0) continue;
            if (!options.IsPromoShown(promo)) yield return promo;
        }
    }

    private static void GoBack() => EntryPointBase.NavigationController?.GoBack();

    // An answer that ends the game, unless it runs child-safe: then it closes the offer, back to the page.
    private static void QuitOrClose(EntryPointBase entry, GameEngine engine)
    {
        if (entry.ChildSafe) GoBack();
        else Quit(engine);
    }

    // In child-safe mode a tap on the veil around the offer closes it, as the back key does.
    private static void CloseOnVeil(EntryPointBase entry, NavigationControl page, PopUpBase popUp, Toolkit.Widget? veil)
    {
        if (!entry.ChildSafe || veil is null || !EngineObject.Exists(veil)) return;
        // Only while it is the page's newest popup: a second tap during the slide out must not go back further.
        Toolkit.EventListener.Get(veil.SceneObject).Click += () =>
        {
            if (page.PopUps.Count > 0 && ReferenceEquals(page.PopUps[^1], popUp)) GoBack();
        };
    }

    private static void Quit(GameEngine engine)
    {
        engine.Log.Info("quit");
        engine.Platform.Quit();
    }
}
