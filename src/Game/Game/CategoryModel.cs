namespace Kestrana.Puzzles.Game;

/// <summary>
/// One category of pictures. The name is used in file paths, in the catalogue, in option names and
/// in the category lists, whose order is <see cref="Categories"/>.
/// </summary>
public sealed class CategoryModel
{
    /// <summary>Creates a category record.</summary>
    public CategoryModel(string internalName) => InternalName = internalName;

    /// <summary>The category's name.</summary>
    public string InternalName { get; }

    private static readonly CategoryModel[] s_shipped = new[]
    {
        "animals", "food", "transport", "occupations", "sports", "figures", "numbers", "letters", "other",
    }.Select(n => new CategoryModel(n)).ToArray();

    private static readonly ClassWideSlot<CategoryModel[]> s_all = ClassWideState.Slot<CategoryModel[]>("CategoryModel.Categories", s_shipped);

    /// <summary>All categories, in the order the category lists show them: the shipped ones, then the family's own pictures when there are any.</summary>
    public static IReadOnlyList<CategoryModel> Categories => s_all.Value;

    /// <summary>Shows or hides the category of the family's own pictures, last in the lists.</summary>
    public static void ShowMyPictures(bool shown) =>
        s_all.Value = shown ? [.. s_shipped, new CategoryModel(Photos.MyPicturesLibrary.CategoryName)] : s_shipped;

    /// <summary>A new list of the same records, in the same order.</summary>
    public static List<CategoryModel> GetCategories() => new(Categories);

    /// <inheritdoc />
    public override string ToString() => InternalName;
}
