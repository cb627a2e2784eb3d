using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// One change a player makes that is saved at once: a new level (with its look, in one save) or a
/// step to the next or previous picture of a category. The saving child and the test draw the same
/// steps from the same seed, so the test knows every state the child went through.
/// </summary>
public sealed record SaveStep(int Level, int Category, int Direction)
{
    /// <summary>The next step from a state: a level other than the current one, or a picture step.</summary>
    public static SaveStep Draw(Random random, OptionsState before)
    {
        if (random.Next(3) == 0) return new SaveStep((before.Level + 1 + random.Next(3)) % 4, -1, 0);
        return new SaveStep(-1, random.Next(OptionsState.Categories.Length), random.Next(2) == 0 ? -1 : 1);
    }

    /// <summary>The state once the step is saved.</summary>
    public OptionsState Apply(OptionsState before)
    {
        if (Level >= 0)
        {
            var (truecolor, borders, hide) = OptionsState.LookOf(Level);
            return before with { Level = Level, Truecolor = truecolor, InnerBorders = borders, HideBackground = hide };
        }
        int[] indexes = (int[])before.Indexes.Clone();
        indexes[Category] = Wrap(indexes[Category] + Direction);
        return before with { Indexes = indexes };
    }

    /// <summary>Makes the change through the game's options, as the level popup and the arrows do.</summary>
    public void Perform(OptionsProvider options, OptionsState before)
    {
        if (Level >= 0) options.DifficultyLevel = Level;
        else options.SetLastPuzzleIndex(OptionsState.Categories[Category], Wrap(before.Indexes[Category] + Direction));
    }

    private static int Wrap(int index) => (index + OptionsState.PicturesPerCategory) % OptionsState.PicturesPerCategory;
}
