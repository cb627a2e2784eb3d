using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The grown-ups' choice of how many pieces a picture has, on the settings list: a group "Pieces of
/// a puzzle" of three buttons, as drawn, more (about twice) and many (16 to 24), in the current
/// language; the choice is stored in the game's options at once and the family's pictures are cut
/// for it in the background.
/// </summary>
public static class PieceChoiceSettingsScene
{
    /// <summary>The words of each choice's button.</summary>
    public static readonly IReadOnlyDictionary<PieceChoice, string> Keys = new Dictionary<PieceChoice, string>
    {
        [PieceChoice.AsDrawn] = GameLabels.PieceChoiceAsDrawn,
        [PieceChoice.More] = GameLabels.PieceChoiceMore,
        [PieceChoice.Many] = GameLabels.PieceChoiceMany,
    };

    /// <summary>Adds the group to a settings list; returns its component.</summary>
    public static PieceChoiceSettings? Add(SettingsHelper helper, GameTexts texts)
    {
        var group = helper.AddControl<SettingsRadioButtonGroup>();
        if (group is null) return null;
        string code = GameLanguages.CurrentCode(helper.Engine);
        foreach (var (choice, key) in Keys) group.RadiobuttonsLabels[choice] = texts.Label(code, key);
        group.InitValue(OptionsProvider.Current?.PieceChoice ?? PieceChoice.AsDrawn);
        SettingsPageScene.LocalizeControl(texts, group, nameof(SettingsRadioButtonGroup.Title), GameLabels.PieceChoice);
        var settings = group.SceneObject.AddComponent<PieceChoiceSettings>();
        settings.Choice = group;
        settings.Texts = texts;
        return settings;
    }
}
