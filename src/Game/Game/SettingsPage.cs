using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The grown-ups' settings, reached from the menu behind the child lock and left through the
/// loading page. Every frame the back key goes back while the application lets it navigate.
/// </summary>
public class SettingsPage : PageBase
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Back)) return;
        if (EntryPointBase.Current?.BackNavigationByEscape ?? true)
            EntryPointBase.NavigationController?.GoBack(null, LoadPage.LoadingPage);
    }
}
