/*
 * Checks that the command-line parser takes usable values unchanged and answers unusable ones with
 * a FormatException naming the flag.
 */
using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// 4294967297 is 2^32 + 1 and would wrap to level 1 in 32 bits; 18446744073709551616 is 2^64
    /// and would wrap to 0 in 64. Both must be refused, not cut down.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--level", "4294967297", "--level")]
    [InlineData("--level", "-1", "--level")]
    [InlineData("--level", "one", "--level")]
    [InlineData("--frames", "18446744073709551616", "--frames")]
    public void A_value_that_cannot_be_used_is_refused_with_the_flag_named(string flag, string value, string named)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse([flag, value]));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Usable_values_are_taken_as_given()
    {
        var o = LaunchOptions.Parse(["--data-dir", "data", "--level", "3", "--category", "food", "--frames", "5"]);
        Assert.Equal(("data", 3, "food", 5L), (o.DataDir, o.Level, o.Category, o.Frames));
        // A level outside the four is the page's to refuse (it keeps the stored one, with a warning).
        Assert.Equal(7, LaunchOptions.Parse(["--level", "7"]).Level);
    }
}
