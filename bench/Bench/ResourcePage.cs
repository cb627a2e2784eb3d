using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Toolkit;

namespace Kestrana.Bench;

/// <summary>
/// A menu-like page whose images come through page resource settings: the background and the
/// title in texture widgets, three buttons cut from the menu atlas in canvas images, and the common
/// atlas as a material's texture. The shipped byte images (Bytes/) with the byte loader, or the same
/// art from Images/ and Atlases/ with the default loader.
/// </summary>
public sealed class ResourcePage
{
    private static readonly string[] Buttons = ["button_play_normal", "button_easy_normal", "button_moregames_normal"];

    private ResourcePage(ResourcesLoaderBase loader, SceneObject root, ResourcesLoaderSettingsWidgets settings, ResourceBenchPage page)
    {
        Loader = loader;
        Root = root;
        Settings = settings;
        Page = page;
    }

    /// <summary>The loader the page's images come through.</summary>
    public ResourcesLoaderBase Loader { get; }

    /// <summary>The page's scene object, hidden until shown.</summary>
    public SceneObject Root { get; }

    /// <summary>Its resource settings.</summary>
    public ResourcesLoaderSettingsWidgets Settings { get; }

    /// <summary>Its page component.</summary>
    public ResourceBenchPage Page { get; }

    /// <summary>Builds the page over the files of a loader kind ("bytes" or "default"); <see cref="Use"/> publishes its loader.</summary>
    public static ResourcePage Build(GameEngine engine, string loader)
    {
        bool bytes = loader == "bytes";
        ResourcesLoaderBase chosen = bytes ? new ResourcesLoaderBytes(engine) : new ResourcesLoaderDefault(engine);
        string Picture(string path) => bytes ? $"Bytes/{path}.png" : $"Images/{path}.png";
        string Atlas(string name) => bytes ? $"Bytes/Atlases/{name}.png" : $"Atlases/{name}.png";

        var root = engine.Scene.CreateObject("resource page");
        root.SetActive(false);
        var settings = root.AddComponent<ResourcesLoaderSettingsWidgets>();
        var background = engine.Scene.CreateObject("background", root).AddComponent<TextureWidget>();
        var title = engine.Scene.CreateObject("title", root).AddComponent<TextureWidget>();
        settings.ImagesToLoad.Add(Entry(Picture("Backgrounds/menu"), new ObjectToAttach { Component = background }));
        settings.ImagesToLoad.Add(Entry(Picture("Menu/title"), new ObjectToAttach { Component = title }));
        // The default loader has no sprite sheets: its one sprite of an image is named after the file.
        settings.ImagesToLoad.Add(Entry(Atlas("Menu"), Buttons.Select(b => new ObjectToAttach
        {
            Component = engine.Scene.CreateObject(b, root).AddComponent<CanvasImage>(),
            SpriteName = bytes ? b : "Menu",
        }).ToArray()));
        settings.MaterialsToLoad.Add(Entry(Atlas("Common"), new ObjectToAttach { Material = new Material() }));
        // Filled now, so that the settings work while the page is still hidden (its Awake has not run).
        settings.InitComponentsWithoutReflection();
        var page = root.AddComponent<ResourceBenchPage>();
        page.WaitTimeLoadScreen = 0;
        return new ResourcePage(chosen, root, settings, page);
    }

    /// <summary>Publishes the page's loader as the application's.</summary>
    public void Use() => EntryPointBase.ResourcesLoader = Loader;

    /// <summary>The textures the page holds now (loaded and not freed).</summary>
    public IEnumerable<Texture> HeldTextures() =>
        Settings.ImagesToLoad.Concat(Settings.MaterialsToLoad).Select(e => e.LoadedTexture).OfType<Texture>().Where(t => !t.IsDestroyed);

    private static AssetToLoad Entry(string path, params ObjectToAttach[] places) => new() { Path = path, ObjectsToLoading = places.ToList() };
}
