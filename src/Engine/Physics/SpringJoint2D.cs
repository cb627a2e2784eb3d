using Aether = nkast.Aether.Physics2D;
using SVector2 = System.Numerics.Vector2;

namespace Kestrana.Engine;

/// <summary>
/// A spring from a point on this object's <see cref="RigidBody2D"/> (<see cref="Anchor"/>, pixels
/// from its position) to a point on <see cref="ConnectedBody"/> (<see cref="ConnectedAnchor"/>,
/// pixels from its position) or, without a connected body, to the world point
/// <see cref="ConnectedAnchor"/>. It pulls the two points towards <see cref="Distance"/> apart,
/// oscillating at <see cref="Frequency"/> Hz (0: rigid) with <see cref="DampingRatio"/> (1: no overshoot).
/// Changes apply on the next fixed step.
/// </summary>
public sealed class SpringJoint2D : Component
{
    /// <summary>The point on this body, in pixels from its position.</summary>
    public SVector2 Anchor;

    /// <summary>The point on the connected body in pixels from its position, or a world point without one.</summary>
    public SVector2 ConnectedAnchor;

    /// <summary>The body at the other end, or null for a fixed world point.</summary>
    public RigidBody2D? ConnectedBody;

    /// <summary>Oscillations per second (0 makes the joint rigid).</summary>
    public float Frequency = 1f;

    /// <summary>0: bounces forever; 1: settles without overshoot.</summary>
    public float DampingRatio;

    /// <summary>Rest length in pixels.</summary>
    public float Distance;

    private Aether.Dynamics.Joints.DistanceJoint? _joint;
    private Aether.Dynamics.Body? _a, _b;
    private PhysicsWorld? _world;

    /// <summary>True while the spring acts in the solver.</summary>
    public bool IsActing => _joint is not null;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _world = Engine.Physics;
        _world.AddJoint(this);
        if (GetComponent<RigidBody2D>() is null)
            Engine.Log.Warning($"SpringJoint2D on {Name}: the object has no RigidBody2D; the spring does nothing until it gets one.");
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _world?.RemoveJoint(this);
    }

    internal void ForgetSolverJoint(Aether.Dynamics.Body removed)
    {
        if (ReferenceEquals(removed, _a) || ReferenceEquals(removed, _b)) { _joint = null; _a = _b = null; }
    }

    internal void DestroySolverJoint(Aether.Dynamics.World world)
    {
        if (_joint is not null && _joint.World == world) world.Remove(_joint);
        _joint = null;
        _a = _b = null;
    }

    /// <summary>Makes the solver joint match the fields before a step: built, rebuilt or removed.</summary>
    internal void Sync(Aether.Dynamics.World world)
    {
        var own = SceneObject.GetComponent<RigidBody2D>()?.Body;
        // No connected body means a world point; a connected body that is gone or not simulated holds nothing.
        var other = ConnectedBody is null ? _world!.Ground : EngineObject.Exists(ConnectedBody) ? ConnectedBody.Body : null;
        if (own is null || other is null || ReferenceEquals(own, other))
        {
            DestroySolverJoint(world);
            return;
        }
        if (_joint is null || !ReferenceEquals(own, _a) || !ReferenceEquals(other, _b))
        {
            DestroySolverJoint(world);
            _joint = new Aether.Dynamics.Joints.DistanceJoint(own, other, PhysicsWorld.ToSolver(Anchor), PhysicsWorld.ToSolver(ConnectedAnchor), false)
            {
                CollideConnected = true,
            };
            world.Add(_joint);
            _a = own;
            _b = other;
        }
        _joint.LocalAnchorA = PhysicsWorld.ToSolver(Anchor);
        _joint.LocalAnchorB = PhysicsWorld.ToSolver(ConnectedAnchor);
        _joint.Length = Math.Max(0, Distance) / PhysicsWorld.PixelsPerMeter;
        _joint.Frequency = Math.Max(0, Frequency);
        _joint.DampingRatio = Math.Max(0, DampingRatio);
    }
}
