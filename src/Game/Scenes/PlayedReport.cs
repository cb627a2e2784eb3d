using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The grown-ups' report of what was played: one line per category with pictures solved (its
/// name, then the count at each level), and the chart of the minutes played a day over the last
/// two weeks (<see cref="PlayChart"/>). Written again each time the page shows, and when the language changes.
/// </summary>
public sealed class PlayedReport : Component
{
    /// <summary>The words of the labels.</summary>
    public GameTexts? Texts;

    /// <summary>The lines for the categories, one each at most.</summary>
    public List<SettingsTitle> Lines = new();

    /// <summary>The chart.</summary>
    public PlayChart? Chart;

    private string? _language;

    /// <summary>The lines shown now.</summary>
    public IReadOnlyList<string> Shown => Lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Label ?? string.Empty).ToList();

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameLanguages.CurrentCode(Engine) != _language) Refresh();
    }

    /// <summary>Writes the lines and the chart from the preferences as they are now.</summary>
    public void Refresh()
    {
        if (Texts is null || Application.AppOptions is not { } options) return;
        string code = GameLanguages.CurrentCode(Engine);
        _language = code;
        var table = Texts.TableOf(code);
        string Label(string key) => Texts.Label(code, key);
        string[] levels = [Label(GameLabels.LevelEasy), Label(GameLabels.LevelNormal), Label(GameLabels.LevelHard), Label(GameLabels.LevelHardest)];
        var solved = PlayDiary.Solved(options, CategoryModel.Categories.Select(c => c.InternalName));
        var texts = new string?[Lines.Count];
        if (solved.Count == 0 && Lines.Count > 0) texts[0] = Label(GameLabels.NothingSolved);
        for (int i = 0; i < Math.Min(solved.Count, Lines.Count); i++)
        {
            var (category, perLevel) = solved[i];
            string name = table?.Categories.GetValueOrDefault(category) ?? category;
            var counts = perLevel.Select((n, l) => (n, l)).Where(x => x.n > 0).Select(x => string.Format(CultureInfo.InvariantCulture, "{0} {1}", levels[x.l], x.n));
            texts[i] = name + ": " + string.Join(", ", counts);
        }
        ReportLines.Show(SceneObject, Lines, texts);
        var today = DateOnly.FromDateTime(Engine.Clock.GetLocalNow().DateTime);
        Chart?.Show(PlayDiary.LastDays(options, today).Select(d => d.Minutes).ToList(), Label(GameLabels.Minutes));
    }
}
