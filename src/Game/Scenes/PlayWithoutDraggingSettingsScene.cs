using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' entries for a child who cannot drag: a heading, "Tap to pick, tap to place" and a
/// line saying what it does. Kept at once; the game page reads it at every press.
/// </summary>
public static class PlayWithoutDraggingSettingsScene
{
    /// <summary>Adds the entries to a settings list.</summary>
    public static void Add(SettingsHelper helper, GameTexts texts)
    {
        if (helper.AddControl<SettingsTitle>() is { } title) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.PlayWithoutDragging);
        var box = helper.AddControl<SettingsCheckbox>();
        if (box is not null && Application.AppOptions is { } options)
        {
            SettingsPageScene.LocalizeControl(texts, box, nameof(SettingsCheckbox.Label), GameLabels.TapToPlace);
            box.InitValue(options.TapToPlace);
            box.OnChange += on => options.TapToPlace = on;
        }
        if (helper.AddControl<SettingsTitle>() is { } hint)
        {
            SettingsPageScene.LocalizeControl(texts, hint, nameof(SettingsTitle.Label), GameLabels.TapToPlaceHint);
            if (hint.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } line)
            {
                line.FontSize = 22;
                line.Overflow = Overflow.ShrinkContent;
            }
        }
    }
}
