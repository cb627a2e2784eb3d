using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// A button that steps a game page through its tasks. On its first frame it looks up the page on
/// <see cref="GamePage"/>; the toolkit's click on its object then steps the page.
/// </summary>
public abstract class GameTaskButton : Component, IClickHandler
{
    /// <summary>The scene object that carries the game page.</summary>
    public SceneObject? GamePage;

    /// <summary>The page found on <see cref="GamePage"/>.</summary>
    [Serialized] protected GamePageBase? _gamePageBase;

    /// <inheritdoc />
    protected override void Start()
    {
        _gamePageBase = GamePage == null ? null : GamePage!.GetComponent<GamePageBase>();
        if (_gamePageBase is null)
            Engine.Log.Error($"{GetType().Name}: no game page was found under the scene object {(GamePage == null ? "(none)" : GamePage!.Name)}");
    }

    /// <inheritdoc />
    public void OnClick()
    {
        if (_gamePageBase != null) Step(_gamePageBase!);
    }

    /// <summary>Steps the page.</summary>
    protected abstract void Step(GamePageBase page);
}
