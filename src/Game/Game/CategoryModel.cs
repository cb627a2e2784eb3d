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

    /// <summary>Bumped when the family's category was added to the lists or taken off them (the lists follow it).</summary>
    public static int ListVersion => s_listVersion.Value;

    private static readonly ClassWideSlot<int> s_listVersion = ClassWideState.Slot("CategoryModel.ListVersion", 0);

    /// <summary>True while the family's own pictures are in the lists.</summary>
    public static bool MyPicturesShown => s_all.Value.Length > s_shipped.Length;

    /// <summary>Shows or hides the category of the family's own pictures, last in the lists.</summary>
    public static void ShowMyPictures(bool shown)
    {
        if (shown == MyPicturesShown) return;
        s_all.Value = shown ? [.. s_shipped, new CategoryModel(Photos.MyPicturesLibrary.CategoryName)] : s_shipped;
        s_listVersion.Value++;
    }

    /// <summary>True when a category is listed and has a picture to play now (the family's pictures may still be being cut).</summary>
    public static bool IsOpenable(string? name) =>
        name is not null && s_all.Value.Any(c => c.InternalName == name)
        && (name != Photos.MyPicturesLibrary.CategoryName || Photos.MyPicturesLibrary.Current?.IsOpenable == true);

    /// <summary>A new list of the same records, in the same order.</summary>
    public static List<CategoryModel> GetCategories() => new(Categories);

    /// <inheritdoc />
    public override string ToString() => InternalName;
}
