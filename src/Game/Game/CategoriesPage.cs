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
/// laid out. After it is shown and after it is hidden it frees the assets nothing uses.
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

    /// <summary>Resource folder of the title images; the category name follows it.</summary>
    public string TitlesFolder = "Images/Categories/";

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
            var title = Engine.Resources.Load<Texture>(TitlesFolder + name);
            if (title is null) Engine.Log.Error($"CategoriesPage: the title image {TitlesFolder + name} is missing.");
            tile.Init(title, name);
            tile.OnClick = () => OpenCategory(name);
            tile.PressEvent += (_, e) =>
            {
                if (e.IsDown && GamePage is PuzzleGamePage game) game.PrefetchCategory(name);
            };
        }
        ListCategories.Redraw();
    }

    /// <inheritdoc />
    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Engine.Resources.UnloadUnusedAssets();
    }

    /// <inheritdoc />
    public override void OnNavigatedFromCompleted()
    {
        base.OnNavigatedFromCompleted();
        Engine.Resources.UnloadUnusedAssets();
    }

    private void OpenCategory(string name)
    {
        if (GamePage == null) Engine.Log.Error("CategoriesPage: GamePage is not set; the tile opens nothing.");
        else EntryPointBase.NavigationController?.NavitageTo(GamePage, name);
    }
}
