/*
 * Tests ResourcesLoaderSettingsWidgets, a page component that loads the listed images into
 * widgets, fields and materials and takes them out again. The constructor builds an inactive page
 * carrying the settings; a test then picks a loader with UseLoader, fills ImagesToLoad and
 * MaterialsToLoad, and shows and hides the page to trigger loading and unloading. The loader is
 * reached through the static EntryPointBase.ResourcesLoader, and ResourcesLoaderBytes has a static
 * cache, so both are reset before and after each test and the class belongs to the "Statics"
 * collection.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;
using Kestrana.Framework.Tests.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Resources;

[Collection("Statics")]
public sealed class ResourcesLoaderSettingsTests : IDisposable
{
    /// <summary>
    /// Two sprites that fill the 64 by 32 atlas in width: star covers x 0 to 16, hand covers x 16
    /// to 64. Stored beside the image as its .meta.txt, it is what lets a place ask for a sprite by
    /// name.
    /// </summary>
    private const string Sheet = "sprites:\n- name: star\n  x: 0\n  y: 0\n  width: 16\n  height: 16\n- name: hand\n  x: 16\n  y: 0\n  width: 48\n  height: 32\n";

    /// <summary>A component without a direct accessor: its image fields are reached by name.</summary>
#pragma warning disable CS0649 // the fields are set by the settings through their names
    private sealed class Holder : Component
    {
        public Texture? Picture;
        public Sprite?[] Icons = new Sprite?[3];
        public List<Texture?> Frames = new();
        /// <summary>
        /// Not an image field. A place that names it must leave the value untouched.
        /// </summary>
        public int Count;
        /// <summary>
        /// Private on purpose: a place has to reach it by its field name, and Icon lets the test
        /// read it back.
        /// </summary>
        private Sprite? _icon;
        public Sprite? Icon => _icon;
    }
#pragma warning restore CS0649

    private readonly ResourceFixture _f = new();
    private readonly SceneObject _page;
    private readonly ResourcesLoaderSettingsWidgets _settings;

    public ResourcesLoaderSettingsTests()
    {
        EntryPointBase.Reset();
        ResourcesLoaderBytes.Reset();
        _f.AddResource("Images/bg.png", ResourceFixture.Png(8, 6));
        _f.AddResource("Atlases/ui.png", ResourceFixture.Png(64, 32));
        _f.AddResource("Atlases/ui.png.meta.txt", Sheet);
        _page = _f.Engine.Scene.CreateObject("page");
        // The page is inactive before the settings are added, so a test can fill the lists and
        // switches first. Loading then starts at the test's own SetActive(true).
        _page.SetActive(false);
        _settings = _page.AddComponent<ResourcesLoaderSettingsWidgets>();
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        ResourcesLoaderBytes.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Installs the loader application-wide, where the settings look it up, so call it before
    /// showing the page. A kind other than "bytes" gives the built-in loader.
    /// </summary>
    private ResourcesLoaderBase UseLoader(string kind) => EntryPointBase.ResourcesLoader =
        kind == "bytes" ? new ResourcesLoaderBytes(_f.Engine) : new ResourcesLoaderDefault(_f.Engine);

    /// <summary>
    /// Created under the page, so the component becomes active and inactive together with it.
    /// </summary>
    private T Child<T>(string name) where T : Component, new() => _f.Engine.Scene.CreateObject(name, _page).AddComponent<T>();

    /// <summary>
    /// The flags in positions go by index: true means that element of the array or list receives
    /// the image. They matter for collection fields, and other places leave them empty.
    /// </summary>
    private static ObjectToAttach Place(Component component, string field = "", string sprite = "", params bool[] positions) =>
        new() { Component = component, FieldName = field, SpriteName = sprite, PositionsInCollection = positions.ToList() };

    private static AssetToLoad Image(string path, params ObjectToAttach[] places) => new() { Path = path, ObjectsToLoading = places.ToList() };

    [Fact]
    public void Every_kind_of_place_receives_its_image_while_shown_and_is_emptied_when_hidden()
    {
        UseLoader("bytes");
        var background = Child<TextureWidget>("background");
        var button = Child<CanvasImage>("button");
        var holder = Child<Holder>("holder");
        // A marker for the unflagged array element. It has to survive each load and unload
        // unchanged.
        var keep = new Sprite(new Texture(1, 1, new byte[4]), "keep");
        holder.Icons[1] = keep;
        // One entry against two flags (false, true) in the place below. The list is too short for
        // index 1, so the load has to supply a list of two.
        holder.Frames.Add(new Texture(1, 1, new byte[4]));
        var material = new Material();
        _settings.ImagesToLoad.Add(Image("Images/bg.png", Place(background), Place(holder, "Picture"), Place(holder, "Frames", "", false, true)));
        _settings.ImagesToLoad.Add(Image("Atlases/ui.png", Place(button, sprite: "hand"), Place(holder, "_icon", "star"), Place(holder, "Icons", "hand", true, false, true)));
        _settings.MaterialsToLoad.Add(Image("Images/bg.png", new ObjectToAttach { Material = material }));
        var events = new List<string>();
        // Each event records whether the background is empty at that moment, which proves that
        // LoadStarted comes before the assignment and LoadFinished after it.
        _settings.LoadStarted += () => events.Add($"load started {background.MainTexture is null}");
        _settings.LoadFinished += () => events.Add($"load finished {background.MainTexture is null}");
        _settings.UnloadStarted += () => events.Add("unload started");
        _settings.UnloadFinished += () => events.Add("unload finished");

        var seen = new List<Texture>();
        // The second visit shows that the page can be filled again after an unload, with new
        // textures instead of the destroyed ones.
        for (int visit = 0; visit < 2; visit++)
        {
            _page.SetActive(true);

            var bg = background.MainTexture!;
            Assert.Equal(8, bg.Width);
            Assert.Same(bg, holder.Picture);
            // The short list was replaced: the unflagged entry is empty now, the flagged one holds the image.
            Assert.Equal([null, bg], holder.Frames);
            Assert.NotSame(bg, material.MainTexture);  // the material entry loads its own texture
            Assert.Equal(new RectF(16, 0, 48, 32), button.Sprite!.Rect);
            Assert.Equal("star", holder.Icon!.Name);
            // The second place asking for "hand" gets the cached sprite; the unflagged element keeps its value.
            Assert.Same(button.Sprite, holder.Icons[0]);
            Assert.Same(keep, holder.Icons[1]);
            Assert.Same(button.Sprite, holder.Icons[2]);
            // At this point the list holds textures of earlier visits, so finding this one there
            // would mean that a stale texture was reused.
            Assert.DoesNotContain(bg, seen);
            seen.AddRange([bg, button.Sprite.Texture, material.MainTexture!]);

            _page.SetActive(false);

            Assert.Null(background.MainTexture);
            Assert.Null(holder.Picture);
            Assert.Null(button.Sprite);
            Assert.Null(holder.Icon);
            // Only flagged elements are emptied, so the marker stays at index 1.
            Assert.Equal([null, keep, null], holder.Icons);
            Assert.Equal([null, null], holder.Frames);
            Assert.Null(material.MainTexture);
            // The entries must drop their own references too, or they would hold on to destroyed
            // textures.
            Assert.All(_settings.ImagesToLoad.Concat(_settings.MaterialsToLoad), e => Assert.Null(e.LoadedTexture));
            Assert.All(seen, t => Assert.True(t.IsDestroyed));
            Assert.Empty(ResourcesLoaderBytes.CachedPaths);
        }
        Assert.Equal(["load started True", "load finished False", "unload started", "unload finished"], events.Take(4));
        // Four events per visit over two visits, so none fires twice.
        Assert.Equal(8, events.Count);
        Assert.Empty(_f.Log.Of(LogLevel.Error));
    }

    // Switches: load when enabled, unload when disabled, unload only once leaving has completed.
    [Theory]
    [InlineData("default", true, true, false)]
    [InlineData("bytes", true, true, false)]
    [InlineData("default", false, false, false)]
    [InlineData("bytes", false, false, true)]
    [InlineData("bytes", false, true, false)]
    public void A_pages_textures_come_back_down_to_their_level_after_every_visit(string kind, bool loadOnEnable, bool unloadOnDisable, bool unloadOnCompleted)
    {
        UseLoader(kind);
        // The switches choose at which moment loading and unloading happen. In the rows where
        // loading on enable is off, the textures have to arrive during the navigation calls or
        // frames that follow.
        _settings.LoadOnEnable = loadOnEnable;
        _settings.UnloadOnDisable = unloadOnDisable;
        _settings.UnloadOnNavigateFromCompleted = unloadOnCompleted;
        var background = Child<TextureWidget>("background");
        var material = new Material();
        _settings.ImagesToLoad.Add(Image("Images/bg.png", Place(background)));
        _settings.MaterialsToLoad.Add(Image("Atlases/ui.png", new ObjectToAttach { Material = material }));
        var page = _page.AddComponent<TestPage>();
        var store = _f.Engine.Resources;
        // A texture that another part of the game shows all along.
        _f.AddResource("Images/other.png", ResourceFixture.Png(2, 2));
        _f.Engine.Scene.CreateObject("elsewhere").AddComponent<TextureWidget>().MainTexture = store.Load<Texture>("Images/other");
        // Taken after the unrelated texture is loaded and before the page's own, so it is the
        // level that each visit must return to.
        int level = store.LoadedTextureCount;

        for (int visit = 0; visit < 3; visit++)
        {
            _page.SetActive(true);
            page.OnNavigatedTo(null);
            _f.Host.Step(2);
            page.OnNavigatedToCompleted();

            // Kept in an array because the targets are emptied on leaving, and the textures
            // themselves still have to be checked afterwards.
            Texture[] shown = [background.MainTexture!, material.MainTexture!];
            Assert.All(shown, t => Assert.False(t.IsDestroyed));
            // Built-in textures are the store's; byte textures are the loader's own.
            Assert.Equal(level + (kind == "default" ? 2 : 0), store.LoadedTextureCount);

            // Leaving runs in this order: navigated from, hidden, completed. Whichever step the
            // switches pick for unloading, the targets must be empty once all three are done.
            page.OnNavigatedFrom();
            _page.SetActive(false);
            page.OnNavigatedFromCompleted();
            // The unrelated texture is still shown by its widget, so this sweep must not lower the
            // count below the starting level.
            store.UnloadUnusedAssets();

            Assert.Null(background.MainTexture);
            Assert.Null(material.MainTexture);
            Assert.All(shown, t => Assert.True(t.IsDestroyed));
            // Checked after each of three visits, so a single texture left behind per visit would
            // show up as level + 1 on the first.
            Assert.Equal(level, store.LoadedTextureCount);
        }
        Assert.Empty(_f.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_sprite_widgets_atlas_material_is_cleared_while_hidden_and_given_back_when_shown()
    {
        UseLoader("default");
        var widget = Child<SpriteWidget>("sprite");
        var atlas = new Atlas(new Texture(2, 2, new byte[16]), "ui");
        // Kept locally because the atlas loses its reference while the page is hidden, and the
        // same instance must come back.
        var material = atlas.Material;
        widget.Atlas = atlas;
        _settings.ImagesToLoad.Add(Image("Images/bg.png", Place(widget)));

        _page.SetActive(true);
        Assert.Same(material, atlas.Material);
        _page.SetActive(false);
        // For a sprite widget it is the atlas's material that is taken away and restored, while
        // the atlas object itself is the one the test created.
        Assert.Null(atlas.Material);
        _page.SetActive(true);
        Assert.Same(material, atlas.Material);
    }

    [Fact]
    public void Faulty_entries_are_logged_and_the_others_still_load()
    {
        UseLoader("bytes");
        var first = Child<TextureWidget>("first");
        var second = Child<TextureWidget>("second");
        var holder = Child<Holder>("holder");
        var unplaced = Image("Images/bg.png");
        var material = Image("Images/bg.png");
        // One list mixes a missing file, an entry without places, an entry with two unusable
        // places ahead of a good one, and an entry with no data. The good place comes last, so it
        // is filled only if the earlier faults do not stop the run.
        _settings.ImagesToLoad.AddRange([
            Image("Images/missing.png", Place(first)),
            unplaced,
            Image("Images/bg.png", Place(holder, "NoSuchField"), Place(holder, "Count"), Place(second)),
            new AssetToLoad(),
        ]);
        // The first has no places at all, the second has a place without a material.
        _settings.MaterialsToLoad.AddRange([material, Image("Atlases/ui.png", new ObjectToAttach())]);

        _page.SetActive(true);

        Assert.Null(first.MainTexture);
        Assert.Contains("Incorrect asset name:Images/missing", _f.Log.Of(LogLevel.Error));
        Assert.Equal(8, second.MainTexture!.Width);
        Assert.Equal(0, holder.Count);
        Assert.Contains(_f.Log.Of(LogLevel.Warning), w => w.Contains("\"NoSuchField\""));
        // An image without places is not loaded; a material texture without places is.
        Assert.Null(unplaced.LoadedTexture);
        var materialTexture = material.LoadedTexture!;
        Assert.Contains("Missing material! Atlases/ui.png", _f.Log.Of(LogLevel.Error));

        // Cleared so that the final assertion sees only what hiding the page logs.
        _f.Log.Clear();
        _page.SetActive(false);

        // No material ever showed this texture, yet the entry owns it and has to free it on
        // unload.
        Assert.True(materialTexture.IsDestroyed);
        Assert.Null(second.MainTexture);
        // The place without a material is reported again on unload, and none of the other faulty
        // entries adds an error.
        Assert.Equal(["Missing material! Atlases/ui.png"], _f.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Load_unload_rules_list_every_file_the_textures_need()
    {
        _settings.MaterialsToLoad.Add(Image("Atlases/ui.png"));
        _settings.ImagesToLoad.Add(Image("Images/bg.png", Place(_settings)));
        string n = Environment.NewLine;

        // Materials are listed before images, and each image is followed by its .meta file. A line
        // break precedes each path, so the text starts with one. The material entry is listed
        // although it has no places.
        Assert.Equal($"{n}Assets/Resources/Atlases/ui.png{n}Assets/Resources/Atlases/ui.png.meta{n}Assets/Resources/Images/bg.png{n}Assets/Resources/Images/bg.png.meta",
            _settings.GetLoadUnloadRules());
    }

    [Fact]
    public void Removing_the_settings_safely_leaves_every_texture_in_place()
    {
        UseLoader("default");
        _settings.LoadOnEnable = false;
        var background = Child<TextureWidget>("background");
        _settings.ImagesToLoad.Add(Image("Images/bg.png", Place(background)));
        _page.SetActive(true);

        // The last assertion needs a texture that is both present and alive once the settings are
        // gone; an empty MainTexture would throw there.
        _settings.RemoveSafely();
        // Removal of the component is complete only after a frame has run.
        _f.Host.Step();

        Assert.True(_settings.IsDestroyed);
        Assert.False(background.MainTexture!.IsDestroyed);
    }

    /// <summary>
    /// The result is the folder, a slash and the name without its last extension, so "bg.tar.png"
    /// keeps ".tar". With no folder the slash remains, which turns "bg.png" into "/bg".
    /// </summary>
    [Theory]
    [InlineData("Images/Menu/bg.png", "Images/Menu/bg")]
    [InlineData("Images/Menu/bg.tar.png", "Images/Menu/bg.tar")]
    [InlineData("bg.png", "/bg")]
    public void The_path_without_extension_keeps_the_folder(string path, string expected) =>
        Assert.Equal(expected, new AssetToLoad { Path = path }.PathWithoutExtension);
}
