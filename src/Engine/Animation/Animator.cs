using System.Numerics;
using System.Reflection;

namespace Kestrana.Engine;

/// <summary>
/// A state machine of animation clips on a scene object. One state plays at a time: its clip's
/// curves drive values of this object and its descendants, and its events call the public
/// parameterless methods of that name on this object's components. A state ends into its
/// <see cref="AnimatorState.Next"/> state, and leaves early when a trigger of one of its
/// transitions is set (the trigger is consumed; a trigger no state uses stays set until reset).
/// Lifecycle: OnEnable enters <see cref="DefaultState"/> if no state was played yet; Update
/// checks the triggers, then advances the state by the frame time (times Speed), sampling the
/// curves and firing the events passed, and carries the time left over into the next state.
/// While the component does not run, nothing advances; <see cref="Play"/> still switches the
/// state and applies its first pose at once.
/// </summary>
public sealed class Animator : Component
{
    // A chain of states of no length (or a trigger ping-pong) must not hold a frame forever.
    private const int MaxStatesPerFrame = 16;

    /// <summary>The states by name; the first of a name wins.</summary>
    public List<AnimatorState> States = new();

    /// <summary>The state entered when the animator first runs, or none.</summary>
    public string? DefaultState;

    /// <summary>Time factor of the clips.</summary>
    public float Speed = 1f;

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationBinding, Action<float>?> _setters = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private float _time;
    private float _firedUpTo;
    private bool _holding;
    private int _version;

    /// <summary>The name of the state playing, or none before the first.</summary>
    public string? CurrentStateName => _current?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>True when a state of the name exists.</summary>
    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Enters a state from its beginning (also the state already playing); an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Warn($"state:{stateName}", $"Animator on {Name}: there is no state \"{stateName}\".");
            return;
        }
        Enter(state);
    }

    /// <summary>Sets a trigger; a transition of the current state (or of a later one) consumes it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger that was not consumed yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_current is null && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
    }

    /// <inheritdoc />
    protected internal override void Update() => Advance(Engine.Time.DeltaTime * Speed);

    private void Advance(float seconds)
    {
        float remaining = Math.Max(0f, seconds);
        for (int guard = 0; guard < MaxStatesPerFrame && _current is not null; guard++)
        {
            if (TakeTransition()) continue;
            if (_holding) return;
            var clip = _current.Clip;
            float length = Math.Max(0f, clip?.Length ?? 0f);
            float target = _time + remaining;
            int version = _version;
            if (target < length)
            {
                _time = target;
                Sample();
                FireEvents(_time, version);
                return;
            }
            remaining = target - length;
            _time = length;
            Sample();
            FireEvents(length, version);
            // An event that switched the state has started the new one; it runs from the next frame.
            if (version != _version) return;
            if (clip is { Loop: true } && length > 0f)
            {
                _time = 0f;
                _firedUpTo = float.NegativeInfinity;
                if (remaining <= 0f) return;
                continue;
            }
            var next = _current.Next is { } n ? FindState(n) : null;
            if (next is null)
            {
                if (_current.Next is { } missing) Warn($"state:{missing}", $"Animator on {Name}: there is no state \"{missing}\" after \"{_current.Name}\".");
                _holding = true;
                return;
            }
            Enter(next);
        }
    }

    private bool TakeTransition()
    {
        if (_current is null || _triggers.Count == 0) return false;
        foreach (var t in _current.Transitions)
        {
            if (!_triggers.Contains(t.Trigger)) continue;
            var to = FindState(t.To);
            if (to is null)
            {
                Warn($"state:{t.To}", $"Animator on {Name}: there is no state \"{t.To}\" for the trigger \"{t.Trigger}\".");
                continue;
            }
            _triggers.Remove(t.Trigger);
            Enter(to);
            return true;
        }
        return false;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _firedUpTo = float.NegativeInfinity;
        _holding = false;
        _version++;
        Sample();
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    private void Sample()
    {
        if (_current?.Clip is not { } clip) return;
        foreach (var b in clip.Bindings)
        {
            if (!_setters.TryGetValue(b, out var setter)) _setters[b] = setter = Resolve(b, clip);
            setter?.Invoke(b.Curve.Evaluate(_time));
        }
    }

    // Events in (last fired, upTo], in list order; stops when a handler switched the state.
    private void FireEvents(float upTo, int version)
    {
        if (_current?.Clip is not { } clip) return;
        float from = _firedUpTo;
        _firedUpTo = upTo;
        foreach (var e in clip.Events)
        {
            if (e.Time <= from || e.Time > upTo) continue;
            Send(e.FunctionName, clip);
            if (version != _version || IsDestroyed) return;
        }
    }

    private void Send(string function, AnimationClip clip)
    {
        bool received = false;
        foreach (var c in SceneObject.Components.ToList())
        {
            if (c.IsDestroyed) continue;
            var method = c.GetType().GetMethod(function, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is null) continue;
            received = true;
            try { method.Invoke(c, null); }
            catch (TargetInvocationException e)
            {
                Scene?.Engine.Log.Error($"Animator on {Name}: the event \"{function}\" of clip \"{clip.Name}\" failed: {e.InnerException ?? e}");
            }
        }
        if (!received) Warn($"event:{function}", $"Animator on {Name}: no component has a method \"{function}\" for clip \"{clip.Name}\".");
    }

    private Action<float>? Resolve(AnimationBinding b, AnimationClip clip)
    {
        var target = Transform;
        if (!string.IsNullOrEmpty(b.Path))
        {
            foreach (var part in b.Path.Split('/'))
            {
                target = target.Find(part);
                if (target is null)
                {
                    Warn($"path:{b.Path}", $"Animator on {Name}: clip \"{clip.Name}\" drives \"{b.Path}\", which is not below it.");
                    return null;
                }
            }
        }
        var t = target;
        switch (b.Property)
        {
            case AnimatedProperty.PositionX: return v => { var p = t.LocalPosition; t.LocalPosition = new Vector3(v, p.Y, p.Z); };
            case AnimatedProperty.PositionY: return v => { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, v, p.Z); };
            case AnimatedProperty.ScaleX: return v => { var s = t.LocalScale; t.LocalScale = new Vector3(v, s.Y, s.Z); };
            case AnimatedProperty.ScaleY: return v => { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, v, s.Z); };
            case AnimatedProperty.Scale: return v => t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
            case AnimatedProperty.RotationZ: return v => t.LocalRotationZ = v;
            case AnimatedProperty.ComponentMember: return ResolveMember(b, t.SceneObject, clip);
            default: return null;
        }
    }

    private Action<float>? ResolveMember(AnimationBinding b, SceneObject target, AnimationClip clip)
    {
        var component = b.ComponentType is null ? null : target.GetComponent(b.ComponentType);
        if (component is null)
        {
            Warn($"member:{b.Path}:{b.ComponentType}", $"Animator on {Name}: clip \"{clip.Name}\" drives a {b.ComponentType?.Name ?? "missing type"} on \"{target.Name}\", which has none.");
            return null;
        }
        return MemberSetter(component, b.Member, clip);
    }

    // A component-typed parameter: the trimmer then knows the type's members are kept.
    private Action<float>? MemberSetter(Component component, string member, AnimationClip clip)
    {
        var type = component.GetType();
        if (type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } p && p.PropertyType == typeof(float))
            return v => { if (!component.IsDestroyed) p.SetValue(component, v); };
        if (type.GetField(member, BindingFlags.Public | BindingFlags.Instance) is { } f && f.FieldType == typeof(float))
            return v => { if (!component.IsDestroyed) f.SetValue(component, v); };
        Warn($"member:{type}:{member}", $"Animator on {Name}: {type.Name} has no float member \"{member}\" for clip \"{clip.Name}\".");
        return null;
    }

    // Each problem is logged once per animator: a clip sampled every frame must not flood the log.
    private void Warn(string key, string message)
    {
        if (_warned.Add(key)) Scene?.Engine.Log.Warning(message);
    }
}
