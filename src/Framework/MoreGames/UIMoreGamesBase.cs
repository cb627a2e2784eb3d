using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.MoreGames;

/// <summary>
/// The more-games list: the maker's other apps as tappable icons, each opening its page in the
/// store of the current build, and a button for the host app Orbisto. The apps come from the app
/// catalogue (<see cref="AppData"/>) for the entry point's short name and build name. A derived
/// list decides how items, headers and spacers look; <see cref="Init(bool)"/> fills it, once.
/// </summary>
public abstract class UIMoreGamesBase : Component
{
    /// <summary>Header text for the related apps.</summary>
    public string RelatedApplications = "Related applications";

    /// <summary>Header text for the other apps.</summary>
    public string OtherApplications = "Other applications";

    /// <summary>Header text of the Orbisto block.</summary>
    public string OrbistoBlock = DefaultOrbistoBlock;

    /// <summary>Catalogue short name of the host app.</summary>
    public string OrbistoApp = "orbisto";

    /// <summary>Template of a header row.</summary>
    public SceneObject? HeaderTemplate;

    /// <summary>Template of an app item.</summary>
    public SceneObject? ItemTemplate;

    /// <summary>The header of the Orbisto block when the scene sets none.</summary>
    public const string DefaultOrbistoBlock = "All our games in Orbisto";

    /// <summary>Adds the item of an app at a position of the list; <paramref name="isLast"/> marks the last app of its group.</summary>
    public abstract void AddItem(int itemIndex, AppBuildData app, bool isLast);

    /// <summary>Adds a header row at a position of the list.</summary>
    public abstract void AddHeader(string text, int itemIndex);

    /// <summary>Adds an empty row.</summary>
    public abstract void AddEmptySpace();

    /// <summary>Fills the list; <paramref name="showOrbisto"/> is for lists that show the Orbisto block among their rows.</summary>
    public abstract void Init(bool showOrbisto);

    /// <summary>Fills the list without the Orbisto block among its rows.</summary>
    public void Init() => Init(false);

    /// <summary>
    /// Adds a header, the Orbisto item and a spacer at <paramref name="itemIndex"/> when the current
    /// store lists Orbisto, and returns the next free index (unchanged when it does not).
    /// </summary>
    public int ShowOrbistoBlock(int itemIndex)
    {
        var listing = FindOrbistoListing();
        if (listing is null) return itemIndex;
        AddHeader(OrbistoBlock, itemIndex);
        AddItem(itemIndex + 1, listing, true);
        AddEmptySpace();
        return itemIndex + 2;
    }

    /// <summary>The listing of <see cref="OrbistoApp"/> in the running game's store, resolved as the catalogue resolves a listed app; null when the store has none.</summary>
    protected AppBuildData? FindOrbistoListing()
    {
        var entry = EntryPointBase.Current;
        var apps = AppData.GetApps(entry?.ShortName ?? string.Empty, entry?.BuildName ?? string.Empty, _ => new List<string> { OrbistoApp });
        return apps is { Count: > 0 } ? apps[0] : null;
    }
}
