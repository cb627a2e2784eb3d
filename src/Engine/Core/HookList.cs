namespace Kestrana.Engine;

/// <summary>
/// The running components that take one per-frame hook, in the order they started running.
/// Iteration works on a snapshot, so hooks may add and remove components freely.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c) { _items.Add(c); _dirty = true; }

    public void Remove(Component c) { if (_items.Remove(c)) _dirty = true; }

    public Component[] Snapshot()
    {
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        return _snapshot;
    }
}
