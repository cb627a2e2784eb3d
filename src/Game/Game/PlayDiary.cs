namespace Kestrana.Puzzles.Game;

/// <summary>
/// What was played, read from the preferences for the grown-ups: the minutes played on each of the
/// last days (<see cref="PlayTime"/> keeps them by local date) and the pictures solved per category
/// and level. All of it stays on this computer.
/// </summary>
public static class PlayDiary
{
    /// <summary>How many days the chart shows, today last.</summary>
    public const int Days = 14;

    /// <summary>The minutes played on each of the <see cref="Days"/> days up to <paramref name="today"/>, oldest first.</summary>
    public static IReadOnlyList<(DateOnly Day, double Minutes)> LastDays(OptionsProvider options, DateOnly today) =>
        Enumerable.Range(0, Days).Select(i => today.AddDays(i - Days + 1)).Select(d => (d, options.GetPlayedSeconds(d) / 60)).ToList();

    /// <summary>
    /// The pictures solved at each level (easy to hardest) of every category with at least one,
    /// in the categories' order.
    /// </summary>
    public static IReadOnlyList<(string Category, int[] PerLevel)> Solved(OptionsProvider options, IEnumerable<string> categories)
    {
        var levels = Enum.GetValues<DifficultyLevel>();
        var list = new List<(string, int[])>();
        foreach (string category in categories)
        {
            var counts = levels.Select(l => options.GetSolvedPuzzles((int)l, category).Count).ToArray();
            if (counts.Any(c => c > 0)) list.Add((category, counts));
        }
        return list;
    }
}
