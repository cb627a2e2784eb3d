/*
 * Checks the range of the quality level: a new engine starts at the top, level 2, lowering it
 * gives 1, then stays at 0, and setting 99 is cut back to the maximum.
 */
namespace Kestrana.Engine.Tests;

public class QualitySettingsTests
{
    [Fact]
    public void A_new_engine_runs_at_the_highest_level_and_lowering_stops_at_the_lowest()
    {
        var quality = new GameEngine().Quality;
        Assert.Equal(QualitySettings.MaxLevel, quality.Level);
        Assert.Equal("High", quality.Name);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            quality.DecreaseLevel();
            seen.Add(quality.Level);
        }
        Assert.Equal(new[] { 1, 0, 0, 0 }, seen);
        quality.Level = 99;
        Assert.Equal(QualitySettings.MaxLevel, quality.Level);
    }
}
