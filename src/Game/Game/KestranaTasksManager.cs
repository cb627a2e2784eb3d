namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's own tasks manager, for the game running alone: the category of the last navigation
/// to the game page is remembered for the run, pictures open at the category's stored index, and
/// nothing follows the spoken name.
/// </summary>
public class KestranaTasksManager : TasksManagerBase
{
    /// <summary>The category given at the last navigation to the game page (shared, for the whole run).</summary>
    public static string? _category;

    /// <summary>True: the game runs alone.</summary>
    public virtual bool IsDefault() => true;

    /// <summary>Takes the navigation argument's text as the category, if there is one, and returns the category.</summary>
    public virtual string? GetCategory(object? arg)
    {
        if (arg is not null) _category = arg.ToString();
        return _category;
    }

    /// <summary>The picture to open: none, so the category opens at its stored index.</summary>
    public virtual string GetPuzzle(string? category) => string.Empty;

    /// <summary>Adds a story after the spoken name; alone there is none, so the duration stays.</summary>
    public virtual TimeSpan AddStorySound(TimeSpan soundDuration, string? storyName) => soundDuration;

    /// <summary>Forgets the remembered category (a fresh start in one process, and tests).</summary>
    public static void Reset() => _category = null;
}
