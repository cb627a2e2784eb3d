using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// The input of the current frame, folded from the queued input records when the frame starts.
/// A finger or the mouse changes state at most once a frame (a down and an up of the same finger
/// pushed together are seen on two frames), so no press is lost to a fast tap.
/// </summary>
public sealed class InputState
{
    private const int MouseSlot = int.MinValue;
    private readonly Queue<InputRecord> _queue = new();
    private readonly List<InputRecord> _deferred = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<int> _changed = new();
    private string _text = string.Empty;

    /// <summary>The touches of this frame, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The mouse position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The mouse movement this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>True once the mouse has sent any event.</summary>
    public bool MousePresent { get; private set; }

    /// <summary>True while the left button is held.</summary>
    public bool MouseButton { get; private set; }

    /// <summary>True on the frame the left button went down.</summary>
    public bool MouseButtonDown { get; private set; }

    /// <summary>True on the frame the left button went up.</summary>
    public bool MouseButtonUp { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TextEntered => _text;

    /// <summary>True on the frame the back key went down.</summary>
    public bool BackPressed => _down.Contains(Key.Back);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True on the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>
    /// Set by a text field while it has the keyboard; the desktop backend then turns the system's
    /// text input (IME, on-screen keyboard) on, and off again when it is cleared.
    /// </summary>
    public bool WantsTextInput { get; set; }

    /// <summary>Number of records waiting for a frame.</summary>
    public int Pending => _queue.Count + _deferred.Count;

    /// <summary>Queues a record for the next frame.</summary>
    public void Enqueue(InputRecord record) => _queue.Enqueue(record);

    /// <summary>Folds the queued records into this frame's state. Returns true if anything arrived.</summary>
    internal bool Sample()
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        _down.Clear();
        _up.Clear();
        _changed.Clear();
        _text = string.Empty;
        MouseButtonDown = MouseButtonUp = false;
        MouseDelta = Vector2.Zero;
        if (_queue.Count == 0 && _deferred.Count == 0) return false;

        var records = new List<InputRecord>(_deferred);
        _deferred.Clear();
        while (_queue.Count > 0) records.Add(_queue.Dequeue());
        var blocked = new HashSet<int>();
        foreach (var r in records)
        {
            int slot = r.Kind is InputKind.MouseDown or InputKind.MouseUp or InputKind.MouseMove ? MouseSlot : r.Id;
            bool pointer = r.Kind is not (InputKind.KeyDown or InputKind.KeyUp or InputKind.Text);
            if (pointer && blocked.Contains(slot)) { _deferred.Add(r); continue; }
            if (pointer && !Apply(r)) { blocked.Add(slot); _deferred.Add(r); }
            else if (!pointer) ApplyKey(r);
        }
        return true;
    }

    private bool Apply(InputRecord r)
    {
        switch (r.Kind)
        {
            case InputKind.MouseMove:
                MousePresent = true;
                if (_changed.Contains(MouseSlot) && (MouseButtonDown || MouseButtonUp)) return false;
                MouseDelta += r.Position - MousePosition;
                MousePosition = r.Position;
                return true;
            case InputKind.MouseDown:
                if (_changed.Contains(MouseSlot)) return false;
                MousePresent = true;
                if (MouseButton) return true;
                MouseDelta += r.Position - MousePosition;
                MousePosition = r.Position;
                MouseButton = MouseButtonDown = true;
                _changed.Add(MouseSlot);
                return true;
            case InputKind.MouseUp:
                if (_changed.Contains(MouseSlot)) return false;
                MousePresent = true;
                if (!MouseButton) return true;
                MouseDelta += r.Position - MousePosition;
                MousePosition = r.Position;
                MouseButton = false;
                MouseButtonUp = true;
                _changed.Add(MouseSlot);
                return true;
            default:
                return ApplyTouch(r);
        }
    }

    private bool ApplyTouch(InputRecord r)
    {
        int index = _touches.FindIndex(t => t.FingerId == r.Id);
        if (index >= 0 && _touches[index].Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) return false;
        switch (r.Kind)
        {
            case InputKind.TouchDown:
                if (index >= 0) return true;
                _touches.Add(new Touch(r.Id, TouchPhase.Began, r.Position, Vector2.Zero));
                return true;
            case InputKind.TouchMove:
                if (index < 0) return true;
                var t = _touches[index];
                _touches[index] = t with { Phase = TouchPhase.Moved, DeltaPosition = t.DeltaPosition + (r.Position - t.Position), Position = r.Position };
                return true;
            case InputKind.TouchUp or InputKind.TouchCancel:
                if (index < 0) return true;
                var e = _touches[index];
                _touches[index] = e with
                {
                    Phase = r.Kind == InputKind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled,
                    DeltaPosition = e.DeltaPosition + (r.Position - e.Position),
                    Position = r.Position,
                };
                return true;
        }
        return true;
    }

    private void ApplyKey(InputRecord r)
    {
        switch (r.Kind)
        {
            case InputKind.KeyDown:
                if (_held.Add(r.Key)) _down.Add(r.Key);
                break;
            case InputKind.KeyUp:
                if (_held.Remove(r.Key)) _up.Add(r.Key);
                break;
            case InputKind.Text:
                _text += r.Text ?? string.Empty;
                break;
        }
    }
}
