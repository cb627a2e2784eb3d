/*
 * Checks that the engine finds a component's overridden hooks wherever in its class chain they are
 * declared. The probes record their calls in a list: one overrides the hooks itself, one only
 * inherits them, and one adds a hook to those it inherits. A single test runs all three through
 * the same frames and compares the lists.
 */
namespace Kestrana.Engine.Tests;

public sealed class HookMaskTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;

    public HookMaskTests()
    {
        _host = Hosts.Over(_data.Path);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private class Counting : Component
    {
        public List<string> Calls = new();
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");
    }

    // Overrides nothing itself: every hook it has comes from its base.
    private sealed class Inheriting : Counting
    {
    }

    /// <summary>
    /// Mixes both sources of hooks, so a search that stopped at the most derived class would find
    /// only the fixed step.
    /// </summary>
    private sealed class Sealed : Counting
    {
        protected internal override void FixedUpdate() => Calls.Add("fixed");
    }

    public static TheoryData<string> Kinds => new() { "own", "inherited", "own and inherited" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hooks_overridden_anywhere_in_the_type_chain_are_called(string kind)
    {
        var o = _host.Engine.Scene.CreateObject("probe");
        Counting c = kind switch
        {
            "own" => o.AddComponent<Counting>(),
            "inherited" => o.AddComponent<Inheriting>(),
            _ => o.AddComponent<Sealed>(),
        };
        _host.Engine.SetFocus(false);
        // Three frames hold at least one fixed step.
        _host.Step(3);

        Assert.Contains("update", c.Calls);
        Assert.Contains("late", c.Calls);
        Assert.Contains("focus False", c.Calls);
        // Checked both ways: the fixed hook must appear for the class that overrides it and stay
        // absent for the other two.
        Assert.Equal(kind == "own and inherited", c.Calls.Contains("fixed"));
    }
}
