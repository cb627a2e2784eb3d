/*
 * Covers the loader that reads assets from zip packs in the data folder. Most tests build packs
 * with the fixture, create the loader, which lists the packs and looks for a scene helper, then
 * call LoadBundles and load by project path. Lookup goes through the loaded packs in order and
 * matches lower-case name prefixes, so pack order and entry order decide the result. The pictures
 * differ in width, which is how a test tells which entry it received.
 */
using System.Text;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

public class ResourcesLoaderDataFolderTests
{
    /// <summary>
    /// Records what the loader hands to a scene helper, so that a test can compare it.
    /// </summary>
    private sealed class Helper : DataFolderHelperBase
    {
        public ResourcesLoaderDataFolder? Loader;
        public NavigationControllerBase? Controller;

        public override void Init(ResourcesLoaderDataFolder loader) => Loader = loader;

        public override void InitNavigationControllerActions(NavigationControllerBase navigationController) => Controller = navigationController;
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Two packs: "first" holds a picture whose name continues another's, listed before it.</summary>
    private static ResourceFixture Packs()
    {
        var f = new ResourceFixture();
        f.AddPack("first",
            ("Assets/Resources/Images/Cat2.png", ResourceFixture.Png(2, 2)),
            ("Assets/Resources/Images/Cat.png", ResourceFixture.Png(1, 1)),
            ("Assets/Resources/JSON/puzzles.json", Text("{}")));
        // "Cat" is in both packs on purpose: width 1 in the first and 5 here, so the width shows
        // which pack answered.
        f.AddPack("second",
            ("Assets/Resources/Images/Dog.png", ResourceFixture.Png(3, 3)),
            ("Assets/Resources/Images/Cat.png", ResourceFixture.Png(5, 5)));
        // The index manifest the pack build writes, named after the folder itself.
        File.WriteAllText(Path.Combine(f.DataFolder, "data.manifest"), "");
        return f;
    }

    [Fact]
    public void CreationListsThePacksAndWarnsWithoutAHelper()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        // Names come from the manifests without their extension. "data" is missing because that
        // manifest is named after the folder and describes no pack.
        Assert.Equal(new[] { "first", "second" }, loader.AllAssetPacksFileNames);
        Assert.Empty(loader.GetLoadedAssetPacks());
        Assert.Single(f.Log.Of(LogLevel.Warning), m => m.Contains("DataFolderHelperBase", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSceneHelperReceivesTheLoaderAndTheController()
    {
        using var f = Packs();
        // The helper has to be in the scene before the loader is created, because the constructor
        // is what looks for it.
        var helper = f.Engine.Scene.CreateObject("helper").AddComponent<Helper>();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        Assert.Same(loader, helper.Loader);
        Assert.Empty(f.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void NamesMatchByLowerCasePrefixInPackOrderEarlierPacksFirst()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        // "first" is named twice but loaded once. Even with isLoadAsync set, the packs are ready
        // when the call returns, as the next lines rely on.
        loader.LoadBundles(new[] { "first", "second", "first" }, isLoadAsync: true);
        Assert.Equal(2, loader.GetLoadedAssetPacks().Count);
        Assert.Equal(new[] { "first", "second" }, loader.LoadedAssetPacksFileNames);

        // "cat" is a prefix of "cat2", which the first pack lists first.
        Assert.Equal(2, loader.Load<Texture>("Images/Cat")!.Width);
        Assert.Equal(2, loader.Load<Texture>("IMAGES/cat")!.Width);
        Assert.Equal(3, loader.Load<Texture>("Images/Dog")!.Width);
        Assert.Equal("{}", loader.Load<TextAsset>("JSON/puzzles")!.Text);
        // A text is not a texture: the walk goes on to names that load as the kind asked for.
        Assert.Null(loader.Load<Texture>("JSON/puzzles"));
        Assert.Contains("Incorrect asset name:assets/resources/json/puzzles", f.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void AMissingNameIsALoggedErrorAndNull()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        // No pack is loaded yet, so even a name that exists in one gives null.
        Assert.Null(loader.Load<Texture>("Images/Cat"));
        loader.LoadBundles(new[] { "nothing-here", "first" }, false);
        Assert.Null(loader.Load<Texture>("Images/Horse"));
        Assert.Contains("Incorrect asset name:assets/resources/images/horse", f.Log.Of(LogLevel.Error));
        Assert.Equal(2, loader.Load<Texture>("Images/Cat")!.Width);
        // The pack that does not exist keeps its place in the list of names, and loading goes on
        // with the next one.
        Assert.Equal(2, loader.LoadedAssetPacksFileNames.Count);
    }

    [Fact]
    public void PackNamesCannotLeaveTheFolder()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        loader.LoadBundles(new[] { "../data/first" }, false);
        // A refused name still takes a place in the list, holding null, so code that walks the
        // list must expect nulls.
        Assert.Null(loader.GetLoadedAssetPacks().Single());
        Assert.Contains(f.Log.Of(LogLevel.Error), m => m.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadBundleClosesOnePackAndOptionallyItsAssets()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        loader.LoadBundles(new[] { "first", "second" }, false);
        var cat = loader.Load<Texture>("Images/Cat")!;
        var dog = loader.Load<Texture>("Images/Dog")!;
        // Clears the earlier messages, so the checks below see only what UnloadBundle logs.
        f.Log.Clear();

        // A name that is not loaded changes nothing and logs nothing.
        loader.UnloadBundle("third", true);
        Assert.Empty(f.Log.Entries);
        Assert.Equal(2, loader.GetLoadedAssetPacks().Count);

        // With false the pack closes, but the texture already loaded from it stays usable.
        loader.UnloadBundle("first", false);
        Assert.Equal(new[] { "Unloading Bundle first" }, f.Log.Of(LogLevel.Info));
        Assert.False(cat.IsDestroyed);
        Assert.Equal(new[] { "second" }, loader.LoadedAssetPacksFileNames);
        // With the first pack gone, the same name now finds the 5-pixel picture in the second.
        Assert.Equal(5, loader.Load<Texture>("Images/Cat")!.Width);

        loader.UnloadBundle("second", true);
        Assert.True(dog.IsDestroyed);
        Assert.Empty(loader.GetLoadedAssetPacks());
    }

    [Fact]
    public void UnloadOfAPackClosesItAndOfATextureClosesNothing()
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        loader.LoadBundles(new[] { "first", "second" }, false);
        var cat = loader.Load<Texture>("Images/Cat");

        // A texture is not a pack, so both packs stay open.
        loader.Unload(cat);
        Assert.Equal(2, loader.GetLoadedAssetPacks().Count);

        loader.Unload(loader.GetLoadedAssetPacks()[0]);
        Assert.Equal(new[] { "second" }, loader.LoadedAssetPacksFileNames);
        loader.Unload(null);
    }

    [Fact]
    public void SoundsLoadFromPacksAndABrokenOneIsALoggedNull()
    {
        using var f = new ResourceFixture();
        f.AddPack("sounds",
            ("Assets/Resources/Sounds/Effects/broken.wav", Text("RIFF....")),
            ("Assets/Resources/Sounds/Effects/snap.wav", ResourceFixture.Wav(4800)));
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        loader.LoadBundles(new[] { "sounds" }, false);

        // 4800 frames at the default 48000 per second last 0.1 seconds.
        Assert.Equal(0.1f, loader.Load<AudioClip>("Sounds/Effects/snap")!.Length, 0.001f);
        // The entry is found but cannot be decoded, so the result is null and the error names the
        // file.
        Assert.Null(loader.Load<AudioClip>("Sounds/Effects/broken"));
        Assert.Contains(f.Log.Of(LogLevel.Error), m => m.Contains("broken.wav", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike Load, this call takes the path as given. Letter case and the extension do not matter,
    /// but the "Assets/Resources/" part does.
    /// </summary>
    [Theory]
    [InlineData("assets/resources/images/dog.png", 1)]
    [InlineData("Assets/Resources/Images/Dog", 1)]
    [InlineData("Images/Dog", 0)] // no "Assets/Resources/" is added here
    [InlineData("Dog", 0)]         // no folder: "/dog" matches nothing
    public void ExtractSpritesNeedsTheFullProjectPath(string path, int count)
    {
        using var f = Packs();
        var loader = new ResourcesLoaderDataFolder(f.Engine);
        loader.LoadBundles(new[] { "second" }, false);
        // No texture is passed; the sprite brings the one loaded from the pack, known by Dog's
        // width of 3.
        var sprites = loader.ExtractSprites(path, null);
        Assert.Equal(count, sprites.Count);
        Assert.All(sprites, s => Assert.Equal(3, s.Texture.Width));
    }
}
