namespace Kestrana.Puzzles.Startup;

/// <summary>
/// Knows the pages the program can open by name (<c>--page NAME</c>) and builds the chosen one.
/// The demo is registered until the game's own pages exist; a page registered as the default
/// opens when no name is given.
/// </summary>
public sealed class ScenePicker
{
    private readonly Dictionary<string, Action<GameEngine, PageRequest>> _pages = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Action<GameEngine>> _prefetch = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The page opened when none is named.</summary>
    public string DefaultPage { get; private set; } = "";

    /// <summary>The names of every page, sorted.</summary>
    public IEnumerable<string> Names => _pages.Keys.OrderBy(k => k, StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds a page; the first one added (or one added as default) opens when none is named.</summary>
    public ScenePicker Register(string name, Action<GameEngine, PageRequest> build, bool isDefault = false, Action<GameEngine>? prefetch = null)
    {
        _pages[name] = build;
        if (prefetch is not null) _prefetch[name] = prefetch;
        if (isDefault || DefaultPage.Length == 0) DefaultPage = name;
        return this;
    }

    /// <summary>Starts the background work of the requested page that may run before the window exists (decoding its images).</summary>
    public void Prefetch(GameEngine engine, PageRequest request)
    {
        string name = request.Page ?? DefaultPage;
        if (!_pages.ContainsKey(name)) name = DefaultPage;
        if (_prefetch.TryGetValue(name, out var prefetch)) prefetch(engine);
    }

    /// <summary>True when a page of that name exists.</summary>
    public bool Contains(string name) => _pages.ContainsKey(name);

    /// <summary>Builds the requested page, or the default one with a warning when the name is unknown.</summary>
    public void Build(GameEngine engine, PageRequest request)
    {
        string name = request.Page ?? DefaultPage;
        if (!_pages.TryGetValue(name, out var build))
        {
            engine.Log.Warning($"Unknown page \"{name}\" (known: {string.Join(", ", Names)}); opening \"{DefaultPage}\".");
            build = _pages[DefaultPage];
        }
        build(engine, request);
    }
}
