using Kestrana.Framework.Application;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A lockable button that navigates when clicked. It uses the entry point's default transition
/// (<c>LoadTypeBase</c>) while <see cref="LoadTypyDefault"/> is set, its own <see cref="LoadTypy"/> otherwise.
/// </summary>
public class UIButtonNavigationBase : UIButtonLockable
{
    /// <summary>The button's own transition, used when <see cref="LoadTypyDefault"/> is cleared.</summary>
    public LoadPage LoadTypy = LoadPage.Scrolling;

    /// <summary>Use the entry point's default transition.</summary>
    public bool LoadTypyDefault = true;

    /// <summary>The transition this button navigates with.</summary>
    public LoadPage Transition => LoadTypyDefault ? EntryPointBase.Current?.LoadTypeBase ?? LoadPage.Scrolling : LoadTypy;

    /// <summary>The navigation controller, or none (logged) when there is nothing to navigate with yet.</summary>
    protected NavigationControllerBase? Navigation
    {
        get
        {
            var navigation = EntryPointBase.NavigationController;
            if (navigation is null) Engine.Log.Warning($"{GetType().Name} on {Name}: there is no navigation controller; the click does nothing.");
            return navigation;
        }
    }
}
