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

    /// <summary>All categories, in the order the category lists show them.</summary>
    public static IReadOnlyList<CategoryModel> Categories { get; } = new[]
    {
        "animals", "food", "transport", "occupations", "sports", "figures", "numbers", "letters", "other",
    }.Select(n => new CategoryModel(n)).ToArray();

    /// <summary>A new list of the same records, in the same order.</summary>
    public static List<CategoryModel> GetCategories() => new(Categories);

    /// <inheritdoc />
    public override string ToString() => InternalName;
}
