using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kestrana.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, for a live object active in the hierarchy:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object first runs (even if the component is disabled);</item>
/// <item><see cref="OnEnable"/> each time the component starts running (enabled and active);</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>;</item>
/// <item>each frame: <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/>, <see cref="LateUpdate"/>,
/// and <see cref="OnRendered"/> after the frame was drawn;</item>
/// <item><see cref="OnDisable"/> when it stops running; <see cref="OnDestroy"/> when destroyed (if it was awake).</item>
/// </list>
/// Per-frame hooks are opt-in: only components that override them are called.
/// Routines (<see cref="StartRoutine"/>) stop when the component stops running.
/// </summary>
/// <remarks>
/// Every member of every component type survives trimming: templates are copied field by field
/// (private fields of base classes included), unused assets are found through fields, and
/// animations, localised texts and resource places reach members by name.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <inheritdoc />
    public override string Name { get => _sceneObject?.Name ?? GetType().Name; set => SceneObject.Name = value; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene => _sceneObject?.Scene;

    /// <summary>The engine of the scene. Valid in every hook.</summary>
    public GameEngine Engine => Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on {Name} is not in a scene.");

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is { IsRunning: true } && IsAwake && !IsDestroyed)
            {
                if (value) Scene!.EnableComponent(this);
                else Scene!.DisableComponent(this);
            }
        }
    }

    /// <summary>True while enabled on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsRunning { get; set; }
    internal List<Routine>? Routines { get; set; }

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called once when the object first runs.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component starts running.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every fixed step (0.02 s).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after Update and next-frame routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called after a frame was drawn while the component ran.</summary>
    protected internal virtual void OnRendered() { }

    /// <summary>Called when the component stops running.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!IsRunning || Scene is null)
        {
            Scene?.Engine.Log.Warning($"StartRoutine on {Name}: {GetType().Name} is not active; the routine does not run.");
            r.Finish();
            return r;
        }
        (Routines ??= new()).Add(r);
        Scene.Routines.Start(r);
        return r;
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
        Routines?.Remove(routine);
    }

    /// <summary>Stops all routines of this component.</summary>
    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines) r.Finish();
        Routines.Clear();
    }

    /// <summary>Requests destruction of this component at the end of the frame.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        if (Scene is null) { IsDestroyed = true; _sceneObject?.RemoveComponent(this); }
        else Scene.RequestDestroy(this);
    }

    /// <summary>Shorthand for this component's own object's <see cref="SceneObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
