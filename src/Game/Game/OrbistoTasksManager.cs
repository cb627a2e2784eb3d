using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The tasks manager of the host app: its fields carry the host's choice of level, category and
/// picture. The page hides its own ribbon and buttons, the host places its home button, a story
/// may follow the spoken name, and the host hears when the exercise is complete.
/// </summary>
public class OrbistoTasksManager : KestranaTasksManager
{
    /// <summary>The level to play.</summary>
    public DifficultyLevel DifficultyLevel = DifficultyLevel.normal;

    /// <summary>The category to open.</summary>
    public PuzzleCategory Category = PuzzleCategory.animals;

    /// <summary>The picture to open (its catalogue name).</summary>
    public string PuzzleName = string.Empty;

    /// <inheritdoc />
    public override bool IsDefault() => false;

    /// <summary>Stores the host's level as the game's level and names the host's category, whatever the argument.</summary>
    public override string? GetCategory(object? arg)
    {
        if (EntryPointBase.Options is OptionsProvider options) options.DifficultyLevel = (int)DifficultyLevel;
        return Category.ToString();
    }

    /// <summary>The host's picture.</summary>
    public override string GetPuzzle(string? category) => PuzzleName;

    /// <summary>Hides every given button and asks the host for its home button.</summary>
    public override void SetNavigationButtons(IReadOnlyList<SceneObject?> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop)
    {
        foreach (var button in navigationButtons)
            if (button != null) button!.SetActive(false);
        InitHomeButton(scene, homeButtonPosition);
    }

    /// <summary>Plays the picture's story after the spoken name and returns the time both take.</summary>
    public override TimeSpan AddStorySound(TimeSpan soundDuration, string? storyName)
    {
        if (string.IsNullOrEmpty(storyName) || EntryPointBase.MediaPlayer is not { } player) return soundDuration;
        string name = "Stories/" + storyName;
        player.PlaySoundsLine(soundDuration, new[] { name });
        return soundDuration + player.GetSoundDuration(name);
    }

    /// <summary>Tells the host that the exercise is complete.</summary>
    public override void OnGameFinish() => CompleteExercise();
}
