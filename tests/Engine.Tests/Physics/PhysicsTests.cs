/*
 * Steps a host with 20 ms frames, so that fifty steps make one simulated second, and checks where
 * rigid bodies and spring joints end up. Body places an object with a RigidBody2D in the scene; a
 * test then gives it a velocity, a spring or a change of state, steps the host and compares
 * positions, mostly within a tolerance. A SpringJoint2D sits on the body it pulls, towards
 * ConnectedBody if one is set and otherwise towards the world point ConnectedAnchor.
 */
using System.Numerics;

namespace Kestrana.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;

    public PhysicsTests()
    {
        _host = Hosts.Over(_data.Path);
        // At this length each frame makes one physics step, as the StepCount of 50 after 50 frames
        // confirms. The times and positions expected below depend on it.
        _host.FrameDuration = TimeSpan.FromMilliseconds(20);
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private RigidBody2D Body(string name, Vector2 at, bool kinematic = false, float mass = 1)
    {
        var o = _host.Engine.Scene.CreateObject(name);
        // Set before the body is added, so the body starts here and is not teleported afterwards.
        o.Transform.Position = new Vector3(at, 0);
        var rb = o.AddComponent<RigidBody2D>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    private static float X(RigidBody2D rb) => rb.Transform.Position.X;

    [Fact]
    public void A_dynamic_body_moves_by_its_velocity_and_drag_slows_it()
    {
        var free = Body("free", Vector2.Zero);
        var dragged = Body("dragged", new Vector2(0, 50));
        free.Velocity = new Vector2(100, 0);
        dragged.Velocity = new Vector2(100, 0);
        dragged.Drag = 2;
        _host.Step(50);
        // One second at 100 units a second. With a drag of 2, the ideal curve gives a distance of
        // 50 * (1 - e^-2), about 43, and a final speed of about 13.5, which the looser limits
        // below allow for.
        Assert.Equal(100, X(free), 0.5f);
        Assert.Equal(50, free.Transform.Position.Y + 50, 0.01f);
        Assert.InRange(X(dragged), 30, 60);
        Assert.True(dragged.Velocity.X < 20);
        Assert.Equal(50, _host.Engine.Physics.StepCount);
    }

    /// <summary>
    /// Frequency and damping ratio describe the motion without regard to mass, so the same limits
    /// must hold for a light and a heavy body.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(25f)]
    public void A_critically_damped_spring_to_a_world_point_settles_there_whatever_the_mass(float mass)
    {
        var rb = Body("piece", new Vector2(300, -120), mass: mass);
        var spring = rb.SceneObject.AddComponent<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(40, 20);
        spring.Frequency = 2;
        spring.DampingRatio = 1;
        _host.Step(25);
        var halfway = rb.Transform.Position;
        // The body starts about 295 units from the anchor, so being within 150 after half a second
        // shows that the spring is pulling.
        Assert.True(Vector2.Distance(new Vector2(halfway.X, halfway.Y), new Vector2(40, 20)) < 150);
        _host.Step(150);
        Assert.Equal(40, rb.Transform.Position.X, 1f);
        Assert.Equal(20, rb.Transform.Position.Y, 1f);
        Assert.True(spring.IsActing);
    }

    [Fact]
    public void An_undamped_spring_overshoots_at_its_frequency()
    {
        var rb = Body("bob", new Vector2(100, 0));
        var spring = rb.SceneObject.AddComponent<SpringJoint2D>();
        spring.Frequency = 1;
        // At a frequency of 1, 25 steps are half a period, so the bob should be near -100; the
        // next 25 bring it back towards its start.
        _host.Step(25);
        Assert.InRange(X(rb), -110, -70);
        // The solver's soft spring loses some energy each period.
        _host.Step(25);
        Assert.InRange(X(rb), 50, 110);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_carries_its_transform()
    {
        var hand = Body("hand", Vector2.Zero, kinematic: true);
        hand.MovePosition(new Vector2(30, 40));
        _host.Step();
        Assert.Equal(new Vector3(30, 40, 0), hand.Transform.Position);
        // A jump of 970 units in a single 20 ms step, about 48,500 units a second, must still
        // arrive in full.
        hand.MovePosition(new Vector2(1000, 40));
        _host.Step();
        Assert.Equal(1000, hand.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_spring_keeps_its_distance_and_follows_a_kinematic_body_moved_by_its_transform()
    {
        var hand = Body("hand", Vector2.Zero, kinematic: true);
        var piece = Body("piece", new Vector2(0, -200));
        var spring = piece.SceneObject.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = hand;
        spring.Distance = 50;
        spring.Frequency = 3;
        spring.DampingRatio = 1;
        _host.Step(100);
        // The spring rests at 50 units, so the piece rises from -200 and stops 50 below the hand.
        Assert.Equal(-50, piece.Transform.Position.Y, 1f);

        hand.Transform.Position = new Vector3(400, 0, 0);
        _host.Step(150);
        // The piece may settle on any side of the hand, so only the distance between them is
        // checked.
        Assert.Equal(50, Vector2.Distance(new Vector2(400, 0), new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y)), 1f);
        Assert.Equal(new Vector3(400, 0, 0), hand.Transform.Position);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    public void A_spring_whose_connected_body_is_gone_stops_pulling(string how)
    {
        var hand = Body("hand", new Vector2(500, 0), kinematic: true);
        var piece = Body("piece", Vector2.Zero);
        var spring = piece.SceneObject.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = hand;
        spring.Frequency = 2;
        // Lets the spring act first, so that the piece is already moving when its partner
        // disappears.
        _host.Step();
        Assert.True(spring.IsActing);
        if (how == "destroyed") hand.SceneObject.Destroy(); else hand.Enabled = false;
        // The removal gets one step to take effect before the position is sampled.
        _host.Step();
        var at = piece.Transform.Position;
        _host.Step(20);
        Assert.False(spring.IsActing);
        // Twenty steps are 0.4 s; with no pull left, the piece must coast that long at constant
        // velocity.
        Assert.Equal(at.X + piece.Velocity.X * 0.4f, piece.Transform.Position.X, 1f);
    }

    [Fact]
    public void Switching_to_kinematic_freezes_a_body_and_back_to_dynamic_lets_the_spring_act()
    {
        var rb = Body("piece", new Vector2(200, 0));
        var spring = rb.SceneObject.AddComponent<SpringJoint2D>();
        spring.Frequency = 2;
        spring.DampingRatio = 1;
        rb.IsKinematic = true;
        _host.Step(50);
        // The spring pulls towards the origin for a whole second, but a kinematic body must not
        // give way to it.
        Assert.Equal(200, X(rb), 0.01f);
        rb.IsKinematic = false;
        _host.Step(100);
        Assert.Equal(0, X(rb), 1f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        var rb = Body("piece", Vector2.Zero);
        rb.Velocity = new Vector2(0, 50);
        _host.Step(10);
        rb.Transform.Position = new Vector3(-300, 0, 0);
        _host.Step(10);
        Assert.Equal(-300, X(rb), 0.01f);
        // The move resets Y to 0 but must keep the velocity: ten more steps at 50 units a second
        // give 10.
        Assert.Equal(10, rb.Transform.Position.Y, 0.5f);
    }

    [Fact]
    public void A_disabled_body_leaves_the_world_and_its_spring_comes_back_with_it()
    {
        var rb = Body("piece", new Vector2(100, 0));
        var spring = rb.SceneObject.AddComponent<SpringJoint2D>();
        spring.Frequency = 2;
        spring.DampingRatio = 1;
        _host.Step();
        rb.Enabled = false;
        _host.Step(50);
        Assert.False(spring.IsActing);
        // Disabling takes the body out of the simulation, not just out of motion. The spring
        // component is never touched, so it has to resume by itself once the body is enabled
        // again.
        Assert.Equal(0, _host.Engine.Physics.BodyCount);
        rb.Enabled = true;
        _host.Step(100);
        Assert.True(spring.IsActing);
        Assert.Equal(0, X(rb), 1f);
        rb.SceneObject.Destroy();
        _host.Step();
        // Destroying the object must remove its joint from the world along with the body.
        Assert.Equal((0, 0), (_host.Engine.Physics.BodyCount, _host.Engine.Physics.JointCount));
    }

    [Fact]
    public void Gravity_pulls_by_the_gravity_scale()
    {
        _host.Engine.Physics.Gravity = new Vector2(0, -100);
        var falls = Body("falls", Vector2.Zero);
        var floats = Body("floats", new Vector2(50, 0));
        floats.GravityScale = 0;
        _host.Step(50);
        // Free fall for one second gives 100 / 2 = 50 units; the tolerance leaves room for the
        // error of stepwise integration.
        Assert.Equal(-50, falls.Transform.Position.Y, 2f);
        Assert.Equal(0, floats.Transform.Position.Y, 0.01f);
    }
}
