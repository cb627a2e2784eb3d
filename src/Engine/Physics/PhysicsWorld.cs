using Aether = nkast.Aether.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SVector2 = System.Numerics.Vector2;

namespace Kestrana.Engine;

/// <summary>
/// The 2D physics of one engine, on Aether.Physics2D. It steps on each fixed step, after the
/// FixedUpdate hooks: kinematic bodies (and bodies whose transform was moved by code) are copied
/// in from their transforms, the world advances 0.02 s, and dynamic bodies are copied out to
/// their transforms' world positions. Scene units are pixels; the solver works in metres
/// (<see cref="PixelsPerMeter"/> pixels each) so that its tolerances fit screen-sized motion.
/// Bodies are point masses with fixed rotation: the game joins them with springs, nothing collides.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Pixels per solver metre.</summary>
    public const float PixelsPerMeter = 100f;

    private readonly Aether.Dynamics.World _world;
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<SpringJoint2D> _joints = new();
    private Aether.Dynamics.Body? _ground;

    internal PhysicsWorld(GameEngine engine)
    {
        _world = new Aether.Dynamics.World(AVector2.Zero);
        engine.PhysicsStep += Step;
    }

    /// <summary>Acceleration of every body with a gravity scale, in pixels per second squared (none by default).</summary>
    public SVector2 Gravity { get; set; }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Springs in the world.</summary>
    public int JointCount => _joints.Count;

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    internal static AVector2 ToSolver(SVector2 pixels) => new(pixels.X / PixelsPerMeter, pixels.Y / PixelsPerMeter);

    internal static SVector2 ToPixels(AVector2 metres) => new(metres.X * PixelsPerMeter, metres.Y * PixelsPerMeter);

    internal Aether.Dynamics.Body Ground => _ground ??= _world.CreateBody(AVector2.Zero, 0, Aether.Dynamics.BodyType.Static);

    internal Aether.Dynamics.Body AddBody(RigidBody2D rb, SVector2 position, bool kinematic)
    {
        var body = _world.CreateBody(ToSolver(position), 0, kinematic ? Aether.Dynamics.BodyType.Kinematic : Aether.Dynamics.BodyType.Dynamic);
        body.FixedRotation = true;
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.Tag = rb;
        _bodies.Add(rb);
        return body;
    }

    internal void RemoveBody(RigidBody2D rb, Aether.Dynamics.Body body)
    {
        _bodies.Remove(rb);
        if (body.World == _world) _world.Remove(body);
        // Removing a body removes its joints inside the solver; the springs rebuild when both ends are back.
        foreach (var j in _joints) j.ForgetSolverJoint(body);
    }

    internal void AddJoint(SpringJoint2D joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(SpringJoint2D joint)
    {
        _joints.Remove(joint);
        joint.DestroySolverJoint(_world);
    }

    /// <summary>Advances the world by one fixed step (the engine calls it; tests may too).</summary>
    public void Step()
    {
        if (_bodies.Count == 0) return;
        foreach (var rb in _bodies) rb.SyncIn(Gravity);
        foreach (var j in _joints) j.Sync(_world);
        _world.Step(GameTime.FixedStep);
        foreach (var rb in _bodies) rb.SyncOut();
        StepCount++;
    }
}
