namespace Kestrana.Engine;

/// <summary>
/// One value shared by a whole class (a framework's current application, its options store, a
/// popup's "one is showing"), kept where <see cref="ClassWideState.Reset"/> reaches it. The class
/// keeps its static property, and the property reads and writes the slot.
/// </summary>
public sealed class ClassWideSlot<T> : IClassWideSlot
{
    private readonly Func<T> _start;
    private readonly Func<T, bool> _isAtStart;

    internal ClassWideSlot(string owner, Func<T> start, Func<T, bool> isAtStart)
    {
        Owner = owner;
        _start = start;
        _isAtStart = isAtStart;
        Value = start();
    }

    /// <summary>The value.</summary>
    public T Value { get; set; }

    /// <inheritdoc />
    public string Owner { get; }

    /// <inheritdoc />
    public bool IsAtStart => _isAtStart(Value);

    /// <inheritdoc />
    public void Reset() => Value = _start();
}
