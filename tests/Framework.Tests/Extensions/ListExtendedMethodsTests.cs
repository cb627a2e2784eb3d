/*
 * Checks the shuffle and random pick extensions by their outcomes, not by fixed sequences. Each
 * test seeds its own RandomService, so a run is repeatable and a failure can be replayed. The
 * shuffle works in place, so the tests inspect the same list they passed in.
 */
using Kestrana.Engine;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Tests.Extensions;

public class ListExtendedMethodsTests
{
    [Fact]
    public void ShuffleGivesEveryOrderAboutEquallyOften()
    {
        // A shuffle that never leaves an element in place, or favours one end, shows up here.
        var random = new RandomService(1234);
        var counts = new Dictionary<string, int>();
        const int runs = 6000;
        for (int i = 0; i < runs; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(random);
            // Single-digit items give each order its own key, such as "312".
            var key = string.Concat(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Three items have 3! = 6 orders, so 1000 runs are expected for each and 850 to 1150 are
        // accepted.
        Assert.Equal(6, counts.Count);
        foreach (var (order, n) in counts) Assert.InRange(n, runs / 6 * 0.85, runs / 6 * 1.15);
    }

    [Fact]
    public void ShuffleDrawsFromAFreshGeneratorEachCall()
    {
        var random = new RandomService(7);
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        a.Shuffle(random);
        b.Shuffle(random);
        // Two equal lists shuffled through one service must differ, so the second call may not
        // repeat the first call's draws.
        Assert.NotEqual(a, b);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Fact]
    public void ShuffleOfShortListsLeavesThemAlone()
    {
        var random = new RandomService(7);
        var empty = new List<int>();
        var one = new List<int> { 5 };
        empty.Shuffle(random);
        one.Shuffle(random);
        Assert.Empty(empty);
        Assert.Equal(new[] { 5 }, one);
    }

    [Fact]
    public void GetRandomItemReachesEveryIndex()
    {
        var random = new RandomService(3);
        var list = new[] { "a", "b", "c", "d" };
        var seen = Enumerable.Range(0, 200).Select(_ => list.GetRandomItem(random)).ToHashSet();
        Assert.Equal(list.ToHashSet(), seen);
    }
}
