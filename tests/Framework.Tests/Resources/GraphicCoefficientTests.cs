/*
 * Pins how a scale coefficient is found and parsed from a JSON resource. Each test that reads one
 * writes it into a throw-away fixture, calls GetCoefficient with that fixture's engine and checks
 * the value together with the error log. ToResourcePath is tested alone, since it decides which
 * resource a project path leads to. Each failure tested gives 1, but a missing resource is silent
 * while unusable content or a path without a Resources folder logs an error.
 */
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

public class GraphicCoefficientTests
{
    /// <summary>
    /// The text is read with a comma as decimal mark: "1.234,25" loses its dot and becomes 1234.25,
    /// so "1.5" becomes 15 without an error.
    /// </summary>
    [Theory]
    [InlineData("{\"scaleCoeff\": \"1,5\"}", 1.5f, false)]
    [InlineData("{\"scaleCoeff\": \"1.5\"}", 15f, false)] // "." groups digits
    [InlineData("{\"scaleCoeff\": \"1.234,25\"}", 1234.25f, false)]
    [InlineData("{\"scaleCoeff\": \"-0,75\", \"other\": 3}", -0.75f, false)]
    [InlineData("{\"scaleCoeff\": 1.5}", 1f, true)]          // a number, not a decimal string
    [InlineData("{\"scale\": \"2,0\"}", 1f, true)]
    [InlineData("{\"scaleCoeff\": \"abc\"}", 1f, true)]
    [InlineData("{\"scaleCoeff\": ", 1f, true)]               // broken JSON
    [InlineData("[1, 2]", 1f, true)]
    public void ReadsTheCommaDecimalCoefficientAndFallsBackToOne(string json, float expected, bool logsError)
    {
        using var f = new ResourceFixture();
        f.AddResource("ScalingRules.json", json);
        // No path is passed, so the default one has to lead to the ScalingRules.json written
        // above.
        Assert.Equal(expected, GraphicCoefficient.GetCoefficient(f.Engine), 0.0001f);
        Assert.Equal(logsError, f.Log.Of(LogLevel.Error).Any());
    }

    [Fact]
    public void AMissingFileGivesOneAndAPathWithoutResourcesLogs()
    {
        using var f = new ResourceFixture();
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient(f.Engine, "./Assets/Resources/Nowhere.json"));
        Assert.Empty(f.Log.Of(LogLevel.Error));
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient(f.Engine, "./Assets/ScalingRules.json"));
        Assert.Equal(new[] { "GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath." }, f.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Backslashes become slashes and the extension is dropped. Without a Resources folder the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData("./Assets/Resources/ScalingRules.json", "ScalingRules")]
    [InlineData("./Assets/Resources/PuzzlesScalingRules.json", "PuzzlesScalingRules")]
    [InlineData("Assets\\Resources\\Sub\\Rules.json", "Sub/Rules")]
    [InlineData("a/Resources/b/Resources/c.json", "b/Resources/c")]
    [InlineData("./Assets/ScalingRules.json", null)]
    public void TheResourcePathIsThePartAfterTheFirstResourcesFolder(string jsonPath, string? expected)
    {
        Assert.Equal(expected, GraphicCoefficient.ToResourcePath(jsonPath));
    }

    [Fact]
    public void TheSecondResourcesFolderIsPartOfThePath()
    {
        using var f = new ResourceFixture();
        f.AddResource("b/Resources/c.json", "{\"scaleCoeff\": \"2,5\"}");
        Assert.Equal(2.5f, GraphicCoefficient.GetCoefficient(f.Engine, "x/Resources/b/Resources/c.json"));
    }
}
