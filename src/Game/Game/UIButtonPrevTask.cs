namespace Kestrana.Puzzles.Game;

/// <summary>The previous button of a game page: a click steps to the previous task.</summary>
public class UIButtonPrevTask : GameTaskButton
{
    /// <inheritdoc />
    protected override void Step(GamePageBase page) => page.PrevTask();
}
