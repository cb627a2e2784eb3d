using System.Diagnostics.CodeAnalysis;

namespace Kestrana.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and components.
/// An object created with <c>new SceneObject(name)</c> is detached: a template that no hook
/// runs on. It becomes live when it is parented under a live object or added to a scene with
/// <see cref="Scene.Add"/>; then, while it is active in the hierarchy, its components receive
/// Awake and OnEnable (parent before children, components in order), Start before their first
/// Update, and OnDisable when it stops being active. Destroy is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Creates a detached object (a template until it is attached to a scene).</summary>
    public SceneObject(string name = "SceneObject")
    {
        _name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates a live object under a parent of a scene (a root when parent is null).</summary>
    public SceneObject(string name, Scene scene, SceneObject? parent = null) : this(name)
    {
        if (parent is not null) Transform.SetParent(parent.Transform, false);
        else scene.Add(this);
    }

    /// <inheritdoc />
    public override string Name { get => _name; set => _name = value ?? string.Empty; }

    /// <summary>A free layer number.</summary>
    public int Layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True when attached to a scene.</summary>
    public bool IsLive => Scene is not null;

    /// <summary>The parent object, or null.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when hooks run: live, not destroyed and active in the hierarchy.</summary>
    internal bool IsRunning => Scene is not null && !IsDestroyed && ActiveInHierarchy;

    /// <summary>Sets the active flag; enabling or disabling the sub-tree's components as needed.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = IsRunning;
        _activeSelf = value;
        bool now = IsRunning;
        if (was != now) Scene!.PropagateRunning(this, now);
    }

    /// <summary>Adds a component of a type.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type given at run time (it needs a public parameterless constructor).</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        c.Attach(this);
        _components.Add(c);
        if (IsRunning) Scene!.ActivateComponent(c);
        return c;
    }

    /// <summary>The first component of a type (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of a type given at run time, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>All components of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of a type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and below it (depth first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Requests destruction at the end of the frame (at once for a template).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Scene is null) DestroyDetached();
        else Scene.RequestDestroy(this);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void AttachDetached(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void DestroyDetached()
    {
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyDetached();
        foreach (var c in _components) c.IsDestroyed = true;
        Transform.Parent?.RemoveChildForDestroy(Transform);
        IsDestroyed = true;
    }

    internal void OnParentChanged(bool wasRunning)
    {
        var parentScene = Parent?.Scene;
        if (Scene is null && parentScene is not null)
        {
            parentScene.AttachTree(this);
            return;
        }
        if (Scene is not null && Parent is null) Scene.AddRoot(this);
        else Scene?.RemoveRoot(this);
        bool now = IsRunning;
        if (Scene is not null && wasRunning != now) Scene.PropagateRunning(this, now);
    }

    internal void SetActiveFlagSilently(bool value) => _activeSelf = value;
}
