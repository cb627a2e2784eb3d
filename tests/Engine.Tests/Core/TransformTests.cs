/*
 * Checks how local and world positions of parented transforms convert into each other, on objects
 * that never enter a scene. One test sends points through scaled and rotated parents and back; the
 * other compares the two modes of SetParent.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Columns are the parent's scale, its rotation about Z and its position. With a Z scale of 0
    /// the parent's full 3D matrix has no inverse, yet X and Y must still be recovered.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Parents => new()
    {
        { new Vector3(2, 2, 1), 0f, new Vector3(10, -5, 0) },
        { new Vector3(2, 3, 0), 0f, new Vector3(10, -5, 0) },   // flat parent: z scale 0
        { new Vector3(0.5f, 0.5f, 0), 90f, new Vector3(-40, 7, 0) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_positions_round_trip_through_scaled_rotated_parents(Vector3 scale, float rotationZ, Vector3 position)
    {
        var root = new SceneObject("root");
        root.Transform.LocalScale = scale;
        root.Transform.LocalRotationZ = rotationZ;
        root.Transform.LocalPosition = position;
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(12, 34, 0);

        // In the first row the child's (12, 34) becomes (12 * 2 + 10, 34 * 2 - 5) = (34, 63), and
        // the inverse must lead back to (12, 34).
        var world = child.Transform.Position;
        Assert.Equal(child.Transform.LocalPosition.X, root.Transform.InverseTransformPoint(world).X, 3);
        Assert.Equal(child.Transform.LocalPosition.Y, root.Transform.InverseTransformPoint(world).Y, 3);

        // The setter has to work out a local position that lands on this world point; in the first
        // row that is (45, 102.5).
        child.Transform.Position = new Vector3(100, 200, 0);
        Assert.Equal(100, child.Transform.Position.X, 3);
        Assert.Equal(200, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked_and_the_local_one_otherwise()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(100, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c");
        c.Transform.SetParent(a.Transform, false);
        c.Transform.LocalPosition = new Vector3(10, 10, 0);

        // The world position is 100 + 10 = 110 and 10; under a parent scaled by 2 at the origin,
        // that needs a local (55, 5).
        c.Transform.SetParent(b.Transform, true);
        Assert.Equal(new Vector3(110, 10, 0), c.Transform.Position);
        Assert.Equal(new Vector3(55, 5, 0), c.Transform.LocalPosition);

        // With false the local (55, 5) stays, so the world position jumps to (155, 5).
        c.Transform.SetParent(a.Transform, false);
        Assert.Equal(new Vector3(55, 5, 0), c.Transform.LocalPosition);
        Assert.Equal(new Vector3(155, 5, 0), c.Transform.Position);
    }
}
