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
}
