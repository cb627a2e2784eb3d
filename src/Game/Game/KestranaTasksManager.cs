using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's own tasks manager, for the game running alone: the category of the last navigation
/// to the game page is remembered for the run, pictures open at the category's stored index, and
/// nothing follows the spoken name.
/// </summary>
public class KestranaTasksManager : TasksManagerBase
{
    /// <summary>The category given at the last navigation to the game page (shared, for the whole run).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The given class-wide name: the game page reads what the last navigation left in it.")]
    public static string? _category { get => s_category.Value; set => s_category.Value = value; }
    private static readonly ClassWideSlot<string?> s_category = ClassWideState.Slot<string?>("KestranaTasksManager._category", null);

    /// <summary>True: the game runs alone.</summary>
    public virtual bool IsDefault() => true;

    /// <summary>
    /// Takes the navigation argument's text as the category, if there is one, and returns the
    /// category. The category is also stored in the options, so that a navigation without one
    /// after the next start reopens where the child left off.
    /// </summary>
    public virtual string? GetCategory(object? arg)
    {
        var options = OptionsProvider.Current;
        if (arg is not null)
        {
            _category = arg.ToString();
            if (!string.IsNullOrEmpty(_category)) Remember(_category!);
        }
        else if (_category is null && options is not null && options.LastCategory.Length > 0)
        {
            _category = options.LastCategory;
        }
        // The first visit of a first run: the game opens on the first category, never on none.
        return _category ?? CategoryModel.Categories[0].InternalName;
    }

    /// <summary>The picture to open: none, so the category opens at its stored index.</summary>
    public virtual string GetPuzzle(string? category) => string.Empty;

    /// <summary>Adds a story after the spoken name; alone there is none, so the duration stays.</summary>
    public virtual TimeSpan AddStorySound(TimeSpan soundDuration, string? storyName) => soundDuration;

    /// <summary>
    /// Remembers the category the page shows now (also one chosen on the page's ribbon), for the
    /// rest of the run and in the options, so that the game reopens where the child left off.
    /// </summary>
    public static void Remember(string category)
    {
        _category = category;
        if (EntryPointBase.Options is OptionsProvider options && options.LastCategory != category) options.LastCategory = category;
    }

    /// <summary>Forgets the remembered category (a fresh start in one process, and tests).</summary>
    public static void Reset() => _category = null;
}
