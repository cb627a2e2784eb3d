namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The colour behind a page's full-screen picture: while the page is shown, the window's bars
/// (beside the picture when the window's shape is not the game screen's) are this colour, the
/// middle of the picture's own gradient, instead of black.
/// </summary>
public sealed class ScreenBackdrop : Component
{
    /// <summary>The middle colour of each shipped full-screen picture.</summary>
    public static IReadOnlyDictionary<string, Color> OfPicture { get; } = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["Images/Backgrounds/menu"] = Color.FromHex("#FFE6C0"),
        ["Images/Backgrounds/categories"] = Color.FromHex("#D6ECFD"),
        ["Images/Backgrounds/game"] = Color.FromHex("#D1E9F8"),
    };

    /// <summary>The colour of the bars while this page is shown.</summary>
    public Color Colour = Color.Black;

    /// <summary>Adds the backdrop of a shipped picture to a page's background object (nothing for a picture without one).</summary>
    public static void For(SceneObject background, string picture)
    {
        if (OfPicture.TryGetValue(picture, out var colour)) background.AddComponent<ScreenBackdrop>().Colour = colour;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.DrawList.ClearColor = Colour;
}
