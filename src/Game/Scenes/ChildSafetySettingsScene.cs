using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' entries for a child at the keyboard: a heading, "Full screen", "Child-safe mode"
/// with a line saying what it does, and "Offers of other games". Each is kept and put to work at once
/// (<see cref="GameSettings"/>).
/// </summary>
public static class ChildSafetySettingsScene
{
    /// <summary>Adds the entries to a settings list.</summary>
    public static void Add(SettingsHelper helper, GameTexts texts)
    {
        var engine = helper.Engine;
        if (helper.AddControl<SettingsTitle>() is { } title) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.ChildSafety);
        Checkbox(helper, texts, GameLabels.FullScreen, o => o.FullScreen, (o, on) =>
        {
            o.FullScreen = on;
            GameSettings.ApplyFullScreen(engine, on);
        });
        Checkbox(helper, texts, GameLabels.ChildSafe, o => o.ChildSafe, (o, on) =>
        {
            o.ChildSafe = on;
            GameSettings.ApplyChildSafe(engine, on);
        });
        if (helper.AddControl<SettingsTitle>() is { } hint)
        {
            SettingsPageScene.LocalizeControl(texts, hint, nameof(SettingsTitle.Label), GameLabels.ChildSafeHint);
            if (hint.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } line)
            {
                line.FontSize = 22;
                line.Overflow = Overflow.ShrinkContent;
            }
        }
        Checkbox(helper, texts, GameLabels.OtherGames, o => o.OtherGamesOffers, (o, on) =>
        {
            o.OtherGamesOffers = on;
            GameSettings.ApplyOffers(on);
        });
    }

    private static void Checkbox(SettingsHelper helper, GameTexts texts, string key, Func<OptionsProvider, bool> read, Action<OptionsProvider, bool> write)
    {
        var box = helper.AddControl<SettingsCheckbox>();
        if (box is null || Application.AppOptions is not { } options) return;
        SettingsPageScene.LocalizeControl(texts, box, nameof(SettingsCheckbox.Label), key);
        box.InitValue(read(options));
        box.OnChange += on => write(options, on);
    }
}
