namespace Kestrana.Engine;

/// <summary>
/// The one place that holds every value a class shares across the process (the framework's
/// <c>EntryPointBase.Current</c>, <c>Options</c>, ...). Each lives in a slot made here, so one
/// <see cref="Reset"/> puts them all back to their start: a test, a benchmark window or a second
/// game in the same process starts clean, and a new class-wide value cannot be forgotten by a
/// hand-written list of resets. Slots are made when their class is first used; a class never used
/// yet has nothing to reset.
/// </summary>
public static class ClassWideState
{
    // The registry itself: it only grows, one entry a class-wide value, and is never reset.
    private static readonly List<IClassWideSlot> s_slots = new();
    private static readonly Lock s_gate = new();

    /// <summary>A slot starting at <paramref name="start"/> (a value, or null).</summary>
    public static ClassWideSlot<T> Slot<T>(string owner, T start) =>
        Add(new ClassWideSlot<T>(owner, () => start, v => EqualityComparer<T>.Default.Equals(v, start)));

    /// <summary>A slot holding a collection, made afresh (empty) at the start and at every reset.</summary>
    public static ClassWideSlot<T> Collection<T>(string owner, Func<T> create) where T : System.Collections.ICollection =>
        Add(new ClassWideSlot<T>(owner, create, v => v.Count == 0));

    /// <summary>Every slot made so far.</summary>
    public static IReadOnlyList<IClassWideSlot> Slots
    {
        get
        {
            lock (s_gate) return s_slots.ToArray();
        }
    }

    /// <summary>Puts every class-wide value back to its start.</summary>
    public static void Reset()
    {
        foreach (var slot in Slots) slot.Reset();
    }

    private static ClassWideSlot<T> Add<T>(ClassWideSlot<T> slot)
    {
        lock (s_gate) s_slots.Add(slot);
        return slot;
    }
}
