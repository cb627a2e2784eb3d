namespace Kestrana.Puzzles.Game;

/// <summary>The next button of a game page: a click steps to the next task.</summary>
public class UIButtonNextTask : GameTaskButton
{
    /// <inheritdoc />
    protected override void Step(GamePageBase page) => page.NextTask();
}
