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
        {
            string name = model.InternalName;
            var tileObject = ListCategories.Strip.AddChild(CategoryTemplate, true);
            var tile = tileObject.GetComponent<Category>();
            if (tile is null)
            {
                Engine.Log.Error("CategoriesPage: CategoryTemplate has no Category; no tiles are made.");
                SceneObjectExtendetMethods.Destroy(tileObject);
                return;
            }
            tileObject.Name = name;
            ListCategories.AddNewItem(tile);
            tile.Init(LoadTitle(name), name);
            _tiles.Add((tile, name));
            tile.OnClick = () => OpenCategory(name);
            tile.PressEvent += (_, e) =>
            {
                if (e.IsDown && GamePage is PuzzleGamePage game) game.PrefetchCategory(name);
            };
        }
        _titlesLanguage = GameLanguages.CurrentCode(Engine);
        ListCategories.Redraw();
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
        if (GamePage == null) Engine.Log.Error("CategoriesPage: GamePage is not set; the tile opens nothing.");
        else EntryPointBase.NavigationController?.NavitageTo(GamePage, name);
    }
}
