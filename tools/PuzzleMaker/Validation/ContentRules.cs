namespace Kestrana.PuzzleMaker.Validation;

/// <summary>The rules the shipped content must meet, in one place.</summary>
public sealed record ContentRules
{
    /// <summary>The nine categories, in the order the category lists show them.</summary>
    public static readonly string[] Categories = ["animals", "food", "transport", "occupations", "sports", "figures", "numbers", "letters", "other"];

    /// <summary>The design layout's width.</summary>
    public const float LayoutWidth = 1250;

    /// <summary>The design layout's height.</summary>
    public const float LayoutHeight = 750;

    /// <summary>Fewest pictures a category may have.</summary>
    public int MinPicturesPerCategory { get; init; } = 1;

    /// <summary>Fewest pieces of a picture.</summary>
    public int MinPieces { get; init; } = 3;

    /// <summary>Most pieces of a picture.</summary>
    public int MaxPieces { get; init; } = 12;

    /// <summary>Smallest short side of a piece, in layout pixels.</summary>
    public int MinPieceSide { get; init; } = 80;

    /// <summary>Left edge, in layout pixels, of the second scatter column on the default 1280 x 768 screen (-0.315 W from the centre).</summary>
    public float SecondColumnX { get; init; } = ((-0.315f * 1280) + 640) / 1.024f;

    /// <summary>Largest size of all resources.</summary>
    public long MaxTotalBytes { get; init; } = 60L * 1024 * 1024;

    /// <summary>Sprites that the scenes look up by name; each must be in some atlas.</summary>
    public static readonly string[] RequiredSprites =
    [
        "normal_background", "selected_background",
        "button_easy_normal", "button_easy_pressed", "button_normal_normal", "button_normal_pressed",
        "button_hard_normal", "button_hard_pressed", "button_hardest_normal", "button_hardest_pressed",
        "1", "2", "3", "singular_suffix", "plural_suffix",
    ];
}
