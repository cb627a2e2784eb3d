using Aether = nkast.Aether.Physics2D;
using SVector2 = System.Numerics.Vector2;

namespace Kestrana.Engine;

/// <summary>
/// Puts its object under 2D physics. Dynamic bodies move by velocity, forces and springs and
/// write their position to the transform after each fixed step; kinematic bodies follow their
/// transform (or <see cref="MovePosition"/>) and only pull on what is joined to them. Moving the
/// transform of a dynamic body by code teleports it. Units are pixels and seconds.
/// </summary>
public sealed class RigidBody2D : Component
{
    [Serialized] private bool _isKinematic;
    [Serialized] private float _mass = 1f;
    [Serialized] private float _drag;
    [Serialized] private float _gravityScale = 1f;
    [Serialized] private SVector2 _velocity;
    private Aether.Dynamics.Body? _body;
    private PhysicsWorld? _world;
    private int _syncedVersion = -1;
    private SVector2? _moveTarget;
    private bool _movedByCall;
    private SVector2 _kinematicTarget;
    private SVector2 _force;

    /// <summary>True: moved by its transform, not by forces. False: simulated.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (_body is not null) _body.BodyType = value ? Aether.Dynamics.BodyType.Kinematic : Aether.Dynamics.BodyType.Dynamic;
            if (_body is not null && !value) _body.Mass = _mass;
        }
    }

    /// <summary>Mass in kilograms (any positive number; springs' frequency does not depend on it).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(1e-4f, value);
            if (_body is not null && !_isKinematic) _body.Mass = _mass;
        }
    }

    /// <summary>Linear drag: the velocity falls by this fraction a second, roughly.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0, value);
            if (_body is not null) _body.LinearDamping = _drag;
        }
    }

    /// <summary>How strongly the world's gravity pulls this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Velocity in pixels per second.</summary>
    public SVector2 Velocity
    {
        get => _body is null ? _velocity : PhysicsWorld.ToPixels(_body.LinearVelocity);
        set
        {
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = PhysicsWorld.ToSolver(value);
        }
    }

    /// <summary>The body's position in world pixels.</summary>
    public SVector2 Position
    {
        get => _body is null ? new SVector2(Transform.Position.X, Transform.Position.Y) : PhysicsWorld.ToPixels(_body.Position);
        set
        {
            var p = Transform.Position;
            Transform.Position = new System.Numerics.Vector3(value, p.Z);
        }
    }

    /// <summary>True while the body is in the world (the component runs).</summary>
    public bool IsSimulated => _body is not null;

    internal Aether.Dynamics.Body? Body => _body;

    /// <summary>Moves a kinematic body to a world point over the next step (so what is joined to it feels the motion).</summary>
    public void MovePosition(SVector2 position) => _moveTarget = position;

    /// <summary>Adds a force in kilogram-pixels per second squared for the next step.</summary>
    public void AddForce(SVector2 force) => _force += force;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _world = Engine.Physics;
        var p = Transform.Position;
        _body = _world.AddBody(this, new SVector2(p.X, p.Y), _isKinematic);
        if (!_isKinematic) _body.Mass = _mass;
        _body.LinearDamping = _drag;
        _body.LinearVelocity = PhysicsWorld.ToSolver(_velocity);
        _syncedVersion = Transform.Version;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_body is null || _world is null) return;
        _velocity = PhysicsWorld.ToPixels(_body.LinearVelocity);
        _world.RemoveBody(this, _body);
        _body = null;
    }

    internal void SyncIn(SVector2 gravity)
    {
        if (_body is null) return;
        var t = Transform;
        if (_isKinematic)
        {
            _movedByCall = _moveTarget is not null;
            var target = _moveTarget ?? new SVector2(t.Position.X, t.Position.Y);
            _moveTarget = null;
            _kinematicTarget = target;
            var now = PhysicsWorld.ToPixels(_body.Position);
            var step = target - now;
            if (step.Length() > MaxKinematicStep)
            {
                // Further than the solver moves a body in one step: a jump, not a motion.
                _body.SetTransform(PhysicsWorld.ToSolver(target), 0);
                _body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
            }
            else
            {
                // The solver moves kinematic bodies by velocity, so springs feel their motion.
                _body.LinearVelocity = PhysicsWorld.ToSolver(step / GameTime.FixedStep);
            }
        }
        else
        {
            if (t.Version != _syncedVersion)
            {
                _body.SetTransform(PhysicsWorld.ToSolver(new SVector2(t.Position.X, t.Position.Y)), 0);
            }
            var f = _force + gravity * _gravityScale * _mass;
            if (f != SVector2.Zero) _body.ApplyForce(PhysicsWorld.ToSolver(f));
        }
        _force = SVector2.Zero;
    }

    internal void SyncOut()
    {
        if (_body is null) return;
        if (_isKinematic)
        {
            _body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
            // A kinematic body follows its transform; only MovePosition moves the transform.
            if (!_movedByCall) return;
        }
        var p = _isKinematic ? _kinematicTarget : PhysicsWorld.ToPixels(_body.Position);
        var t = Transform;
        var old = t.Position;
        if (old.X != p.X || old.Y != p.Y) t.Position = new System.Numerics.Vector3(p, old.Z);
        _syncedVersion = t.Version;
    }

    // The solver caps a body's travel per step at 2 m (Aether's MaxTranslation); stay under it.
    private const float MaxKinematicStep = 1.5f * PhysicsWorld.PixelsPerMeter;
}
