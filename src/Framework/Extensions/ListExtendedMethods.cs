using Kestrana.Engine;

namespace Kestrana.Framework.Extensions;

/// <summary>Random picks and shuffles of lists, drawn from the engine's random service.</summary>
public static class ListExtendedMethods
{
    /// <summary>One element of a non-empty list, at an index drawn uniformly from 0 to count - 1.</summary>
    public static T GetRandomItem<T>(this IList<T> list, RandomService random)
    {
        if (list.Count == 0) throw new ArgumentException("GetRandomItem needs a non-empty list.", nameof(list));
        return list[random.Range(0, list.Count)];
    }

    /// <summary>
    /// Shuffles the list in place with a fresh generator of its own (time-seeded in production):
    /// Fisher-Yates from the end, so every order is equally likely.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, RandomService random)
    {
        var generator = random.CreateGenerator();
        int n = list.Count;
        while (n > 1)
        {
            int j = generator.Next(n);
            n--;
            (list[j], list[n]) = (list[n], list[j]);
        }
    }
}
