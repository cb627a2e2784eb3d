using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The grown-ups' settings page, reached from the menu behind the child lock. First frame: the
/// page base's, then each of <see cref="EntryBuilders"/> adds its entries to <see cref="Settings"/>
/// (the list takes controls only once it is awake, which is not before the scene is switched on).
/// </summary>
public class SettingsPage : PageBase
{
    /// <summary>The settings list.</summary>
    public SettingsHelper? Settings;

    /// <summary>The builders of the groups of entries, in the order they appear.</summary>
    public List<Action<SettingsHelper>> EntryBuilders = new();

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (Settings == null)
        {
            Engine.Log.Error("SettingsPage: no Settings list is set; the page shows no settings.");
            return;
        }
        foreach (var build in EntryBuilders) build(Settings);
    }
}
