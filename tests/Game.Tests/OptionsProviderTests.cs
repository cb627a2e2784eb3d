using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests;

public class OptionsProviderTests
{
    [Fact]
    public void AFirstRunPlaysNormalWithSinglecolorPiecesOverTheInnerBorders()
    {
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
        Assert.Equal(4, host.Engine.Preferences.GetInt("LastIndex_animalsValue"));
        Assert.Equal("Int", host.Engine.Preferences.GetString("LastIndex_animalsType"));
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
        host.Engine.Preferences.BeforeRename = temp => written.Add(File.ReadAllText(temp));
        options.DifficultyLevel = to;

        Assert.NotEmpty(written);
        foreach (string file in written)
        {
            var folder = Directory.CreateTempSubdirectory("kestrana-level-").FullName;
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), file);
            var next = new OptionsProvider(new TestHost(new EngineOptions { DataFolder = folder }).Engine);
            Assert.Equal(to, next.DifficultyLevel);
            Assert.Equal(Look(to), (next.TruecolorMode, next.DisplayInnerBordes, next.HideBackground));
            Directory.Delete(folder, true);
        }
    }

    private static (bool, bool, bool) Look(int level) => level switch
    {
        0 => (true, true, false),
        1 => (false, true, false),
        2 => (false, false, false),
        _ => (false, false, true),
    };
}
