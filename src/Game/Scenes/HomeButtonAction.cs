using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>The home button of a page: a click returns to the start page of the navigation.</summary>
public sealed class HomeButtonAction : Component, IClickHandler
{
    /// <inheritdoc />
    public void OnClick()
    {
        var navigation = EntryPointBase.NavigationController;
        if (navigation is null) Engine.Log.Warning("Home: there is no navigation to go home with.");
        else navigation.GoToStartPage();
    }
}
