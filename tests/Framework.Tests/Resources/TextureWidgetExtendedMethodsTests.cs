/*
 * Tests the extension methods on TextureWidget for size, position and loading by path. LoadTexture
 * uses the static EntryPointBase.ResourcesLoader, so a test installs a loader there first, and the
 * entry point is reset around each test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Resources;

[Collection("Statics")]
public sealed class TextureWidgetExtendedMethodsTests : IDisposable
{
    public TextureWidgetExtendedMethodsTests() => EntryPointBase.Reset();

    public void Dispose() => EntryPointBase.Reset();

    private static TextureWidget Widget(ResourceFixture f)
    {
        var root = f.Engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        return f.Engine.Scene.CreateObject("picture", root).AddComponent<TextureWidget>();
    }

    [Fact]
    public void SizesAndPlacesTheWidget()
    {
        using var f = new ResourceFixture();
        var w = Widget(f);
        w.SetScale(new Vector2(10.9f, 20.99f));
        // Fractions are cut off, not rounded: 10.9 becomes 10 and 20.99 becomes 20.
        Assert.Equal(new Vector2(10, 20), w.GetScale());
        w.Transform.LocalScale = new Vector3(2, 3, 1);
        // Widht and Height read the transform's local scale, not the 10 by 20 size set above.
        Assert.Equal((2f, 3f), (w.Widht(), w.Height()));
        // Extension methods can be called on null, and these two answer 0 instead of throwing.
        Assert.Equal((0f, 0f), (((TextureWidget?)null).Widht(), ((TextureWidget?)null).Height()));
        w.SetPosition(new Vector3(4, 5, 6));
        Assert.Equal((4f, 5f, new Vector3(4, 5, 6)), (w.X(), w.Y(), w.GetPosition()));
    }

    [Fact]
    public void LoadTextureGoesThroughTheApplicationsLoaderAndTakesTheTexturesSize()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/Categories/animals.png", ResourceFixture.Png(30, 20));
        EntryPointBase.ResourcesLoader = new ResourcesLoaderDefault(f.Engine);
        var w = Widget(f);

        w.LoadTexture("Images/Categories/animals");
        Assert.Equal((30, 20), (w.Width, w.Height));
        Assert.Equal(new Vector2(30, 20), w.MainTexture!.GetScale());

        w.LoadTexture("Images/Categories/missing");
        // A failed load clears the texture from the load before it, so the widget does not go on
        // showing the old picture.
        Assert.Null(w.MainTexture);
        Assert.Contains(f.Log.Of(LogLevel.Error), m => m.Contains("Images/Categories/missing", StringComparison.Ordinal));
    }
}
