using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Strip;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The page of category tiles on a scrolling strip; tapping a tile opens the game page on that
/// category. First frame: the page base's, then the background is scaled (its scale also divides
/// the strip's drags), one tile per category is added in the catalogue's order, and the strip is
/// laid out. After it is shown and after it is hidden (the page base's walk) it frees the assets nothing uses.
/// </summary>
public class CategoriesPage : PageBase
{
    /// <summary>Template of one tile; its root carries a <see cref="Category"/>.</summary>
    public SceneObject? CategoryTemplate;

    /// <summary>The strip of tiles.</summary>
    public StripManager? ListCategories;

    /// <summary>The game page.</summary>
    public PageBase? GamePage;

    /// <summary>The page background; it carries a scaler.</summary>
    public Transform? Background;

    /// <summary>Resource folder of the title images; the language's code, "/" and the category name follow it.</summary>
    public string TitlesFolder = "Images/Categories/";

    // The tiles by category, and the language their titles are in.
    private readonly List<(Category Tile, string Name)> _tiles = new();
    // The lists' version the tiles were made for; -1 until they are.
    private int _listVersion = -1;
    private string? _titlesLanguage;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (Background != null)
        {
            Background.SceneObject.GetComponent<Scaler>()?.Scale();
            if (ListCategories != null && Background.LocalScale.X > 0) ListCategories.ScaleCoeffForDrag = Background.LocalScale.X;
        }
        if (ListCategories == null || ListCategories.Strip == null || CategoryTemplate == null)
        {
            Engine.Log.Error("CategoriesPage: ListCategories, its Strip or CategoryTemplate is not set; the page shows no categories.");
            return;
        }
        foreach (var model in CategoryModel.GetCategories())
            if (!AddTile(model.InternalName)) return;
        _listVersion = CategoryModel.ListVersion;
        _titlesLanguage = GameLanguages.CurrentCode(Engine);
        ListCategories.Redraw();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (_listVersion >= 0 && _listVersion != CategoryModel.ListVersion)
        {
            _listVersion = CategoryModel.ListVersion;
            FollowCategories();
        }
    }

    // One tile at the end of the strip; false when the template makes no tile.
    private bool AddTile(string name)
    {
        var tileObject = ListCategories!.Strip!.AddChild(CategoryTemplate!, true);
        var tile = tileObject.GetComponent<Category>();
        if (tile is null)
        {
            Engine.Log.Error("CategoriesPage: CategoryTemplate has no Category; no tiles are made.");
            SceneObjectExtendetMethods.Destroy(tileObject);
            return false;
        }
        tileObject.Name = name;
        ListCategories.AddNewItem(tile);
        // The family's tile shows the shipped empty card until a picture of theirs is drawn on one.
        if (name == Photos.MyPicturesLibrary.CategoryName && Photos.MyPicturesLibrary.Current is { HasTile: false })
            tile.ImageFileNameTemplate = Photos.MyPicturesLibrary.EmptyTilePicture.Replace(name, "{0}", StringComparison.Ordinal);
        tile.Init(LoadTitle(name), name);
        _tiles.Add((tile, name));
        tile.OnClick = () => OpenCategory(name);
        tile.PressEvent += (_, e) =>
        {
            if (e.IsDown && GamePage is PuzzleGamePage game && CategoryModel.IsOpenable(name)) game.PrefetchCategory(name);
        };
        if (name == Photos.MyPicturesLibrary.CategoryName) tileObject.AddComponent<Photos.MyPicturesTile>().Tile = tile;
        return true;
    }

    // The family's category joins the strip when its pictures are found, and leaves it when none could be cut.
    private void FollowCategories()
    {
        if (ListCategories?.Strip == null || CategoryTemplate == null) return;
        var listed = CategoryModel.Categories.Select(c => c.InternalName).ToHashSet(StringComparer.Ordinal);
        bool changed = false;
        foreach (var (tile, name) in _tiles.Where(t => !listed.Contains(t.Name)).ToList())
        {
            _tiles.Remove((tile, name));
            ListCategories.Items.Remove(tile);
            if (Exists(tile)) SceneObjectExtendetMethods.Destroy(tile.SceneObject);
            changed = true;
        }
        foreach (var name in listed.Where(n => !_tiles.Exists(t => t.Name == n)).ToList())
            changed |= AddTile(name);
        if (changed) ListCategories.Redraw();
    }

    /// <summary>
    /// Starts decoding the tiles' pictures in the background (a finger on a button that leads
    /// here): the tiles, shown as the slide begins, then find them decoded instead of decoding
    /// them in that frame. Pictures still held are left as they are.
    /// </summary>
    public void PrefetchTiles()
    {
        var tile = CategoryTemplate == null ? null : CategoryTemplate.GetComponent<Category>();
        if (tile is null) return;
        Engine.Resources.PrefetchTextures(CategoryModel.GetCategories().Select(c => string.Format(CultureInfo.InvariantCulture, tile.ImageFileNameTemplate, c.InternalName)));
    }

    /// <inheritdoc />
    public override void OnNavigatedTo(object? argument)
    {
        base.OnNavigatedTo(argument);
        if (_listVersion >= 0 && _listVersion != CategoryModel.ListVersion)
        {
            _listVersion = CategoryModel.ListVersion;
            FollowCategories();
        }
        // A language chosen since the tiles were made: their titles change as the page shows.
        if (_titlesLanguage is null || _titlesLanguage == GameLanguages.CurrentCode(Engine)) return;
        _titlesLanguage = GameLanguages.CurrentCode(Engine);
        foreach (var (tile, name) in _tiles)
            if (Exists(tile) && tile.Title != null) tile.Title.MainTexture = LoadTitle(name);
    }

    private Texture? LoadTitle(string name)
    {
        string path = TitlesFolder + GameLanguages.CurrentCode(Engine) + "/" + name;
        // A title drawn once for every language (the family's own category) lies beside the folders.
        if (!Engine.Resources.Exists(path) && Engine.Resources.Exists(TitlesFolder + name)) path = TitlesFolder + name;
        var title = Engine.Resources.Load<Texture>(path);
        if (title is null) Engine.Log.Error($"CategoriesPage: the title image {path} is missing.");
        return title;
    }

    /// <inheritdoc />
    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Engine.Resources.UnloadUnusedAssets();
    }


    private void OpenCategory(string name)
    {
        // The family's tile waits until a picture is cut; its ring shows how far that is.
        if (!CategoryModel.IsOpenable(name)) return;
        if (GamePage == null) Engine.Log.Error("CategoriesPage: GamePage is not set; the tile opens nothing.");
        else EntryPointBase.NavigationController?.NavitageTo(GamePage, name);
    }
}
