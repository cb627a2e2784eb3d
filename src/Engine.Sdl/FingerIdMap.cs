namespace Kestrana.Engine.Sdl;

/// <summary>
/// Gives each finger on the screen a small id (0, 1, 2, ...) for as long as it is down: SDL's
/// finger ids are large and device-specific, the game's are small and reused once lifted.
/// </summary>
internal sealed class FingerIdMap
{
    private readonly Dictionary<(ulong Touch, ulong Finger), int> _ids = new();
    private readonly List<bool> _used = new();

    /// <summary>Number of fingers down.</summary>
    public int Count => _ids.Count;

    /// <summary>Assigns the smallest free id to a finger that went down (its old id if it is already known).</summary>
    public int Assign(ulong touch, ulong finger)
    {
        if (_ids.TryGetValue((touch, finger), out int known)) return known;
        int id = _used.IndexOf(false);
        if (id < 0)
        {
            id = _used.Count;
            _used.Add(true);
        }
        else _used[id] = true;
        _ids[(touch, finger)] = id;
        return id;
    }

    /// <summary>The id of a finger that is down, or -1.</summary>
    public int Find(ulong touch, ulong finger) => _ids.TryGetValue((touch, finger), out int id) ? id : -1;

    /// <summary>Frees every id (the fingers were cancelled) and returns them.</summary>
    public List<int> ReleaseAll()
    {
        var ids = _ids.Values.ToList();
        _ids.Clear();
        for (int i = 0; i < _used.Count; i++) _used[i] = false;
        return ids;
    }

    /// <summary>Frees the id of a finger that was lifted; returns it, or -1 when unknown.</summary>
    public int Release(ulong touch, ulong finger)
    {
        if (!_ids.Remove((touch, finger), out int id)) return -1;
        _used[id] = false;
        return id;
    }
}
