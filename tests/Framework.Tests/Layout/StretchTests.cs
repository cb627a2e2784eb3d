/*
 * Checks the fit and fill coefficients of Stretch and its layout coefficient, which depends on a
 * screen size held in static state. Capture stores the first size it is given and ignores later
 * ones until Reset, so the order of these calls decides the result.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;

namespace Kestrana.Framework.Tests.Layout;

[Collection("Statics")]
public class StretchTests
{
    [Theory]
    [InlineData(1000, 500, 250, 250, 2, 4)]
    [InlineData(500, 1000, 250, 250, 2, 4)]
    [InlineData(1250, 750, 1250, 750, 1, 1)]
    [InlineData(100, 100, 400, 200, 0.25f, 0.5f)]
    public void FitAndFillTakeTheSmallerAndLargerRatio(float pw, float ph, float cw, float ch, float fit, float fill)
    {
        Assert.Equal(fit, Stretch.FindScaleCoefficientUniform(new Vector2(pw, ph), new Vector2(cw, ch)), 0.0001f);
        Assert.Equal(fill, Stretch.FindScaleCoefficientUniformToFill(new Vector2(pw, ph), new Vector2(cw, ch)), 0.0001f);
    }

    [Fact]
    public void LayoutCoefficientUsesTheScreenSizeCapturedFirst()
    {
        Stretch.Reset();
        var landscape = new TestHost(new EngineOptions { ScreenWidth = 2500, ScreenHeight = 1000 });
        var portrait = new TestHost(new EngineOptions { ScreenWidth = 750, ScreenHeight = 1500 });
        try
        {
            Stretch.Capture(landscape.Engine.Screen);
            // The smaller of 2500 / 1250 and 1000 / 750 counts: the height limits here, the width
            // does in portrait (750 / 1250 = 0.6).
            Assert.Equal(1000f / 750f, Stretch.FindLayoutScaleCoefficient(new Vector2(1250, 750)), 0.0001f);
            Stretch.Capture(portrait.Engine.Screen);
            Assert.Equal(new Vector2(2500, 1000), Stretch.ScreenSize);

            Stretch.Reset();
            Stretch.Capture(portrait.Engine.Screen);
            Assert.Equal(750f / 1250f, Stretch.FindLayoutScaleCoefficient(new Vector2(1250, 750)), 0.0001f);
        }
        finally
        {
            // Runs even when an assertion fails, so that the captured size does not leak into
            // other tests.
            Stretch.Reset();
        }
    }
}
