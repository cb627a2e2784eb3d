using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Tests.Resources;

namespace Kestrana.Framework.Tests.Layout;

public class ScalerTests
{
    // Design 2000 x 1000 with a work area of 1400 x 800, images at coefficient g.
    [Theory]
    [InlineData(true, true, 1600, 900, 1f, 1f)]          // between work area and design: natural size
    [InlineData(true, true, 1400, 800, 1f, 1f)]          // exactly the work area counts as between
    [InlineData(true, true, 2000, 900, 1f, 0.9f)]        // as wide as the design: simple fit
    [InlineData(true, true, 1300, 900, 1f, 0.65f)]       // narrower than the work area: fit
    [InlineData(true, false, 1300, 900, 1f, 0.9f)]       // ... or fill
    [InlineData(true, true, 800, 450, 0.5f, 0.5f)]       // half-size images on a half-size screen
    [InlineData(false, true, 1600, 900, 1f, 0.8f)]       // not smart: always simple
    [InlineData(true, true, 900, 1600, 1f, 0.45f)]       // portrait
    public void SmartScalerKeepsTheNaturalSizeBetweenWorkAreaAndDesign(bool smart, bool uniform, float w, float h, float g, float expected)
    {
        var screen = new Vector2(w, h);
        float k = Scaler.GetSmartScaleCoefficient(smart, uniform, screen, new Vector2(2000, 1000), new Vector2(1400, 800), screen, g);
        Assert.Equal(expected, k, 0.0001f);
    }

    [Fact]
    public void ScaleReadsTheShippedCoefficientAndScalesTheObject()
    {
        using var f = new ResourceFixture();
        f.AddResource("ScalingRules.json", "{\"scaleCoeff\": \"0,8\"}");
        var o = f.Engine.Scene.CreateObject("background");
        o.SetActive(false);
        var scaler = o.AddComponent<Scaler>();
        scaler.IsSmartScaler = true;
        scaler.IsUniform = true;
        scaler.SourceSize = new Vector2(2000, 1200);
        scaler.WorkareaSize = new Vector2(1400, 800);
        o.SetActive(true);
        f.Host.Step();

        // The fixture's screen (1280 x 768) lies between 1120 x 640 and 1600 x 960.
        Assert.Equal(new Vector3(0.8f), o.Transform.LocalScale);
        Assert.Equal(new Vector2(1600, 960), scaler.ScaledSize());
    }
}
