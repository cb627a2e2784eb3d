using Kestrana.Engine.Sdl;

namespace Kestrana.EndToEnd.Tests;

public sealed class OutputFitTests
{
    [Theory]
    // One for one: drawn as it is.
    [InlineData(1280, 768, 1, 0, 0, 1280, 768)]
    // Full screen at 1920x1080: 1.40625, bars of 60 at the sides.
    [InlineData(1920, 1080, 1.40625f, 60, 0, 1800, 1080)]
    // A tall window: bars above and below.
    [InlineData(700, 1000, 0.546875f, 0, 290, 700, 420)]
    // Twice the density: twice the pixels, no bars.
    [InlineData(2560, 1536, 2, 0, 0, 2560, 1536)]
    public void TheScreenIsScaledToFitCentredOnWholePixels(int outW, int outH, float scale, int ox, int oy, int w, int h)
    {
        var fit = OutputFit.For(outW, outH, 1280, 768);
        Assert.Equal((scale, ox, oy, w, h), (fit.Scale, fit.OffsetX, fit.OffsetY, fit.ContentWidth, fit.ContentHeight));
        // A point and back.
        var back = fit.ToLogical(fit.ToOutput(333, 444).X, fit.ToOutput(333, 444).Y);
        Assert.Equal(333, back.X, 3);
        Assert.Equal(444, back.Y, 3);
    }

    [Fact]
    public void RectanglesThatMeetStillMeetOnTheOutput()
    {
        var fit = OutputFit.For(1500, 900, 1280, 768);
        for (int x = 0; x < 1280; x += 37)
        {
            var a = fit.RectToOutput(x, 10, 37, 20);
            var b = fit.RectToOutput(x + 37, 10, 37, 20);
            Assert.Equal(a.X + a.Width, b.X);
        }
    }
}
