using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// One change that is saved at once: a second child added to the family (the first step of a
/// family with one child), the game switched to the other child, or, for the child playing, a new
/// level (with its look, in one save) or a step to the next or previous picture of a category.
/// The saving child and the test draw the same steps from the same seed, so the test knows every
/// state the family went through.
/// </summary>
public sealed record SaveStep(int Level, int Category, int Direction, int SwitchTo = -1, bool AddChild = false)
{
    /// <summary>The face of the second child.</summary>
    public const string SecondFace = "owl";

    /// <summary>The next step from a state: the second child while there is none, a switch, a level other than the current one, or a picture step.</summary>
    public static SaveStep Draw(Random random, FamilyState before)
    {
        if (before.Count < 2) return new SaveStep(-1, -1, 0, AddChild: true);
        if (random.Next(5) == 0) return new SaveStep(-1, -1, 0, SwitchTo: 1 - before.Current);
        if (random.Next(3) == 0) return new SaveStep((before.Playing.Level + 1 + random.Next(3)) % 4, -1, 0);
        return new SaveStep(-1, random.Next(OptionsState.Categories.Length), random.Next(2) == 0 ? -1 : 1);
    }

    /// <summary>The state once the step is saved.</summary>
    public FamilyState Apply(FamilyState before)
    {
        // The new child starts with nothing of its own.
        if (AddChild) return before with { Count = 2, Second = OptionsState.Defaults };
        if (SwitchTo >= 0) return before with { Current = SwitchTo };
        var playing = before.Playing;
        if (Level >= 0)
        {
            var (truecolor, borders, hide) = OptionsState.LookOf(Level);
            return before.WithPlaying(playing with { Level = Level, Truecolor = truecolor, InnerBorders = borders, HideBackground = hide });
        }
        int[] indexes = (int[])playing.Indexes.Clone();
        indexes[Category] = Wrap(indexes[Category] + Direction);
        return before.WithPlaying(playing with { Indexes = indexes });
    }

    /// <summary>Makes the change through the game's options, as the grown-ups' page, the menu's faces, the level popup and the arrows do.</summary>
    public void Perform(OptionsProvider options, FamilyState before)
    {
        if (AddChild) options.AddChild(SecondFace);
        else if (SwitchTo >= 0) options.CurrentChild = SwitchTo;
        else if (Level >= 0) options.DifficultyLevel = Level;
        else options.SetLastPuzzleIndex(OptionsState.Categories[Category], Wrap(before.Playing.Indexes[Category] + Direction));
    }

    private static int Wrap(int index) => (index + OptionsState.PicturesPerCategory) % OptionsState.PicturesPerCategory;
}
