/*
 * Moves components through their life: objects enter by Add, Instantiate or re-parenting,
 * AttachTree gives the sub-tree its scene, and PropagateRunning walks it to wake, enable or
 * disable components. EnableComponent and DisableComponent keep the hook lists, the running count
 * and each component's IsRunning flag in step, so a change to one needs the others. The Run and
 * Broadcast methods are separate steps that do not call each other, so their order rests with the
 * caller: RunStarts has to precede RunUpdate for Start to come before a first Update. Hooks may
 * re-enter the scene at nearly any step, hence the copies, swaps and repeated checks.
 */
namespace Kestrana.Engine;

/// <summary>
/// The live object tree of one engine: its roots, the running components sorted by the hooks
/// they take, the routines, pending Starts and the deferred destroys. Hooks that throw are
/// logged and the frame goes on.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Each list holds just the running components whose type overrides that hook; EnableComponent
    /// fills the lists and DisableComponent empties them.
    /// </summary>
    private readonly HookList _update = new();
    private readonly HookList _fixedUpdate = new();
    private readonly HookList _lateUpdate = new();
    private readonly HookList _rendered = new();
    private readonly HookList _focus = new();
    private readonly HookList _pause = new();
    private List<Component> _pendingStarts = new();
    /// <summary>
    /// The spare buffer that RunStarts swaps with the pending list, so Starts queued during a pass
    /// do not alter the list being walked.
    /// </summary>
    private List<Component> _startsSwap = new();
    private readonly List<EngineObject> _pendingDestroys = new();

    internal Scene(GameEngine engine)
    {
        Engine = engine;
        Routines = new RoutineScheduler(this);
    }

    /// <summary>The engine this scene belongs to.</summary>
    public GameEngine Engine { get; }

    /// <summary>The routines of the scene.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The root objects in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Number of components currently running.</summary>
    public int RunningComponentCount { get; private set; }

    /// <summary>Creates a live root object.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(name, this, parent);

    /// <summary>Adds a detached object (and its sub-tree) to the scene as a root.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Scene == this) return;
        if (obj.Parent is not null) throw new InvalidOperationException("Only a root object can be added to a scene.");
        AttachTree(obj);
    }

    /// <summary>Finds a root, or a descendant of any root, by name.</summary>
    public SceneObject? Find(string name)
    {
        // A root's whole sub-tree is searched before the next root, so a child of the first root
        // wins over a second root of the same name.
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var t = r.Transform.FindDeep(name);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>All components of a type in the scene (active ones unless includeInactive).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Deep-copies a template (or a live object) under a parent; see <see cref="ObjectCloner"/>.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorldPosition = false)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent is not null)
        {
            // Parenting the detached copy under a live object attaches it through OnParentChanged,
            // so Awake and OnEnable can run inside this call.
            copy.Transform.SetParent(parent.Transform, keepWorldPosition);
            if (parent.Scene is null) return copy;
        }
        else Add(copy);
        return copy;
    }

    /// <summary>Instantiates a template and returns the copy's component of a type.</summary>
    public T Instantiate<T>(T templateComponent, SceneObject? parent = null, bool keepWorldPosition = false) where T : Component
    {
        var template = templateComponent.SceneObject;
        // The cloner adds components in template order, so the index found here also locates the
        // copied component. The path is empty because the search root is the component's own
        // object.
        int index = IndexOf(template, templateComponent, out var path);
        var copy = Instantiate(template, parent, keepWorldPosition);
        var owner = Follow(copy, path);
        return (T)owner.Components[index];
    }

    /// <summary>Destroys an object at once, running its OnDisable and OnDestroy hooks now.</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    /// <summary>
    /// The check keeps a root listed once; a second entry would make Find and FindAll visit it
    /// twice.
    /// </summary>
    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>
    /// The scene is set on the whole sub-tree first, because IsRunning is false without one. The
    /// root is listed before any hook runs, so an Awake can already find it by name.
    /// </summary>
    internal void AttachTree(SceneObject obj)
    {
        SetScene(obj);
        if (obj.Parent is null) AddRoot(obj);
        if (obj.IsRunning) PropagateRunning(obj, true);
    }

    /// <summary>
    /// Inactive children get the scene too, so a later SetActive can start them.
    /// </summary>
    private void SetScene(SceneObject obj)
    {
        obj.Scene = this;
        foreach (var c in obj.Transform.Children) SetScene(c.SceneObject);
    }

    /// <summary>Starts (running = true) or stops every component of a sub-tree whose state changes.</summary>
    internal void PropagateRunning(SceneObject obj, bool running)
    {
        if (obj.IsDestroyed) return;
        // Only starting tests the flag: SetActive(false) clears it before calling, and the
        // components must still be stopped. With A active, B inactive below it and C active below
        // B, starting A leaves B and C alone.
        if (running && !obj.ActiveSelf) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (running) ActivateComponent(c);
            else if (c.IsRunning) DisableComponent(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.SceneObject.ActiveSelf) PropagateRunning(child.SceneObject, running);
    }

    /// <summary>
    /// Awake runs once, even for a component that is not enabled. The flag is set before the call,
    /// so an Awake that switches its object off and on again does not run twice.
    /// </summary>
    internal void ActivateComponent(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Invoke(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or deactivated its object, so both are
            // checked again before enabling.
            if (c.IsDestroyed || !c.SceneObject.IsRunning) return;
        }
        if (c.Enabled && !c.IsRunning) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        c.IsRunning = true;
        RunningComponentCount++;
        var mask = HookMasks.Of(c);
        if ((mask & HookMask.Update) != 0) _update.Add(c);
        if ((mask & HookMask.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((mask & HookMask.OnRendered) != 0) _rendered.Add(c);
        if ((mask & HookMask.Focus) != 0) _focus.Add(c);
        if ((mask & HookMask.Pause) != 0) _pause.Add(c);
        // Switching a component off and on before its Start queues it twice; RunStarts skips the
        // second entry because IsStarted is set by then.
        if (!c.IsStarted) _pendingStarts.Add(c);
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsRunning) return;
        // Cleared before OnDisable runs, so a nested call returns at the guard and the count drops
        // once. An entry in the pending Starts may remain; RunStarts drops it.
        c.IsRunning = false;
        RunningComponentCount--;
        _update.Remove(c);
        _fixedUpdate.Remove(c);
        _lateUpdate.Remove(c);
        _rendered.Remove(c);
        _focus.Remove(c);
        _pause.Remove(c);
        c.StopAllRoutines();
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void RequestDestroy(EngineObject o)
    {
        // The flag keeps an object from being queued twice; it goes on running until RunDestroys.
        if (o.IsDestroyRequested) return;
        o.IsDestroyRequested = true;
        _pendingDestroys.Add(o);
    }

    internal void RunFixedUpdate() => RunHook(_fixedUpdate, static c => c.FixedUpdate(), "FixedUpdate");

    internal void RunStarts()
    {
        // Repeats until a pass queues nothing, so a component enabled by another's Start gets its
        // own Start in the same call.
        while (_pendingStarts.Count > 0)
        {
            (_pendingStarts, _startsSwap) = (_startsSwap, _pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startsSwap)
            {
                if (c.IsStarted || c.IsDestroyed || !c.IsRunning) continue;
                c.IsStarted = true;
                Invoke(c, static x => x.Start(), "Start");
            }
            _startsSwap.Clear();
        }
    }

    internal void RunUpdate() => RunHook(_update, static c => c.Update(), "Update");

    internal void RunLateUpdate() => RunHook(_lateUpdate, static c => c.LateUpdate(), "LateUpdate");

    internal void RunRendered() => RunHook(_rendered, static c => c.OnRendered(), "OnRendered");

    internal void BroadcastFocus(bool focus) => RunHook(_focus, c => c.OnApplicationFocus(focus), "OnApplicationFocus");

    internal void BroadcastPause(bool paused) => RunHook(_pause, c => c.OnApplicationPause(paused), "OnApplicationPause");

    internal void RunDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            // Hooks may request more destroys while the batch runs; those land in the emptied list
            // and are handled by the next turn of the loop.
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var o in batch)
            {
                // If a parent and its child are both queued, destroying the parent marks the
                // child, which is then skipped here.
                if (o.IsDestroyed) continue;
                if (o is SceneObject so) DestroyNow(so);
                else if (o is Component c) DestroyComponentNow(c);
            }
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Stopping has to come before MarkDestroyed, because PropagateRunning returns at once for
        // a destroyed object. OnDisable and OnDestroy therefore both see an object that does not
        // yet equal null.
        if (obj.IsRunning) PropagateRunning(obj, false);
        CallOnDestroy(obj);
        obj.Transform.Parent?.RemoveChildForDestroy(obj.Transform);
        _roots.Remove(obj);
        MarkDestroyed(obj);
    }

    private void CallOnDestroy(SceneObject obj)
    {
        // A component that never had Awake gets no OnDestroy either.
        foreach (var c in obj.Components)
            if (c.IsAwake && !c.IsDestroyed) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        foreach (var child in obj.Transform.Children.ToArray()) CallOnDestroy(child.SceneObject);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
        foreach (var c in obj.Components) { c.IsDestroyed = true; c.StopAllRoutines(); }
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsRunning) DisableComponent(c);
        if (c.IsAwake) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    private void RunHook(HookList list, Action<Component> hook, string name)
    {
        if (list.Count == 0) return;
        // A component stopped by an earlier hook of this pass is still in the snapshot, so its
        // state is tested before each call. One that starts during the pass waits for the next.
        foreach (var c in list.Snapshot())
            if (c.IsRunning && !c.IsDestroyed) Invoke(c, hook, name);
    }

    /// <summary>
    /// State set before the call stays when a hook throws: a component whose Awake fails still
    /// counts as awake and goes on to be enabled.
    /// </summary>
    private void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"{c.GetType().Name}.{name} on {c.Name} failed: {e}");
        }
    }

    private static int IndexOf(SceneObject root, Component component, out List<int> path)
    {
        path = new List<int>();
        var o = component.SceneObject;
        while (o != root)
        {
            // Walking upwards and inserting at the front gives the path from the root down: a
            // component on child 2 of child 0 yields 2, then 0, 2.
            path.Insert(0, o.Transform.SiblingIndex);
            o = o.Parent ?? throw new ArgumentException("The component is not inside the template.");
        }
        return IndexOfComponent(component);
    }

    private static int IndexOfComponent(Component c)
    {
        var list = c.SceneObject.Components;
        // Compares references because the overloaded equality treats any two destroyed components
        // as equal.
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private static SceneObject Follow(SceneObject root, List<int> path)
    {
        var o = root;
        foreach (var i in path) o = o.Transform.GetChild(i).SceneObject;
        return o;
    }
}
