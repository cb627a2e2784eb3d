using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' play time: "Play time a day" with one choice each of off, 10, 15, 20 and 30
/// minutes, kept at once (<see cref="PlayTime"/> follows it from the next frame).
/// </summary>
public static class PlayTimeSettingsScene
{
    /// <summary>Adds the choice to a settings list.</summary>
    public static SettingsRadioButtonGroup? Add(SettingsHelper helper, GameTexts texts)
    {
        var group = helper.AddControl<SettingsRadioButtonGroup>();
        if (group is null || Application.AppOptions is not { } options) return group;
        string code = GameLanguages.CurrentCode(helper.Engine);
        string minutes = texts.Label(code, GameLabels.Minutes);
        foreach (var choice in Enum.GetValues<PlayTimeChoice>())
            group.RadiobuttonsLabels[choice] = choice == PlayTimeChoice.Off ? texts.Label(code, GameLabels.PlayTimeOff) : $"{(int)choice} {minutes}";
        group.InitValue((PlayTimeChoice)options.PlayTimeMinutes);
        SettingsPageScene.LocalizeControl(texts, group, nameof(SettingsRadioButtonGroup.Title), GameLabels.PlayTime);
        group.OnChange += value =>
        {
            if (value is PlayTimeChoice chosen) options.PlayTimeMinutes = (int)chosen;
        };
        return group;
    }
}
