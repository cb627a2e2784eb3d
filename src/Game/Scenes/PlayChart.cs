using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// A small bar chart of the minutes played a day, drawn by the game: one rounded bar a day, today's
/// on the right and darker, the tallest day filling <see cref="Height"/>, a day not played a thin
/// line; the tallest day's minutes written above the chart.
/// </summary>
public sealed class PlayChart : Component
{
    /// <summary>The atlas with the "white" sprite the bars are made of.</summary>
    public Atlas? Atlas;

    /// <summary>The label for the tallest day's minutes.</summary>
    public LabelWidget? Scale;

    /// <summary>The chart's size in pixels.</summary>
    public float Width = 420, Height = 76;

    /// <summary>The bars' colour.</summary>
    public static readonly Color BarColor = Color.FromHex("#74c0fc"), TodayColor = Color.FromHex("#1c7ed6");

    private readonly List<SpriteWidget> _bars = new();

    /// <summary>The bars, oldest day first.</summary>
    public IReadOnlyList<SpriteWidget> Bars => _bars;

    /// <summary>Draws the chart of a list of days' minutes, oldest first; "min" is the minutes' word.</summary>
    public void Show(IReadOnlyList<double> minutes, string minutesWord)
    {
        while (_bars.Count < minutes.Count)
        {
            var bar = SceneKit.Sprite(SceneObject, $"Bar{_bars.Count + 1}", Atlas, "white", Vector2.Zero, 60, 1, 1);
            bar.Pivot = Pivot.Bottom;
            _bars.Add(bar);
        }
        double top = Math.Max(1, minutes.Count == 0 ? 1 : minutes.Max());
        float slot = Width / Math.Max(1, minutes.Count);
        for (int i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            bool shown = i < minutes.Count;
            bar.SceneObject.SetActive(shown);
            if (!shown) continue;
            double m = double.IsFinite(minutes[i]) ? Math.Max(0, minutes[i]) : 0;
            bar.Width = Math.Max(2, (int)(slot * 0.7f));
            bar.Height = Math.Max(2, (int)(Height * m / top));
            bar.Color = i == minutes.Count - 1 ? TodayColor : BarColor;
            bar.Transform.LocalPosition = new Vector3(-Width / 2 + slot * (i + 0.5f), -Height / 2 + 4, 0);
        }
        if (Scale is not null) Scale.Text = $"{Math.Round(minutes.Count == 0 ? 0 : minutes.Max())} {minutesWord}";
    }
}
