using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The page of the maker's other games, reached from the menu behind the child lock and left
/// through the loading page. On its first frame it places a copy of the entry point's
/// <c>MoreGamesTemplate</c> on itself and fills that list; the list is switched on once the page
/// is fully shown and off when the page is left. Every frame the back key goes back through the
/// loading page while the application lets the back key navigate.
/// </summary>
public class MoreGamesPage : PageBase
{
    private UIMoreGames? _uiMoreGames;

    /// <summary>The list on this page, once the page had its first frame.</summary>
    public UIMoreGames? MoreGamesList => _uiMoreGames;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        var template = EntryPointBase.Current?.MoreGamesTemplate;
        if (template == null)
        {
            Engine.Log.Error("MoreGamesPage: the entry point has no MoreGamesTemplate; the page lists no games.");
            return;
        }
        var copy = Scene!.Instantiate(template, SceneObject);
        _uiMoreGames = copy.GetComponent<UIMoreGames>();
        if (_uiMoreGames is null)
        {
            Engine.Log.Error($"MoreGamesPage: MoreGamesTemplate {template.Name} has no UIMoreGames; the page lists no games.");
            return;
        }
        _uiMoreGames.Init(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Back)) return;
        if (EntryPointBase.Current?.BackNavigationByEscape ?? true)
            EntryPointBase.NavigationController?.GoBack(null, LoadPage.LoadingPage);
    }

    /// <inheritdoc />
    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        if (_uiMoreGames != null) _uiMoreGames.EnableForCustomLoading();
    }

    /// <inheritdoc />
    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        if (_uiMoreGames != null) _uiMoreGames.DisableForCustomLoading();
    }
}
