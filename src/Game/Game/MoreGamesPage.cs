using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The page of the maker's other games, reached from the menu behind the child lock and left
/// through the loading page. Every frame the back key goes back through the loading page while
/// the application lets the back key navigate.
/// </summary>
public class MoreGamesPage : PageBase
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Back)) return;
        if (EntryPointBase.Current?.BackNavigationByEscape ?? true)
            EntryPointBase.NavigationController?.GoBack(null, LoadPage.LoadingPage);
    }
}
