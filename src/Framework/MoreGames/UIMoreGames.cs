using Kestrana.Engine;
using Kestrana.Framework.Extensions;
using Kestrana.Toolkit;

namespace Kestrana.Framework.MoreGames;

/// <summary>
/// The more-games list of the canvas set, without headers: the related apps, then the other apps,
/// as items under <see cref="ItemsList"/> (whose layout arranges them), named "Item 1", "Item 2",
/// ... in that order, each with its icon, its name and its store link; and
/// <see cref="PellixButton"/> for the host app Orbisto, shown with the host app's icon and link
/// when the current store lists it and left as the template made it when it does not. The page
/// that hosts the list calls <see cref="EnableForCustomLoading"/> once it is shown and
/// <see cref="DisableForCustomLoading"/> when it is left; the list's canvas buttons are pressed
/// through the scene's canvas event system, or <see cref="ReserveEventSystem"/> when it has none.
/// </summary>
public class UIMoreGames : UIMoreGamesBase
{
    /// <summary>Parent of the app items; its layout arranges them.</summary>
    public SceneObject? ItemsList;

    /// <summary>The icon pictures; an app's icon is the first sprite whose name equals the catalogue's icon name.</summary>
    public List<Sprite> Icons = new();

    /// <summary>The button that promotes the host app.</summary>
    public UIMoreGamesItem? PellixButton;

    /// <summary>A spare canvas event system, switched on only when the scene has none.</summary>
    public SceneObject? ReserveEventSystem;

    /// <summary>Fills the list: the Orbisto button, then the related and the other apps; the flag changes nothing here.</summary>
    public override void Init(bool showAllInOne)
    {
        var related = AppData.GetRelatedApps() ?? new List<AppBuildData>();
        var other = AppData.GetOtherApps() ?? new List<AppBuildData>();

        var orbisto = FindOrbistoListing();
        if (orbisto is not null)
        {
            Engine.Log.Info("Showing orbisto");
            if (PellixButton != null)
            {
                PellixButton.SetIcon(orbisto.Icon);
                PellixButton.SetLabel(orbisto.Name);
                PellixButton.SetLink(orbisto.Id);
                // The template may keep the button hidden for stores without the host app.
                PellixButton.SceneObject.SetActive(true);
            }
            else Engine.Log.Warning($"UIMoreGames on {Name}: PellixButton is not set; the host app is not shown.");
        }

        int index = 1;
        for (int i = 0; i < related.Count; i++) AddItem(index++, related[i], i == related.Count - 1);
        for (int i = 0; i < other.Count; i++) AddItem(index++, other[i], i == other.Count - 1);
    }

    /// <summary>Adds a copy of <see cref="ItemTemplate"/> under <see cref="ItemsList"/> named "Item " and the index, showing the app's icon and name and linked to its store page.</summary>
    public override void AddItem(int itemIndex, AppBuildData app, bool isLast)
    {
        if (ItemTemplate == null || ItemsList == null)
        {
            Engine.Log.Error($"UIMoreGames on {Name}: ItemTemplate or ItemsList is not set; {app.Name} is not listed.");
            return;
        }
        var copy = ItemsList.AddChild(ItemTemplate, false);
        copy.Name = "Item " + itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var item = copy.GetComponent<UIMoreGamesItem>();
        if (item is null)
        {
            Engine.Log.Error($"UIMoreGames on {Name}: ItemTemplate has no UIMoreGamesItem; {app.Name} shows no icon and opens nothing.");
            return;
        }
        item.SetIcon(app.Icon);
        item.SetLabel(app.Name);
        item.SetLink(app.Id);
    }

    /// <summary>This list has no headers.</summary>
    public override void AddHeader(string text, int itemIndex)
    {
    }

    /// <summary>This list has no spacers.</summary>
    public override void AddEmptySpace()
    {
    }

    /// <summary>Shows the list, and switches the spare event system on exactly when the scene has no other.</summary>
    public void EnableForCustomLoading()
    {
        SceneObject.SetActive(true);
        if (ReserveEventSystem == null) return;
        var current = Scene is null ? null : CanvasEventSystem.GetCurrent(Scene);
        // The spare one, still on from an earlier show, does not count as another system.
        bool none = current is null || current.Transform.IsChildOf(ReserveEventSystem.Transform);
        ReserveEventSystem.SetActive(none);
    }

    /// <summary>Switches the spare event system off and hides the list.</summary>
    public void DisableForCustomLoading()
    {
        if (ReserveEventSystem != null) ReserveEventSystem.SetActive(false);
        SceneObject.SetActive(false);
    }
}
