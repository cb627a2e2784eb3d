using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Strip;

/// <summary>
/// A strip item that takes its input and width from a toolkit <see cref="Toolkit.BoxCollider"/>:
/// the collider's press and drag notifications become the item's events, and its width is the
/// collider's size along x. The collider may sit on the item's own object (the toolkit then calls
/// the item directly) or on another object, whose <see cref="EventListener"/> the item follows
/// while it is enabled. Without a collider set, the one on the item's own object is used.
/// Lifecycle: OnEnable subscribes to a collider on another object; OnDisable unsubscribes.
/// </summary>
public class StripItem : StripItemBase, IPressHandler, IDragHandler
{
    /// <summary>The item's box collider.</summary>
    public BoxCollider? BoxCollider;

    private EventListener? _listener;

    /// <inheritdoc />
    public override float Width => Collider()?.Size.X ?? 0f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var collider = Collider();
        if (collider is null)
        {
            Engine.Log.Warning($"StripItem on {Name}: no box collider; the item has no width and takes no input.");
            return;
        }
        // On the item's own object the toolkit already calls the item; listening as well would double every event.
        if (ReferenceEquals(collider.SceneObject, SceneObject)) return;
        _listener = EventListener.Get(collider.SceneObject);
        _listener.Press += OnPress;
        _listener.Drag += OnDrag;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listener is null) return;
        _listener.Press -= OnPress;
        _listener.Drag -= OnDrag;
        _listener = null;
    }

    private BoxCollider? Collider() => EngineObject.Exists(BoxCollider) ? BoxCollider : SceneObject.GetComponent<BoxCollider>();
}
