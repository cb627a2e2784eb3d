using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Base of a game page with next, previous and home buttons and a tasks manager that adapts the
/// page to running alone or under a host app. On its first frame it gives the next and previous
/// buttons their handlers (when they lack them), then runs the page base's first frame.
/// </summary>
public abstract class GamePageBase : PageBase, IModule
{
    /// <summary>The next button; gets a <see cref="UIButtonNextTask"/>.</summary>
    public SceneObject? NextButton;

    /// <summary>The previous button; gets a <see cref="UIButtonPrevTask"/>.</summary>
    public SceneObject? PrevButton;

    /// <summary>The home button.</summary>
    public SceneObject? HomeButton;

    /// <summary>The tasks manager: the game's own, or the host's one given through <see cref="SetTasksManager"/>.</summary>
    public KestranaTasksManager KestranaTasksManager = new();

    /// <summary>Takes the host's tasks manager.</summary>
    public virtual void SetTasksManager(KestranaTasksManager tasksManager) => KestranaTasksManager = tasksManager;

    /// <summary>Steps to the next task.</summary>
    public abstract void NextTask();

    /// <summary>Steps to the previous task.</summary>
    public abstract void PrevTask();

    /// <inheritdoc />
    protected override void Start()
    {
        if (NextButton != null && NextButton!.GetComponent<UIButtonNextTask>() is null)
            NextButton.AddComponent<UIButtonNextTask>().GamePage = SceneObject;
        if (PrevButton != null && PrevButton!.GetComponent<UIButtonPrevTask>() is null)
            PrevButton.AddComponent<UIButtonPrevTask>().GamePage = SceneObject;
        base.Start();
    }
}
