using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Strip;

/// <summary>
/// A strip item that takes its input and width from a toolkit <see cref="Toolkit.BoxCollider"/>:
/// the collider's press and drag notifications become the item's events, and its width is the
/// collider's size along x. The collider may sit on the item's own object (the toolkit then calls
/// the item directly) or on another object, whose <see cref="EventListener"/> the item follows
/// while it is enabled. Without a collider set, the one on the item's own object is used.
/// Lifecycle: Start, and OnEnable after it, subscribe to a collider on another object; OnDisable
/// unsubscribes.
/// </summary>
public class StripItem : StripItemBase, IPressHandler, IDragHandler
{
    /// <summary>The item's box collider.</summary>
    public BoxCollider? BoxCollider;

    private EventListener? _listener;
    private bool _started;

    /// <inheritdoc />
    public override float Width => Collider()?.Size.X ?? 0f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Before the first frame the collider may not be set yet (an item built in code gets its
        // fields after being added); Start binds it then.
        if (_started) Listen(warn: false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _started = true;
        Listen(warn: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listener is null) return;
        _listener.Press -= OnPress;
        _listener.Drag -= OnDrag;
        _listener = null;
    }

    private void Listen(bool warn)
    {
        var collider = Collider();
        if (collider is null)
        {
            if (warn) Engine.Log.Warning($"StripItem on {Name}: no box collider; the item has no width and takes no input.");
            return;
        }
        // On the item's own object the toolkit already calls the item; listening as well would double every event.
        if (ReferenceEquals(collider.SceneObject, SceneObject)) return;
        _listener = EventListener.Get(collider.SceneObject);
        _listener.Press += OnPress;
        _listener.Drag += OnDrag;
    }

    private BoxCollider? Collider() => EngineObject.Exists(BoxCollider) ? BoxCollider : SceneObject.GetComponent<BoxCollider>();
}
