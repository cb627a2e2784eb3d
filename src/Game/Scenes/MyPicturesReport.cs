using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// What the grown-ups' page says of the My pictures folder, in the game's language: the pictures
/// that are puzzles (their titles), how far their preparation is while it runs, and the files left
/// out, each with why. It fills a fixed set of lines of the settings list (<see cref="Lines"/>),
/// hiding those it does not need, and writes them again whenever the library has news or the
/// language changed, while the page shows.
/// </summary>
public sealed class MyPicturesReport : Component
{
    /// <summary>Files left out that are named one by one; the rest are counted.</summary>
    public const int NamedLeftOut = 6;

    /// <summary>Titles of puzzles named in the first line; the rest are counted.</summary>
    public const int NamedPuzzles = 8;

    /// <summary>The lines, in order: the puzzles, the preparation, the heading of the files left out, one line a file left out, and the count of the others.</summary>
    public List<SettingsTitle> Lines = new();

    /// <summary>The language tables.</summary>
    public GameTexts? Texts;

    private string? _shownFor;

    /// <summary>The texts of the lines shown now, in order (tests read them).</summary>
    public IReadOnlyList<string> Shown => Lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Label ?? string.Empty).ToList();

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <summary>Writes the lines for the library as it is now, in the current language.</summary>
    public void Refresh()
    {
        if (Texts is null || Lines.Count < NamedLeftOut + 4) return;
        var library = MyPicturesLibrary.Current;
        string code = GameLanguages.CurrentCode(Engine);
        string key = $"{code} {library?.Version ?? -1} {library?.GetHashCode() ?? 0}";
        if (key == _shownFor) return;
        _shownFor = key;
        var texts = new string?[Lines.Count];
        string Label(string k) => Texts.Label(code, k);
        string Format(string k, params object[] args) => string.Format(CultureInfo.InvariantCulture, Label(k), args);
        var puzzles = library?.Prepare() ?? [];
        var leftOut = library?.LeftOut ?? [];
        if (puzzles.Count == 0 && leftOut.Count == 0 && library is not { IsPreparing: true, Photos.Count: > 0 }) texts[0] = Label(GameLabels.MyPicturesNone);
        else
        {
            string names = string.Join(", ", puzzles.Take(NamedPuzzles).Select(p => p.Title));
            if (puzzles.Count > NamedPuzzles) names += " " + Format(GameLabels.MyPicturesMore, puzzles.Count - NamedPuzzles);
            texts[0] = Format(GameLabels.MyPicturesFound, puzzles.Count, names).TrimEnd(' ', ':');
        }
        if (library is { IsPreparing: true, IsScanned: true, Photos.Count: > 0 })
            texts[1] = Format(GameLabels.MyPicturesPreparing, library.ResolvedCount, library.Photos.Count);
        if (leftOut.Count > 0)
        {
            texts[2] = Format(GameLabels.MyPicturesLeftOut, leftOut.Count);
            for (int i = 0; i < Math.Min(NamedLeftOut, leftOut.Count); i++)
                texts[3 + i] = leftOut[i].FileName + ": " + Label(WhyKey(leftOut[i].Problem));
            if (leftOut.Count > NamedLeftOut) texts[3 + NamedLeftOut] = Format(GameLabels.MyPicturesMore, leftOut.Count - NamedLeftOut);
        }
        ReportLines.Show(SceneObject, Lines, texts);
    }

    /// <summary>The key of the words that say why a file is left out.</summary>
    public static string WhyKey(PhotoProblem problem) => problem switch
    {
        PhotoProblem.NotAPicture => GameLabels.MyPicturesWhyNotAPicture,
        PhotoProblem.Damaged => GameLabels.MyPicturesWhyDamaged,
        PhotoProblem.TooLarge => GameLabels.MyPicturesWhyTooLarge,
        PhotoProblem.TooSmall => GameLabels.MyPicturesWhyTooSmall,
        PhotoProblem.NotAFile => GameLabels.MyPicturesWhyNotAFile,
        PhotoProblem.CannotCut => GameLabels.MyPicturesWhyCannotCut,
        PhotoProblem.NoRoom => GameLabels.MyPicturesWhyNoRoom,
        _ => GameLabels.MyPicturesWhyUnreadable,
    };
}
