namespace Kestrana.Engine;

/// <summary>
/// Random numbers. In production generators are time-seeded; a test pins the seed so every run
/// draws the same numbers.
/// </summary>
public sealed class RandomService
{
    private readonly int? _seed;
    private int _created;
    private readonly Random _shared;

    /// <summary>Creates the service; a null seed means time-seeded.</summary>
    public RandomService(int? seed)
    {
        _seed = seed;
        _shared = CreateGenerator();
    }

    /// <summary>A fresh generator: time-seeded, or derived from the pinned seed and a counter.</summary>
    public Random CreateGenerator()
    {
        int n = _created++;
        return _seed is int s ? new Random(unchecked(s * 7919 + n)) : new Random(unchecked((int)Environment.TickCount64 ^ (n * 486187739)));
    }

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => _shared.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_shared.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_shared.NextDouble();
}
