using Kestrana.Engine;
using Kestrana.Framework.Settings;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Fills a settings list when it wakes: each builder adds its own entries. It sits beside the
/// <see cref="SettingsHelper"/>, after it, because the helper knows its templates only once it
/// is awake, which a page's list is not while the scene is being built.
/// Lifecycle: <c>Awake</c> runs the builders once, in order.
/// </summary>
public class SettingsEntries : Component
{
    /// <summary>The builders, in the order their entries are listed.</summary>
    public List<Action<SettingsHelper>> Builders = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        var helper = GetComponent<SettingsHelper>();
        if (helper is null)
        {
            Engine.Log.Error($"SettingsEntries on {Name}: there is no SettingsHelper beside it; the list stays empty.");
            return;
        }
        foreach (var build in Builders) build(helper);
    }
}
