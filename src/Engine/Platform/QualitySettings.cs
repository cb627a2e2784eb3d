namespace Kestrana.Engine;

/// <summary>
/// The graphics quality level the application asks for, from 0 (lowest) to <see cref="MaxLevel"/>.
/// A new engine starts at the highest level; an application lowers it on small screens.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The highest level.</summary>
    public const int MaxLevel = 2;

    private int _level = MaxLevel;

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Low", "Medium", "High" };

    /// <summary>The current level; a value outside 0 to <see cref="MaxLevel"/> is clamped.</summary>
    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, MaxLevel);
    }

    /// <summary>The current level's name.</summary>
    public string Name => Names[_level];

    /// <summary>Lowers the level by one step; the lowest level stays.</summary>
    public void DecreaseLevel() => Level = _level - 1;
}
