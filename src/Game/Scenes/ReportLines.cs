using Kestrana.Framework.Layout;
using Kestrana.Framework.Settings;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>The text lines of a grown-ups' report: a line shows when it has a text and hides when it has none.</summary>
public static class ReportLines
{
    /// <summary>Shows each line's text (null hides the line); when a line came or went, the list around <paramref name="report"/> lays out again.</summary>
    public static void Show(SceneObject report, IReadOnlyList<SettingsTitle> lines, IReadOnlyList<string?> texts)
    {
        bool moved = false;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            bool show = texts[i] is not null;
            if (line.SceneObject.ActiveSelf != show)
            {
                line.SceneObject.SetActive(show);
                moved = true;
            }
            if (!show) continue;
            line.Label = texts[i];
            if (line.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } label) label.Text = texts[i]!;
        }
        if (moved && report.Parent?.GetComponent<UIList>() is { } list) list.Reposition = true;
    }
}
