/*
 * Runs the options provider against a real preference file in a temporary folder and checks which
 * values belong to one child and which to the family. A test builds a host over the folder, wraps
 * its engine in an options provider, changes values through it and reads them back, in several
 * cases through a second host over the same folder that plays the part of a restart. Writes are
 * counted through the store's BeforeRename hook, which is set before the step under test and read
 * after Flush.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Children;

/// <summary>The family's children in the options: the move of a single child's progress, each child's own state, adding and removing.</summary>
public sealed class ChildrenOptionsTests : IDisposable
{
    // A preference file as the game wrote it before it kept children: a child at the hardest
    // level, with a picture index, the category played last, two solved pictures and a picture in
    // play, and the family's language, voice volume and launch count.
    private const string SingleChildFile = """
        {
          "int": {
            "DifficultyLevelValue": 3,
            "DisplayInnerBordersValue": 0,
            "HideBackgroundValue": 1,
            "LastIndex_animalsValue": 4,
            "LaunchCountValue": 7,
            "PieceChoiceValue": 2,
            "TruecolorModeValue": 0
          },
          "float": {
            "VoiceVolumeValue": 0.25
          },
          "string": {
            "DifficultyLevelType": "Int",
            "DisplayInnerBordersType": "Boolean",
            "HideBackgroundType": "Boolean",
            "LanguageType": "String",
            "LanguageValue": "fr",
            "LastCategoryType": "String",
            "LastCategoryValue": "food",
            "LastIndex_animalsType": "Int",
            "LaunchCountType": "Int",
            "PieceChoiceType": "Int",
            "PuzzleProgress_foodType": "String",
            "PuzzleProgress_foodValue": "{\"picture\":\"pear\",\"pieces\":[{\"placed\":true}]}",
            "SolvedPuzzles_3_animalsType": "String",
            "SolvedPuzzles_3_animalsValue": "[\"cat\",\"dog\"]",
            "TruecolorModeType": "Boolean",
            "VoiceVolumeType": "Float"
          }
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, each row of a theory included,
    /// so no case sees another's preference file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrana-children-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Each call gives a new engine over the same folder, so a second call within a test acts as
    /// the next start of the game. Tests that begin with a stored file write it before calling
    /// this.
    /// </summary>
    private TestHost Host() => new(new EngineOptions { DataFolder = _folder });

    /// <summary>
    /// The solved pictures are joined into one string because a tuple compares its members with
    /// Equals, which for an array or a list compares references and not contents.
    /// </summary>
    private static (int, bool, bool, bool, int, string, string, string) ProgressOf(OptionsProvider o) => (
        o.DifficultyLevel, o.TruecolorMode, o.DisplayInnerBordes, o.HideBackground, o.GetLastPuzzleIndex("animals"),
        o.LastCategory, string.Join(" ", o.GetSolvedPuzzles(3, "animals")), o.GetPuzzleProgress("food"));

    /// <summary>
    /// What SingleChildFile holds, in the order of ProgressOf: the stored 0, 0 and 1 of the three
    /// switches read as false, false and true, and the solved list ["cat","dog"] becomes "cat dog".
    /// </summary>
    private static readonly (int, bool, bool, bool, int, string, string, string) SingleChildProgress =
        (3, false, false, true, 4, "food", "cat dog", "{\"picture\":\"pear\",\"pieces\":[{\"placed\":true}]}");

    /// <summary>
    /// Building the provider is what moves the progress: nothing else is called on it before the
    /// flush.
    /// </summary>
    [Fact]
    public void Todays_file_becomes_the_first_childs_in_one_write_once_and_nothing_is_lost()
    {
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), SingleChildFile);
        var host = Host();
        var written = new List<string>();
        // The hook has to be in place before the provider is built, or a write made during
        // construction would go uncounted.
        host.Engine.Preferences.BeforeRename = temp => written.Add(File.ReadAllText(temp));
        var options = new OptionsProvider(host.Engine);
        Assert.True(host.Engine.Preferences.Flush());

        Assert.Equal(SingleChildProgress, ProgressOf(options));
        Assert.Equal(("fr", 0.25f, 7, PieceChoice.Many), (options.Language, options.VoiceVolume, options.LaunchCount, options.PieceChoice));
        // The file names no children, so the list falls back to a single child with id 0 and the
        // first face.
        Assert.Equal([new ChildProfile(0, ChildProfile.Faces[0])], options.Children);
        // The old names are gone: the progress lives under the first child's names alone.
        var keys = host.Engine.Preferences.Keys;
        // A preference is stored under two names, one ending in Value and one in Type. One of each
        // is checked, since a Type left behind would be a remnant of the old progress.
        Assert.DoesNotContain("DifficultyLevelValue", keys);
        Assert.DoesNotContain("SolvedPuzzles_3_animalsType", keys);
        Assert.Contains("Child0_SolvedPuzzles_3_animalsValue", keys);
        Assert.Contains("LanguageValue", keys);
        // One write: a kill during the move leaves today's file or the moved one, nothing between.
        Assert.Single(written);

        // Done once: the next start moves nothing and writes nothing.
        var again = Host();
        var writtenAgain = 0;
        again.Engine.Preferences.BeforeRename = _ => writtenAgain++;
        var next = new OptionsProvider(again.Engine);
        // Asking for the move again on a store already moved must return 0, and the flush after it
        // succeeds without reaching the hook.
        Assert.Equal(0, next.MoveProgressToFirstChild());
        Assert.True(again.Engine.Preferences.Flush());
        Assert.Equal(0, writtenAgain);
        Assert.Equal(SingleChildProgress, ProgressOf(next));
    }

    [Fact]
    public void A_fresh_store_has_one_child_and_writes_nothing_until_something_is_played()
    {
        var host = Host();
        var writes = 0;
        host.Engine.Preferences.BeforeRename = _ => writes++;
        var options = new OptionsProvider(host.Engine);
        Assert.True(host.Engine.Preferences.Flush());
        // The one child is a default given on reading, not something stored, so building the
        // provider leaves nothing to write.
        Assert.Equal(0, writes);
        Assert.Equal((0, 1), (options.CurrentChild, options.Children.Count));
        options.DifficultyLevel = 2;
        // No Flush is called here: the level has to be in the folder by the time the second host
        // reads it.
        Assert.Equal(2, new OptionsProvider(Host().Engine).DifficultyLevel);
    }

    [Fact]
    public void Each_child_keeps_its_own_progress_across_switches_and_restarts_and_the_family_shares_its_settings()
    {
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), SingleChildFile);
        var options = new OptionsProvider(Host().Engine);
        // AddChild returns null when it refuses. Id 0 is taken, so the new child gets 1. Adding
        // does not switch the game over, which is why CurrentChild is set next.
        var second = options.AddChild("owl")!;
        Assert.Equal(1, second.Id);
        options.CurrentChild = second.Id;
        // A new child starts at the beginning.
        Assert.Equal((1, 0, "", "", ""), (options.DifficultyLevel, options.GetLastPuzzleIndex("animals"), options.LastCategory,
            string.Join(" ", options.GetSolvedPuzzles(3, "animals")), options.GetPuzzleProgress("food")));
        Assert.Equal(PieceChoice.AsDrawn, options.PieceChoice);
        options.PieceChoice = PieceChoice.More;
        // Solved pictures are kept by level as well as by child. The owl is solved at level 0, and
        // the first child's list for that same level must still be empty below.
        options.DifficultyLevel = 0;
        options.SetLastPuzzleIndex("animals", 2);
        options.MarkPuzzleSolved(0, "animals", "owl");
        // Set while the second child plays and read back below as the first child's, which shows
        // that the language carries no child's prefix.
        options.Language = "de";

        var restarted = new OptionsProvider(Host().Engine);
        Assert.Equal(second.Id, restarted.CurrentChild);
        Assert.Equal((0, true, 2, "owl"), (restarted.DifficultyLevel, restarted.TruecolorMode, restarted.GetLastPuzzleIndex("animals"),
            string.Join(" ", restarted.GetSolvedPuzzles(0, "animals"))));
        restarted.CurrentChild = 0;
        Assert.Equal(SingleChildProgress, ProgressOf(restarted));
        Assert.Empty(restarted.GetSolvedPuzzles(0, "animals"));
        Assert.Equal(("de", 0.25f, PieceChoice.Many), (restarted.Language, restarted.VoiceVolume, restarted.PieceChoice));
        // Each child's options seen from the grown-ups' side, whoever plays.
        Assert.Equal((0, PieceChoice.More), (restarted.ForChild(1).DifficultyLevel, restarted.ForChild(1).PieceChoice));
    }

    [Fact]
    public void Removing_a_child_forgets_that_childs_progress_alone_and_the_last_child_stays()
    {
        var host = Host();
        var options = new OptionsProvider(host.Engine);
        // The levels differ on purpose, 3 for the first child and 0 for the second, so the level
        // read after the removal tells whose game is on.
        options.DifficultyLevel = 3;
        var b = options.AddChild("dog")!;
        var c = options.AddChild("lion")!;
        options.CurrentChild = b.Id;
        options.DifficultyLevel = 0;
        options.SetPuzzleProgress("food", "{}");
        var writes = 0;
        // Set after the children are prepared, so the count covers the removal: the forgotten
        // names, the shorter list and the change of current child must share one write.
        host.Engine.Preferences.BeforeRename = _ => writes++;

        Assert.True(options.RemoveChild(b.Id));
        Assert.True(host.Engine.Preferences.Flush());
        Assert.Equal(1, writes);
        Assert.Equal([0, c.Id], options.Children.Select(x => x.Id));
        // The game was the removed child's: it is now the first child's.
        Assert.Equal((0, 3), (options.CurrentChild, options.DifficultyLevel));
        Assert.DoesNotContain(host.Engine.Preferences.Keys, k => k.StartsWith("Child" + b.Id + "_", StringComparison.Ordinal));

        // The id comes back for a new child, with nothing of the one removed.
        var d = options.AddChild("owl")!;
        // Ids are reused, the lowest free one first: with 0 and 2 in use the new child gets 1.
        // Anything left under "Child1_" would therefore turn up as the new child's progress.
        Assert.Equal(b.Id, d.Id);
        options.CurrentChild = d.Id;
        Assert.Equal((1, ""), (options.DifficultyLevel, options.GetPuzzleProgress("food")));

        Assert.True(options.RemoveChild(c.Id));
        Assert.True(options.RemoveChild(d.Id));
        // Only child 0 is left, so it cannot be removed, and id 3 belongs to nobody. Both calls
        // return false and leave the first child's level at 3.
        Assert.False(options.RemoveChild(0));
        Assert.False(options.RemoveChild(3));
        Assert.Equal(3, options.DifficultyLevel);
    }

    [Fact]
    public void The_family_has_four_children_at_most_and_faces_change_by_the_grown_ups_list()
    {
        var options = new OptionsProvider(Host().Engine);
        // Refused for its face while there is still room. It takes up no place, as the three
        // additions after it succeed.
        Assert.Null(options.AddChild("unicorn"));
        Assert.NotNull(options.AddChild("dog"));
        Assert.NotNull(options.AddChild("lion"));
        Assert.NotNull(options.AddChild("owl"));
        Assert.Null(options.AddChild("rabbit"));
        // Ids follow the order of adding, dog 1, lion 2 and owl 3, so this turns the lion into a
        // penguin. An unknown face or an id not in the list gives false and changes nothing.
        Assert.True(options.SetChildFace(2, "penguin"));
        Assert.False(options.SetChildFace(2, "dragon"));
        Assert.False(options.SetChildFace(7, "cat"));
        Assert.Equal("cat dog penguin owl", string.Join(" ", new OptionsProvider(Host().Engine).Children.Select(c => c.Face)));
    }

    /// <summary>
    /// Entries are id:face, parted by semicolons. In the second row "x" and "9:owl" are dropped,
    /// child 1 keeps its place but gets the cat for the unknown unicorn, and the later "1:dog"
    /// loses to the entry before it. The third row keeps its order, with owl first. Empty entries
    /// alone give the default child without a warning.
    /// </summary>
    [Theory]
    [InlineData("0:cat;1:dog", "0:cat;1:dog", false)]
    [InlineData("0:cat;x;1:unicorn;1:dog;9:owl", "0:cat;1:cat", true)]
    [InlineData("2:owl;0:cat;1:dog;3:pig", "2:owl;0:cat;1:dog;3:cat", true)]
    [InlineData(";;;", "0:cat", false)]
    public void A_damaged_list_of_children_is_mended_with_a_warning(string stored, string kept, bool warned)
    {
        var host = Host();
        var options = new OptionsProvider(host.Engine);
        // The store is changed after the provider was built, so the provider must read the list
        // when asked and not hold on to what it found at construction.
        host.Engine.Preferences.SetString("ChildrenValue", stored);
        host.Engine.Preferences.SetString("ChildrenType", "String");
        host.Engine.Preferences.SetInt("CurrentChildValue", 3);
        host.Engine.Preferences.SetString("CurrentChildType", "Int");
        // The list is read before the log is checked, because reading is what mends it and gives
        // the warning.
        Assert.Equal(kept, ChildProfile.Format(options.Children));
        Assert.Equal(warned, host.LogSink.Contains(LogLevel.Warning, "list of children"));
        // A current child that is not in the list plays as the first.
        Assert.Equal(options.Children.Any(c => c.Id == 3) ? 3 : options.Children[0].Id, options.CurrentChild);
    }

    [Fact]
    public void Starting_afresh_forgets_every_childs_progress_and_keeps_the_children()
    {
        var options = new OptionsProvider(Host().Engine);
        // The two children get levels 3 and 0, so finding 1 for both afterwards shows that each
        // was reset and not just the one playing.
        options.DifficultyLevel = 3;
        options.CurrentChild = options.AddChild("dog")!.Id;
        options.DifficultyLevel = 0;
        options.Language = "it";
        options.ForgetProgress();
        Assert.Equal((1, 2, "it"), (options.DifficultyLevel, options.Children.Count, options.Language));
        options.CurrentChild = 0;
        Assert.Equal(1, options.DifficultyLevel);
    }
}
