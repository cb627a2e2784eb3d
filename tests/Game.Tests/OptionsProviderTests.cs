/*
 * Exercises the saved game options: the difficulty level with its three look switches, the last
 * picture index, the solved lists and the progress of a started picture. Each test builds an
 * OptionsProvider over a TestHost engine and checks it through its own getters, through the raw
 * preference entries, or through a second engine that reads the same stored data. Tests about what
 * reaches the disk hook BeforeRename, which hands over the temporary file of a save, and call
 * Flush so that pending changes are written before the captured texts are examined.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests;

public class OptionsProviderTests
{
    [Fact]
    public void AFirstRunPlaysNormalWithSinglecolorPiecesOverTheInnerBorders()
    {
        // Nothing has been stored yet, so these are the defaults; the switches equal those of
        // level 1 in the table below, and an index never set reads as 0.
        var options = new OptionsProvider(new TestHost().Engine);
        Assert.Equal((1, false, true, false), (options.DifficultyLevel, options.TruecolorMode, options.DisplayInnerBordes, options.HideBackground));
        Assert.Equal(0, options.GetLastPuzzleIndex("letters"));
    }

    [Theory]
    [InlineData(0, true, true, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, false, true)]
    public void ALevelSetsTheThreeLookSwitchesAndIsStored(int level, bool truecolor, bool innerBorders, bool hideBackground)
    {
        var host = new TestHost();
        var options = new OptionsProvider(host.Engine);
        // Another level goes in first so that the next assignment is a real change. 3 - level
        // never equals level for a whole number: 1, the default, is preceded by 2. Without this
        // step the case for level 1 would pass even if the setter did nothing.
        options.DifficultyLevel = 3 - level;
        options.DifficultyLevel = level;
        // Read back through a second engine over the same data folder: every write reached the file.
        var again = new OptionsProvider(new TestHost(new EngineOptions { DataFolder = host.Engine.Options.DataFolder }).Engine);
        Assert.Equal((level, truecolor, innerBorders, hideBackground), (again.DifficultyLevel, again.TruecolorMode, again.DisplayInnerBordes, again.HideBackground));
    }

    [Fact]
    public void ALevelOutsideTheFourIsStoredWithoutTouchingTheSwitches()
    {
        var options = new OptionsProvider(new TestHost().Engine);
        // Level 0 turns truecolor on, which the defaults do not, so the final check can tell
        // switches left alone by 7 from switches reset to the defaults.
        options.DifficultyLevel = 0;
        options.DifficultyLevel = 7;
        Assert.Equal((7, true, true, false), (options.DifficultyLevel, options.TruecolorMode, options.DisplayInnerBordes, options.HideBackground));
    }

    [Fact]
    public void TheLastIndexIsKeptPerCategoryUnderItsOwnName()
    {
        var host = new TestHost();
        var options = new OptionsProvider(host.Engine);
        options.SetLastPuzzleIndex("animals", 4);
        Assert.Equal((4, 0), (options.GetLastPuzzleIndex("animals"), options.GetLastPuzzleIndex("food")));
        // One option takes two entries, its name followed by Value and by Type. Changing either
        // name would lose the indexes that players already have stored.
        Assert.Equal(4, host.Engine.Preferences.GetInt("Child0_LastIndex_animalsValue"));
        Assert.Equal("Int", host.Engine.Preferences.GetString("Child0_LastIndex_animalsType"));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void EveryStoreALevelChangeLeavesOnDiskHoldsOneWholeLevel(int from, int to)
    {
        var host = new TestHost();
        var options = new OptionsProvider(host.Engine);
        options.DifficultyLevel = from;
        // Each file written is what a kill right after that save would leave for the next start.
        var written = new List<string>();
        // The hook is set after the starting level, and collects the text of the saves that
        // follow. Going from 0 to 3 flips all three switches, so a save made halfway would show a
        // mix of both levels.
        host.Engine.Preferences.BeforeRename = temp => written.Add(File.ReadAllText(temp));
        options.DifficultyLevel = to;
        Assert.True(host.Engine.Preferences.Flush());

        // With no captured save the loop would check nothing and the test would pass.
        Assert.NotEmpty(written);
        foreach (string file in written)
        {
            // Each captured text becomes the preference file of a fresh folder, so a new engine
            // starts from exactly that state.
            var folder = Directory.CreateTempSubdirectory("kestrana-level-").FullName;
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), file);
            var next = new OptionsProvider(new TestHost(new EngineOptions { DataFolder = folder }).Engine);
            Assert.Equal(to, next.DifficultyLevel);
            Assert.Equal(Look(to), (next.TruecolorMode, next.DisplayInnerBordes, next.HideBackground));
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Repeats and empty names are dropped, while a text cut short, an object in place of a list,
    /// or one entry that is not a string discards the whole list: ["cat",7] does not even yield
    /// cat.
    /// </summary>
    [Theory]
    [InlineData("[\"cat\",\"dog\",\"cat\",\"\"]", "cat dog", false)]
    [InlineData("[]", "", false)]
    [InlineData("[\"cat\",", "", true)]
    [InlineData("{\"cat\":1}", "", true)]
    [InlineData("[\"cat\",7]", "", true)]
    public void Solved_pictures_read_back_as_distinct_names_and_a_damaged_list_as_none_with_a_warning(string stored, string names, bool warned)
    {
        var host = new TestHost();
        // The list is stored before the provider is built, under names without the Child0_ prefix
        // that the provider's own entries carry, and must still be found.
        host.Engine.Preferences.SetString("SolvedPuzzles_2_animalsValue", stored);
        host.Engine.Preferences.SetString("SolvedPuzzles_2_animalsType", "String");
        var options = new OptionsProvider(host.Engine);
        Assert.Equal(names, string.Join(" ", options.GetSolvedPuzzles(2, "animals")));
        // Solved lists are separate for each level, so the list stored for level 2 does not show
        // at level 1.
        Assert.Empty(options.GetSolvedPuzzles(1, "animals"));
        Assert.Equal(warned, host.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("SolvedPuzzles_2_animals")));
    }

    [Fact]
    public void Marking_a_picture_solved_forgets_its_saved_state_in_the_same_save_and_keeps_another_pictures()
    {
        var host = new TestHost();
        var options = new OptionsProvider(host.Engine);
        options.SetPuzzleProgress("animals", "{\"picture\":\"cat\",\"pieces\":[{\"placed\":true}]}");
        options.SetPuzzleProgress("food", "{\"picture\":\"pear\",\"pieces\":[{\"placed\":true}]}");
        var written = new List<string>();
        host.Engine.Preferences.BeforeRename = temp => written.Add(File.ReadAllText(temp));
        // Each flushed on its own, so that every save's state is seen.
        var preferences = host.Engine.Preferences;
        options.MarkPuzzleSolved(1, "animals", "cat");
        preferences.Flush();
        options.MarkPuzzleSolved(1, "food", "apple");
        preferences.Flush();
        options.MarkPuzzleSolved(1, "animals", "cat");
        preferences.Flush();

        // Three marks make two saves: the last one finds cat already listed and the animals
        // progress already empty, so its flush writes nothing.
        Assert.Equal(2, written.Count);
        Assert.Contains("\"Child0_PuzzleProgress_animalsValue\": \"\"", written[0]);
        Assert.Contains("\"Child0_SolvedPuzzles_1_animalsValue\": \"[\\u0022cat\\u0022]\"", written[0]);
        Assert.Equal(("", "cat"), (options.GetPuzzleProgress("animals"), string.Join(" ", options.GetSolvedPuzzles(1, "animals"))));
        // The picture marked solved in food was apple, and the saved state is of pear, so it
        // stays.
        Assert.StartsWith("{\"picture\":\"pear\"", options.GetPuzzleProgress("food"));
    }

    /// <summary>
    /// Expected switches in the order truecolor, inner borders, hidden background. The last arm
    /// serves level 3, the only other level passed in.
    /// </summary>
    private static (bool, bool, bool) Look(int level) => level switch
    {
        0 => (true, true, false),
        1 => (false, true, false),
        2 => (false, false, false),
        _ => (false, false, true),
    };
}
