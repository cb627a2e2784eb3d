/*
 * Covers the static ResourcesWrapper: loading textures from byte resources, choosing between byte
 * and built-in images by the current entry's LoadType, and unloading both kinds. Byte textures are
 * tracked in the static TexturesFromBytes list and built-in ones in the engine's store, so the two
 * are freed by different routes. Static state is reset around each test, and the "Statics"
 * collection keeps these tests from running beside others that use it.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

[Collection("Statics")]
public sealed class ResourcesWrapperTests : IDisposable
{
    /// <summary>
    /// Adds nothing of its own. It gives the test an entry component whose LoadType can be
    /// switched.
    /// </summary>
    private sealed class Entry : SettingsEntry
    {
    }

    public ResourcesWrapperTests()
    {
        EntryPointBase.Reset();
        ResourcesWrapper.Reset();
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        ResourcesWrapper.Reset();
    }

    [Fact]
    public void ByteResourcesAreFoundUnderTheirOwnNameBeforeThePngForm()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/pic.bytes", ResourceFixture.Png(3, 3));
        f.AddResource("Images/pic.png.bytes", ResourceFixture.Png(5, 5));
        f.AddResource("Images/other.png.bytes", ResourceFixture.Png(7, 7));

        // Each file has its own width, so the width names the file found: 3 is pic.bytes,
        // preferred over pic.png.bytes with 5, while "other" exists only in the .png.bytes form
        // and gives 7.
        Assert.Equal(3, ResourcesWrapper.LoadBytes(f.Engine, "Images/pic")!.Width);
        Assert.Equal(7, ResourcesWrapper.LoadBytes(f.Engine, "Images/other", FilterMode.Point)!.Width);
        // The list is in load order, so index 1 is the second texture. The failed load below adds
        // no entry, which keeps the count at two.
        Assert.Equal(FilterMode.Point, ResourcesWrapper.TexturesFromBytes[1].Filter);
        Assert.Null(ResourcesWrapper.LoadBytes(f.Engine, "Images/none"));
        Assert.Equal(2, ResourcesWrapper.TexturesFromBytes.Count);
    }

    [Fact]
    public void LoadFollowsTheApplicationsLoadType()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/pic.png", ResourceFixture.Png(2, 2));
        f.AddResource("Images/pic.bytes", ResourceFixture.Png(6, 6));
        var entry = f.Engine.Scene.CreateObject("app").AddComponent<Entry>();
        EntryPointBase.Current = entry;

        // LoadType has not been set yet, so this also pins the default: the built-in image, 2
        // wide.
        Assert.Equal(2, ResourcesWrapper.Load(f.Engine, "Images/pic")!.Width);
        entry.LoadType = ResourcesLoadType.Bytes;
        Assert.Equal(6, ResourcesWrapper.Load(f.Engine, "Images/pic")!.Width);
    }

    [Fact]
    public void UnloadDestroysByteTexturesAndReleasesBuiltInOnesThroughTheEngine()
    {
        using var f = new ResourceFixture();
        f.AddResource("Images/pic.png", ResourceFixture.Png(2, 2));
        f.AddResource("Images/raw.bytes", ResourceFixture.Png(2, 2));
        var fromBytes = ResourcesWrapper.LoadBytes(f.Engine, "Images/raw")!;
        var builtIn = ResourcesWrapper.Load(f.Engine, "Images/pic")!;
        // Counted after both loads. Unloading both lowers it by just one, since the byte texture
        // is not in the store.
        int cached = f.Engine.Resources.LoadedTextureCount;

        ResourcesWrapper.UnloadAsset(f.Engine, fromBytes);
        ResourcesWrapper.UnloadAsset(f.Engine, builtIn);
        ResourcesWrapper.UnloadAsset(f.Engine, null);

        Assert.True(fromBytes.IsDestroyed);
        Assert.Empty(ResourcesWrapper.TexturesFromBytes);
        Assert.True(builtIn.IsDestroyed);
        Assert.Equal(cached - 1, f.Engine.Resources.LoadedTextureCount);
    }
}
