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

        public Rig(bool texture, bool sprite, string path)
        {
            F.AddResource("Images/pic.png", ResourceFixture.Png(4, 4));
            F.AddResource("Atlases/ui.png", ResourceFixture.Png(8, 8));
            F.AddResource("Atlases/ui.json", "{\"sprites\": [{\"name\": \"dot\", \"x\": 0, \"y\": 0, \"width\": 4, \"height\": 4}]}");
            var root = F.Engine.Scene.CreateObject("UI Root");
            root.AddComponent<UIRoot>();
            Texture = F.Engine.Scene.CreateObject("texture", root).AddComponent<TextureWidget>();
            Sprite = F.Engine.Scene.CreateObject("sprite", root).AddComponent<SpriteWidget>();
            Object = new SceneObject("holder");
            Loader = Object.AddComponent<ResourcesLoaderDeprecated>();
            if (texture) Loader.TargetTexture = Texture;
            if (sprite) Loader.TargetSprite = Sprite;
            Loader.PathForLoading = path;
            Object.Transform.SetParent(root.Transform, false);
        }

        public IEnumerable<string> Errors => F.Log.Of(LogLevel.Error);

        public void Dispose() => F.Dispose();
    }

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
        Assert.Equal(new[] { message }, rig.Errors.Where(m => m.StartsWith("ResourcesLoaderDeprecated", StringComparison.Ordinal)));
        Assert.Null(rig.Texture.MainTexture);
        Assert.Null(rig.Sprite.Atlas);
    }

    [Theory]
    [InlineData("Assets/Resources/Images/Puzzles/cat.png", "Images/Puzzles/cat", PathStatus.CorrectPath)]
    [InlineData("Assets/Resources/a/Resources/b.png", "a/Resources/b", PathStatus.CorrectPath)]
    [InlineData("Assets/Resources/top.png", "top", PathStatus.CorrectPath)]
    [InlineData("Assets/Images/cat.png", "", PathStatus.OutsideOfResources)]
    [InlineData("", "", PathStatus.EmptyPath)]
    public void UpdatePathForLoadTakesThePartAfterTheFirstResourcesFolder(string full, string expected, PathStatus status)
    {
        using var rig = new Rig(texture: true, sprite: false, "Images/pic");
        rig.Loader.FullPath = full;
        rig.Loader.UpdatePathForLoad();
        Assert.Equal(expected, rig.Loader.PathForLoading);
        Assert.Equal(status, rig.Loader.CurrentPathStatus);
        if (status == PathStatus.OutsideOfResources)
            Assert.Contains("ResourcesLoaderDeprecated on holder Please place the file cat.png inside the 'Resources' folder", rig.Errors);
    }
}
