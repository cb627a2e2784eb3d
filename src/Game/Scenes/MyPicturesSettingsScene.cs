using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings entries of the family's own pictures, in the current language: a heading "My
/// pictures", a line telling what the folder is for, the report of what the folder holds (the
/// pictures that are puzzles, the files left out and why: <see cref="MyPicturesReport"/>), and a
/// button that shows the folder in the system's file manager (made first if it is missing). The
/// page they are on is behind the child lock.
/// </summary>
public static class MyPicturesSettingsScene
{
    /// <summary>Adds the entries to a settings list; returns the button.</summary>
    public static SettingsButtonSimple? AddEntries(GameEngine engine, SettingsHelper helper, GameTexts texts)
    {
        var title = helper.AddControl<SettingsTitle>();
        if (title != null) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.MyPictures);
        var hint = helper.AddControl<SettingsTitle>();
        if (hint != null)
        {
            SettingsPageScene.LocalizeControl(texts, hint, nameof(SettingsTitle.Label), GameLabels.MyPicturesHint);
            if (hint.SceneObject.GetComponentInChildren<Kestrana.Toolkit.LabelWidget>(includeInactive: true) is { } line)
            {
                line.FontSize = 22;
                line.Overflow = Kestrana.Toolkit.Overflow.ShrinkContent;
            }
        }
        if (hint != null)
        {
            var report = hint.SceneObject.AddComponent<MyPicturesReport>();
            report.Texts = texts;
            for (int i = 0; i < MyPicturesReport.NamedLeftOut + 4; i++)
            {
                if (helper.AddControl<SettingsTitle>() is not { } line) break;
                if (line.SceneObject.GetComponentInChildren<Kestrana.Toolkit.LabelWidget>(includeInactive: true) is { } words)
                {
                    words.FontSize = i == 0 || i == 2 ? 24 : 20;
                    words.Overflow = Kestrana.Toolkit.Overflow.ShrinkContent;
                }
                line.SceneObject.SetActive(false);
                report.Lines.Add(line);
            }
        }
        var open = helper.AddControl<SettingsButtonSimple>();
        if (open == null) return null;
        if (open.Label != null) texts.Localize(open.Label, nameof(Kestrana.Toolkit.LabelWidget.Text), GameLabels.OpenMyPictures);
        open.OnChange += _ => OpenFolder(engine);
        return open;
    }

    /// <summary>Shows the folder, making it first when it is missing.</summary>
    public static bool OpenFolder(GameEngine engine)
    {
        string folder = MyPicturesLibrary.FolderOf(engine.Platform.DataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"My pictures: the folder {folder} could not be made: {e.Message}");
            return false;
        }
        return engine.Platform.OpenFolder(folder);
    }
}
