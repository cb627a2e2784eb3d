using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Input;

/// <summary>
/// Turns the engine's touches, or the mouse while no touch is inside the area, into one list of
/// pointers per frame and hands it to <see cref="Manipulated"/>. Lifecycle: OnEnable forgets the
/// last report (so enabling never sends an empty list); every Update reports the frame's list, and
/// one empty list after the last non-empty one; subclasses define the area in <see cref="IsPointInner"/>.
/// </summary>
public abstract class PointerManipulationReporterBase : Component
{
    /// <summary>Mouse id in the pointer lists.</summary>
    public const int MouseId = -1;

    private bool _wasLMBDown;

    /// <summary>The listeners of the pointer lists, called in subscription order.</summary>
    public event ManipulatedEventHandler? Manipulated;

    private bool _pointsCountEqualZero = true;
    private Vector3 _lastMousePosition;

    /// <summary>Whether a screen point (pixels from the bottom-left, z ignored) lies in the area.</summary>
    public abstract bool IsPointInner(Vector3 point);

    /// <summary>Calls the listeners with this reporter as sender, if there are any.</summary>
    protected virtual void OnManipulated(List<Pointer> args) => Manipulated?.Invoke(this, args);

    /// <inheritdoc />
    protected override void OnEnable() => _pointsCountEqualZero = true;

    /// <inheritdoc />
    protected override void Update() => RaiseEvent();

    /// <summary>Reports this frame's pointers: the touches, else the mouse; one empty list after the last non-empty.</summary>
    public void RaiseEvent()
    {
        var list = GetTouchList();
        if (list.Count == 0) list = GetMouseList();
        if (list.Count > 0)
        {
            _pointsCountEqualZero = false;
            OnManipulated(list);
        }
        else if (!_pointsCountEqualZero)
        {
            OnManipulated(list);
            _pointsCountEqualZero = true;
        }
    }

    /// <summary>The touches inside the area, in the engine's order. A touch outside gives nothing, even its end.</summary>
    public List<Pointer> GetTouchList()
    {
        var touches = Engine.Input.Touches;
        var list = new List<Pointer>(touches.Count);
        foreach (var t in touches)
        {
            var p = new Vector3(t.Position, 0);
            if (!IsPointInner(p)) continue;
            list.Add(new Pointer(t.FingerId, ActionOf(t.Phase), p, t.DeltaPosition));
        }
        return list;
    }

    /// <summary>The mouse as a pointer: Down when pressed inside, Move every held frame, Up when released or dragged out.</summary>
    public List<Pointer> GetMouseList()
    {
        var input = Engine.Input;
        var list = new List<Pointer>(2);
        bool down = input.MouseButton;
        if (!down && !_wasLMBDown) return list;

        var p = new Vector3(input.MousePosition, 0);
        bool inner = IsPointInner(p);
        bool previouslyDown = _wasLMBDown;
        if (previouslyDown && !down)
        {
            list.Add(new Pointer(MouseId, PointerActionEnum.Up, p, Vector2.Zero));
            _wasLMBDown = false;
            return list;
        }
        if (previouslyDown && !inner)
        {
            list.Add(new Pointer(MouseId, PointerActionEnum.Up, p, Vector2.Zero));
            _wasLMBDown = false;
            previouslyDown = false;
        }

        bool held = down && inner;
        if (held && !previouslyDown)
        {
            list.Add(new Pointer(MouseId, PointerActionEnum.Down, p, Vector2.Zero));
            _wasLMBDown = true;
        }
        else if (held)
        {
            list.Add(new Pointer(MouseId, PointerActionEnum.Move, p, new Vector2(p.X - _lastMousePosition.X, p.Y - _lastMousePosition.Y)));
        }
        else
        {
            return list;
        }
        _lastMousePosition = p;
        return list;
    }

    private static PointerActionEnum ActionOf(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => PointerActionEnum.Down,
        TouchPhase.Moved or TouchPhase.Stationary => PointerActionEnum.Move,
        _ => PointerActionEnum.Up,
    };
}
