using System.Numerics;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' report of what was played (<see cref="PlayedReport"/>): a heading "What was
/// played", a line per category with pictures solved, the line "Time played, the last two weeks"
/// and under it the chart of the minutes a day. Read from this computer's preferences only.
/// </summary>
public static class PlayedSettingsScene
{
    /// <summary>Adds the entries to a settings list.</summary>
    public static PlayedReport? Add(SettingsHelper helper, GameTexts texts)
    {
        var title = helper.AddControl<SettingsTitle>();
        if (title is null) return null;
        SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.WhatWasPlayed);
        var report = title.SceneObject.AddComponent<PlayedReport>();
        report.Texts = texts;
        int categories = CategoryModel.Categories.Count;
        for (int i = 0; i < categories; i++)
        {
            if (helper.AddControl<SettingsTitle>() is not { } line) break;
            if (line.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } words)
            {
                words.FontSize = 22;
                words.Overflow = Overflow.ShrinkContent;
            }
            line.SceneObject.SetActive(false);
            report.Lines.Add(line);
        }
        if (helper.AddControl<SettingsTitle>() is { } chartTitle)
        {
            SettingsPageScene.LocalizeControl(texts, chartTitle, nameof(SettingsTitle.Label), GameLabels.TimePlayed);
            if (chartTitle.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } words) words.FontSize = 22;
        }
        // The chart stands in a row of its own; the row's label shows the tallest day's minutes.
        if (helper.AddControl<SettingsTitle>() is { } row)
        {
            var scale = row.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
            if (scale is not null)
            {
                scale.FontSize = 18;
                scale.Transform.LocalPosition += new Vector3(0, 40, 0);
            }
            var chartObject = SceneKit.Child(row.SceneObject, "PlayChart");
            var chart = chartObject.AddComponent<PlayChart>();
            chart.Atlas = helper.Engine.Resources.Load<Atlas>("Atlases/Common");
            chart.Scale = scale;
            report.Chart = chart;
        }
        return report;
    }
}
