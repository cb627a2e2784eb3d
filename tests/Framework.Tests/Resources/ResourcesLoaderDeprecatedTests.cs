/*
 * Tests a component that fills a texture or sprite widget from a resource path when its object
 * becomes active, and empties it when the object is hidden. Rig sets up the engine, both widgets
 * and a loader on a holder outside the scene, then attaches the holder as its last step, which
 * starts the load; tests check the outcome once the constructor returns. Background tests can hold
 * a decode back with a gate task, open it, await the decode and step the host before looking at
 * the target. Static holders are reset around each test.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Resources;

[Collection("Statics")]
public sealed class ResourcesLoaderDeprecatedTests : IDisposable
{
    public ResourcesLoaderDeprecatedTests()
    {
        EntryPointBase.Reset();
        ResourcesWrapper.Reset();
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        ResourcesWrapper.Reset();
    }

    private sealed class Rig : IDisposable
    {
        public readonly ResourceFixture F = new();
        public readonly SceneObject Object;
        public readonly ResourcesLoaderDeprecated Loader;
        public readonly TextureWidget Texture;
        public readonly SpriteWidget Sprite;

        /// <summary>
        /// Both widgets exist whatever the flags say; the flags only choose which become targets,
        /// so a test can also check that the other one stayed empty. The callback receives the
        /// resource store once the loader is configured but before it wakes.
        /// </summary>
        public Rig(bool texture, bool sprite, string path, bool background = false, Func<ResourceStore, Task>? before = null)
        {
            F.AddResource("Images/pic.png", ResourceFixture.Png(4, 4));
            // The atlas image is 8 pixels wide and the plain picture 4, so a width alone tells
            // which of them was loaded.
            F.AddResource("Atlases/ui.png", ResourceFixture.Png(8, 8));
            F.AddResource("Atlases/ui.json", "{\"sprites\": [{\"name\": \"dot\", \"x\": 0, \"y\": 0, \"width\": 4, \"height\": 4}]}");
            var root = F.Engine.Scene.CreateObject("UI Root");
            root.AddComponent<UIRoot>();
            Texture = F.Engine.Scene.CreateObject("texture", root).AddComponent<TextureWidget>();
            Sprite = F.Engine.Scene.CreateObject("sprite", root).AddComponent<SpriteWidget>();
            // Created outside the scene, so adding the component does not start a load while its
            // targets and path are still unset.
            Object = new SceneObject("holder");
            Loader = Object.AddComponent<ResourcesLoaderDeprecated>();
            if (texture) Loader.TargetTexture = Texture;
            if (sprite) Loader.TargetSprite = Sprite;
            Loader.PathForLoading = path;
            Loader.LoadInBackground = background;
            // Has to run before the holder is attached, so that a prefetch is already known to the
            // store when the loader wakes. Without a callback the task is already complete and can
            // still be awaited.
            Decoded = before?.Invoke(F.Engine.Resources) ?? Task.CompletedTask;
            // Attaching wakes the loader with the settings above; a field set after this line
            // would come too late for the first load.
            Object.Transform.SetParent(root.Transform, false);
        }

        /// <summary>The decodes started before the loader was enabled.</summary>
        public readonly Task Decoded;

        public IEnumerable<string> Errors => F.Log.Of(LogLevel.Error);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The texture target wins when both are set, and the sprite widget is left alone.
    /// TypeOfResource still reports Atlas, so it does not tell which target was filled.
    /// </summary>
    [Fact]
    public void BothTargetsSetLoadsTheTextureThoughTheKindSaysAtlas()
    {
        using var rig = new Rig(texture: true, sprite: true, "Images/pic");
        Assert.Equal(4, rig.Texture.MainTexture!.Width);
        Assert.Null(rig.Sprite.Atlas);
        Assert.Equal(typeof(Atlas), rig.Loader.TypeOfResource);
        Assert.Empty(rig.Errors);

        rig.Object.SetActive(false);
        Assert.Null(rig.Texture.MainTexture);
    }

    [Fact]
    public void ASpriteTargetReceivesTheAtlasUntilDisabled()
    {
        using var rig = new Rig(texture: false, sprite: true, "Atlases/ui");
        Assert.Equal(8, rig.Sprite.Atlas!.Texture!.Width);
        rig.Object.SetActive(false);
        Assert.Null(rig.Sprite.Atlas);
    }

    [Theory]
    [InlineData(false, false, "Images/pic", "ResourcesLoaderDeprecated on holder: set TargetTexture or TargetSprite.")]
    [InlineData(true, false, "", "ResourcesLoaderDeprecated on holder: get correct PathForLoading.")]
    [InlineData(true, false, "Images/none", "ResourcesLoaderDeprecated on holder: Can not load Texture. Get correct PathForLoading.")]
    [InlineData(false, true, "Atlases/none", "ResourcesLoaderDeprecated on holder: Can not load the atlas template. Get correct PathForLoading.")]
    public void EveryFailureIsOneErrorLineAndAnEmptyTarget(bool texture, bool sprite, string path, string message)
    {
        using var rig = new Rig(texture, sprite, path);
        // The prefix filter leaves out errors logged under other names, so exactly one line must
        // come from the loader itself.
        Assert.Equal(new[] { message }, rig.Errors.Where(m => m.StartsWith("ResourcesLoaderDeprecated", StringComparison.Ordinal)));
        Assert.Null(rig.Texture.MainTexture);
        Assert.Null(rig.Sprite.Atlas);
    }

    /// <summary>
    /// The path is cut after the first "Resources/" and loses its extension:
    /// Assets/Resources/a/Resources/b.png gives a/Resources/b. A path without that folder, like an
    /// empty one, gives an empty result, and the status tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Images/Puzzles/cat.png", "Images/Puzzles/cat", PathStatus.CorrectPath)]
    [InlineData("Assets/Resources/a/Resources/b.png", "a/Resources/b", PathStatus.CorrectPath)]
    [InlineData("Assets/Resources/top.png", "top", PathStatus.CorrectPath)]
    [InlineData("Assets/Images/cat.png", "", PathStatus.OutsideOfResources)]
    [InlineData("", "", PathStatus.EmptyPath)]
    public void UpdatePathForLoadTakesThePartAfterTheFirstResourcesFolder(string full, string expected, PathStatus status)
    {
        using var rig = new Rig(texture: true, sprite: false, "Images/pic");
        // The loader still holds "Images/pic" from the rig, so the rows expecting an empty path
        // also prove that the old one is cleared.
        rig.Loader.FullPath = full;
        rig.Loader.UpdatePathForLoad();
        Assert.Equal(expected, rig.Loader.PathForLoading);
        Assert.Equal(status, rig.Loader.CurrentPathStatus);
        if (status == PathStatus.OutsideOfResources)
            Assert.Contains("ResourcesLoaderDeprecated on holder Please place the file cat.png inside the 'Resources' folder", rig.Errors);
    }

    [Fact]
    public async Task ABackgroundLoadLeavesTheTargetEmptyUntilItsDecodeIsDoneThenShowsThatTexture()
    {
        var gate = new TaskCompletionSource();
        // The gate is still closed while the loader wakes inside this constructor. A loader that
        // waited for the decode would never return, as the gate is only opened further down.
        using var rig = new Rig(texture: true, sprite: false, "Images/pic", background: true, before: r => r.PrefetchTextures(["Images/pic"], gate.Task));
        var store = rig.F.Engine.Resources;
        // The frame that enabled the loader did not wait for the decode.
        Assert.Null(rig.Texture.MainTexture);
        // Frames alone must not fill the target: the gate is closed, so the store still reports
        // the image as decoding.
        rig.F.Host.Step(3);
        Assert.Null(rig.Texture.MainTexture);
        Assert.True(store.IsDecoding("Images/pic"));

        gate.SetResult();
        await rig.Decoded;
        rig.F.Host.Step();
        Assert.Equal(4, rig.Texture.MainTexture!.Width);
        // Showing the texture takes it out of the prefetched set. A plain load then returns the
        // same instance, so widget and store share one texture.
        Assert.False(store.IsPrefetched("Images/pic"));
        Assert.Same(rig.Texture.MainTexture, store.Load<Texture>("Images/pic"));
        Assert.Empty(rig.Errors);

        // Hidden and shown again: the texture was freed, and a fresh decode fills the target again.
        rig.Object.SetActive(false);
        Assert.Null(rig.Texture.MainTexture);
        rig.Object.SetActive(true);
        // No test code prefetches this time: the loader itself started the decode when it was
        // shown again.
        Assert.True(store.IsPrefetched("Images/pic"));
        // The timeout turns a decode that never ends into a failed test instead of a hanging run.
        await store.WhenDecoded("Images/pic").WaitAsync(TimeSpan.FromSeconds(10));
        rig.F.Host.Step();
        Assert.Equal(4, rig.Texture.MainTexture!.Width);
    }

    [Fact]
    public void ADecodeFinishedBeforeTheLoaderIsEnabledIsShownInThatFrame()
    {
        using var rig = new Rig(texture: true, sprite: false, "Images/pic", background: true, before: r =>
        {
            var decode = r.PrefetchTextures(["Images/pic"], Task.CompletedTask);
#pragma warning disable CA1849 // the decode must be over before the loader wakes
            // Blocks on purpose: the callback returns to the rig's constructor, which attaches the
            // holder next, so the decode is finished by then.
            decode.Wait();
#pragma warning restore CA1849
            return decode;
        });
        // The test steps no frame before this check, so the loader must have taken the finished
        // decode while waking.
        Assert.Equal(4, rig.Texture.MainTexture!.Width);
        Assert.False(rig.F.Engine.Resources.IsPrefetched("Images/pic"));
    }

    [Fact]
    public async Task HiddenBeforeItsDecodeIsDoneTheLoaderLetsTheDecodeGoAndShowsNothing()
    {
        var gate = new TaskCompletionSource();
        using var rig = new Rig(texture: true, sprite: false, "Images/pic", background: true, before: r => r.PrefetchTextures(["Images/pic"], gate.Task));
        var store = rig.F.Engine.Resources;
        // Hidden while the gate is closed, the loader must give up its prefetch at once, before
        // the decode has ended.
        rig.Object.SetActive(false);
        Assert.False(store.IsPrefetched("Images/pic"));
        gate.SetResult();
        await rig.Decoded;
        rig.F.Host.Step(2);
        Assert.Null(rig.Texture.MainTexture);
        // The decode ends after nobody wants it any more; a count of zero shows that its result
        // did not stay behind as a loaded texture.
        Assert.Equal(0, store.LoadedTextureCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void ABackgroundLoadOfAMissingImageIsTheSameOneErrorLine()
    {
        // Nothing was prefetched and no frame is stepped, so the missing image has to be reported
        // while the loader wakes.
        using var rig = new Rig(texture: true, sprite: false, "Images/none", background: true);
        Assert.Equal(new[] { "ResourcesLoaderDeprecated on holder: Can not load Texture. Get correct PathForLoading." },
            rig.Errors.Where(m => m.StartsWith("ResourcesLoaderDeprecated", StringComparison.Ordinal)));
        Assert.Null(rig.Texture.MainTexture);
    }
}
