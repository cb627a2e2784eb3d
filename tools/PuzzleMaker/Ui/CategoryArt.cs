using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>How a category is shown: its title text, its colour and its picture ("emoji:NAME" or "text:ABC").</summary>
public sealed record CategoryArt(string Name, string Title, Rgba Colour, string Picture)
{
    /// <summary>The nine categories in the order the lists show them.</summary>
    public static readonly CategoryArt[] All =
    [
        new("animals", "Animals", Rgba.Hex("#ff922b"), "emoji:lion"),
        new("food", "Food", Rgba.Hex("#fa5252"), "emoji:red-apple"),
        new("transport", "Transport", Rgba.Hex("#339af0"), "emoji:automobile"),
        new("occupations", "Jobs", Rgba.Hex("#20c997"), "emoji:firefighter-default"),
        new("sports", "Sports", Rgba.Hex("#51cf66"), "emoji:soccer-ball"),
        new("figures", "Shapes", Rgba.Hex("#845ef7"), "shapes"),
        new("numbers", "Numbers", Rgba.Hex("#f06595"), "text:123"),
        new("letters", "Letters", Rgba.Hex("#fcc419"), "text:ABC"),
        new("other", "Things", Rgba.Hex("#22b8cf"), "emoji:teddy-bear"),
    ];
}
