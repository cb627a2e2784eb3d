using System.Collections.Concurrent;
using System.Reflection;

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

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnRendered))) mask |= HookMask.OnRendered;
        if (Overrides(type, nameof(Component.OnApplicationFocus))) mask |= HookMask.Focus;
        if (Overrides(type, nameof(Component.OnApplicationPause))) mask |= HookMask.Pause;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
