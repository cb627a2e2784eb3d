/*
 * Checks ResourcesLoaderFromAssetPack with one pack that the test opens and hands over through
 * SetAssetPacks. Load finds an image held in the engine's resources, FindAssetByFullPath searches
 * the pack, and UnloadAllAssetPacks closes the pack and removes it from the engine.
 */
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

public class ResourcesLoaderFromAssetPackTests
{
    [Fact]
    public void KeepsTheHandedInPacksLooksThemUpAndClosesThem()
    {
        using var f = new ResourceFixture();
        f.AddPack("extra", ("Assets/Resources/Images/Cat.png", ResourceFixture.Png(2, 2)));
        f.AddResource("Images/Dog.png", ResourceFixture.Png(3, 3));
        var pack = f.Engine.Resources.OpenPack("extra")!;
        var loader = new ResourcesLoaderFromAssetPack(f.Engine);
        loader.SetAssetPacks(new List<AssetPack> { pack });

        Assert.True(loader.IsAssetPackLoaded("extra"));
        Assert.False(loader.IsAssetPackLoaded("Extra"));
        Assert.Equal(3, loader.Load<Texture>("Images/Dog")!.Width);
        Assert.Equal(2, loader.FindAssetByFullPath<Texture>("Assets/Resources/Images/Cat")!.Width);
        Assert.Null(loader.FindAssetByFullPath<Texture>("Assets/Resources/Images/Cow"));
        // The path is logged in lower case, whereas pack names are matched case-sensitively, as
        // "Extra" above shows.
        Assert.Contains("Incorrect asset name:assets/resources/images/cow", f.Log.Of(LogLevel.Error));

        var dog = loader.Load<Texture>("Images/Dog")!;
        loader.Unload(dog);
        // Unlike ResourcesLoaderDefault, Unload leaves this texture alive.
        Assert.False(dog.IsDestroyed);

        loader.UnloadAllAssetPacks();
        Assert.False(loader.IsAssetPackLoaded("extra"));
        Assert.True(pack.IsClosed);
        Assert.Empty(f.Engine.Resources.Packs);
    }
}
