using System.Collections.Concurrent;

namespace Kestrana.Engine;

/// <summary>Which per-frame hooks a component type overrides, so only those are called.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnRendered = 8,
    Focus = 16,
    Pause = 32,
}

/// <summary>Caches the hook mask of each component type.</summary>
internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>The hooks the component's type overrides.</summary>
    public static HookMask Of(Component c)
    {
        var type = c.GetType();
        if (Cache.TryGetValue(type, out var mask)) return mask;
        return Cache[type] = Compute(c);
    }

    // A delegate bound to a virtual hook points at the most derived override, so its declaring
    // type tells whether the component's type replaced the empty base hook. Nothing is looked up
    // by name, so a trimmed build keeps exactly what it needs.
    private static HookMask Compute(Component c)
    {
        var mask = HookMask.None;
        if (Overrides(new Action(c.Update))) mask |= HookMask.Update;
        if (Overrides(new Action(c.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(new Action(c.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(new Action(c.OnRendered))) mask |= HookMask.OnRendered;
        if (Overrides(new Action<bool>(c.OnApplicationFocus))) mask |= HookMask.Focus;
        if (Overrides(new Action<bool>(c.OnApplicationPause))) mask |= HookMask.Pause;
        return mask;
    }

    private static bool Overrides(Delegate hook) => hook.Method.DeclaringType != typeof(Component);
}
