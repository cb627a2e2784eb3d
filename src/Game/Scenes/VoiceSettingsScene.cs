using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Voices;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' entries for a grown-up's own voice: a heading "Your own voice", a line telling
/// how, a button stepping through the categories and one through their pictures (a green face
/// beside it when the picture has a recording), a button to press and hold while saying the
/// name (a face beside it tells how the take sounded), and "Listen", "Keep" and "Discard"
/// (<see cref="VoiceSettingsEntries"/> puts them to work).
/// </summary>
public static class VoiceSettingsScene
{
    /// <summary>The side of the level faces, in list pixels.</summary>
    public const int IconSize = 52;

    /// <summary>Adds the entries to a settings list; null when the list has no room for buttons.</summary>
    public static VoiceSettingsEntries? Add(GameEngine engine, SettingsHelper helper, GameTexts texts)
    {
        if (helper.AddControl<SettingsTitle>() is { } title) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.OwnVoice);
        if (helper.AddControl<SettingsTitle>() is { } hint)
        {
            SettingsPageScene.LocalizeControl(texts, hint, nameof(SettingsTitle.Label), GameLabels.OwnVoiceHint);
            if (hint.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } line)
            {
                line.FontSize = 22;
                line.Overflow = Overflow.ShrinkContent;
            }
        }
        var category = helper.AddControl<SettingsButtonSimple>();
        var picture = helper.AddControl<SettingsButtonSimple>();
        var record = helper.AddControl<SettingsButtonSimple>();
        var listen = Button(helper, texts, GameLabels.OwnVoiceListen);
        var keep = Button(helper, texts, GameLabels.OwnVoiceKeep);
        var discard = Button(helper, texts, GameLabels.OwnVoiceDiscard);
        if (category is null || picture is null || record is null || listen is null || keep is null || discard is null) return null;
        var entries = record.SceneObject.AddComponent<VoiceSettingsEntries>();
        entries.Setup(engine, texts, category, picture, record, listen, keep, discard, Face(picture), Face(record));
        return entries;
    }

    private static SettingsButtonSimple? Button(SettingsHelper helper, GameTexts texts, string key)
    {
        var button = helper.AddControl<SettingsButtonSimple>();
        if (button?.Label is { } label)
        {
            label.Text = GameLabels.English[key];
            texts.Localize(label, nameof(LabelWidget.Text), key);
        }
        return button;
    }

    // A face at the right end of a button's row, hidden until there is something to tell.
    private static TextureWidget Face(SettingsButtonSimple row)
    {
        var face = SceneKit.Picture(row.SceneObject, "Face", Pivot.Center, 4, new System.Numerics.Vector2(SettingsTemplates.RowWidth / 2f - 32, 0));
        face.Width = face.Height = IconSize;
        face.SceneObject.SetActive(false);
        return face;
    }
}
