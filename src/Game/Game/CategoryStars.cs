using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Progress;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The stars of a category tile: how many of the category's pictures the child has solved at the
/// current level, as the share of a progress bar of <see cref="ProgressBarBase.ItemsCount"/> steps
/// (the first star is the start; each further star is a quarter of the category). The tile's
/// object carries its category's name (the categories page names its tiles so). Lifecycle: Start
/// draws the bar and shows the count at once; each time the tile shows again the count is read
/// anew, and a count that has grown since the tile last showed it fills up with the stars' zoom and
/// sound once the page has finished arriving; another level, or a count that fell, shows at once.
/// </summary>
public class CategoryStars : Component
{
    /// <summary>The bar that shows the stars.</summary>
    public ProgressBarBase? Bar;

    /// <summary>The catalogue the category's pictures are counted in (the game page's factory).</summary>
    public PuzzleFactory? Catalogue;

    private bool _drawn;
    private bool _stale;
    private int _shownLevel;
    private int _shownChild = -1;
    private int _shownSolved = -1;
    private (int Level, int Solved, int Total)? _pending;
    private NavigationControl? _page;

    /// <summary>The category counted: the tile's name.</summary>
    public string CategoryName => SceneObject.Name;

    /// <summary>The solved pictures the bar shows (or is filling up to), -1 before the first count.</summary>
    public int ShownSolved => _shownSolved;

    /// <summary>How many of the category's pictures are solved at a level, counting only pictures of the catalogue.</summary>
    public int CountSolved(int level, out int total)
    {
        var names = CategoryPictures();
        total = names.Count;
        var solved = OptionsProvider.Current?.GetSolvedPuzzles(level, CategoryName);
        return solved is null ? 0 : solved.Count(names.Contains);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _page = SceneObject.GetComponentInParent<NavigationControl>();
        if (Bar == null)
        {
            Engine.Log.Error($"CategoryStars on {Name}: Bar is not set; the tile shows no stars.");
            return;
        }
        Bar.DrawProgressItems();
        _drawn = Bar.ProgressItems is not null;
        _stale = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => _stale = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_drawn || (!_stale && _pending is null)) return;
        if (_stale)
        {
            _stale = false;
            var options = OptionsProvider.Current;
            int level = options?.DifficultyLevel ?? 0;
            int child = options?.CurrentChild ?? 0;
            int solved = CountSolved(level, out int total);
            if (solved == _shownSolved && level == _shownLevel && child == _shownChild) return;
            // Another child's stars were earned before: shown at once, without the reward.
            if (_shownSolved < 0 || level != _shownLevel || child != _shownChild || solved < _shownSolved)
            {
                _shownChild = child;
                Show(level, solved, total, animate: false);
                return;
            }
            _pending = (level, solved, total);
        }
        // New stars are a reward: they light up when the child can see them, not behind the page's arrival.
        if (_pending is not { } p || (_page != null && !_page.IsActiv)) return;
        _pending = null;
        Show(p.Level, p.Solved, p.Total, animate: true);
    }

    private void Show(int level, int solved, int total, bool animate)
    {
        _shownLevel = level;
        _shownSolved = solved;
        _pending = null;
        Bar!.FillProgress(total > 0 ? (float)solved / total : 0f, animate);
    }

    private HashSet<string> CategoryPictures()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (Catalogue == null)
        {
            Engine.Log.Error($"CategoryStars on {Name}: Catalogue is not set; no pictures are counted.");
            return names;
        }
        // The game page's factory reads its catalogue when the page first wakes, which may be later.
        if (Catalogue.Puzzles.Count == 0) Catalogue.ReadJson();
        foreach (var model in Catalogue.Puzzles)
            if (model.Category == CategoryName) names.Add(model.Name);
        return names;
    }
}
