using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The hooks through which a game page works alone or under a host app. A plain data object
/// (not a component) that the game page holds. The operations that do nothing here are where a
/// host plugs in; a host observes them through the events (its home button, its repeat button,
/// the completed exercise).
/// </summary>
public class TasksManagerBase
{
    /// <summary>The page that uses the manager.</summary>
    public PageBase? PageBase;

    /// <summary>Raised by <see cref="InitHomeButton"/>: the host places its home button at the corner.</summary>
    public event Action<Scene?, Position>? HomeButtonRequested;

    /// <summary>Raised by <see cref="InitRepeatAssignmentButton"/>: the host places its repeat button.</summary>
    public event Action<Action?, Scene?, Position>? RepeatAssignmentButtonRequested;

    /// <summary>Raised by <see cref="CompleteExercise"/>: the host learns that the exercise is complete.</summary>
    public event Action? ExerciseCompleted;

    /// <summary>Adopts an existing repeat button of the page (the host's hook; nothing here).</summary>
    public virtual void SetRepeatAssignmentButton(SceneObject? existingButton, Action? action, Scene? scene, Position buttonPosition = Position.LeftBottom)
    {
    }

    /// <summary>Whether the host's repeat button reacts (the host's hook; nothing here).</summary>
    public virtual bool RepeatAssignmentInteractable
    {
        set { }
    }

    /// <summary>Receives the page's navigation buttons and the corner for the home button (nothing here).</summary>
    public virtual void SetNavigationButtons(IReadOnlyList<SceneObject?> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop)
    {
    }

    /// <summary>Called when a solved picture's spoken part is over (nothing here).</summary>
    public virtual void OnGameFinish()
    {
    }

    /// <summary>Stores the page that uses the manager.</summary>
    public virtual void SetPageBase(PageBase? pageBase) => PageBase = pageBase;

    /// <summary>Asks the host for its repeat button.</summary>
    public void InitRepeatAssignmentButton(Action? action, Scene? scene, Position buttonPosition = Position.LeftBottom) =>
        RepeatAssignmentButtonRequested?.Invoke(action, scene, buttonPosition);

    /// <summary>Asks the host for its home button.</summary>
    public void InitHomeButton(Scene? scene, Position buttonPosition = Position.LeftTop) => HomeButtonRequested?.Invoke(scene, buttonPosition);

    /// <summary>Tells the host that the exercise is complete.</summary>
    public void CompleteExercise() => ExerciseCompleted?.Invoke();
}
