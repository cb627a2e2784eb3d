using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Text;

/// <summary>How a laid-out label fails to fit: wider than its room, taller than it (when it shrinks to fit), or broken inside a word.</summary>
internal static class LabelFit
{
    /// <summary>What is wrong with the label's layout, or null when its text fits.</summary>
    public static string? Problem(LabelWidget label)
    {
        var size = label.PrintedSize;
        string shown = label.ShownText.Replace('\n', ' ');
        if (label.Overflow != Overflow.ResizeFreely && size.X > label.Width + 0.5f)
            return $"{size.X:0} px wide in a room of {label.Width} px";
        if (label.Overflow == Overflow.ShrinkContent && size.Y > label.Height + 0.5f)
            return $"{size.Y:0} px high in a room of {label.Height} px";
        // Lines broken only at spaces join back into the text (lines a clamped label drops are left out).
        string joined = string.Join(" ", label.Lines);
        if (!shown.StartsWith(joined, StringComparison.Ordinal) || (joined.Length < shown.Length && shown[joined.Length] != ' '))
            return $"broken inside a word: {string.Join(" / ", label.Lines)}";
        return null;
    }
}
