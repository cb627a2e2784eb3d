using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Strip;

/// <summary>
/// Builds the sub-tree a <see cref="StripManager"/> works on, as a scene would hold it: the
/// manager's object with the row ("Row", a kinematic rigid body), the two border springs (each on
/// a kinematic body of its own, joined to the row, disabled until the manager needs them) and the
/// correction point, all at the manager's origin and on the row's line. A page then adds its
/// items under <see cref="StripManager.Strip"/>, calls <see cref="StripManager.AddNewItem"/> and
/// <see cref="StripManager.Redraw"/>, and may move the springs and the point.
/// </summary>
public static class StripBuilder
{
    /// <summary>Oscillations per second of the border springs: a row let go past an end is back within half a second.</summary>
    public const float SpringFrequency = 3f;

    /// <summary>Damping of the border springs: critical, so the row comes back without bouncing past the end.</summary>
    public const float SpringDampingRatio = 1f;

    /// <summary>Linear drag of the row: what the springs leave of its speed dies out instead of drifting.</summary>
    public const float RowDrag = 4f;

    /// <summary>Builds a strip under a parent (live or a template); its manager runs once the parent does.</summary>
    public static StripManager Build(SceneObject parent, string name = "Strip")
    {
        // Built detached and attached last, so the manager is created with every field set.
        var root = new SceneObject(name);
        var manager = root.AddComponent<StripManager>();

        var row = Child(root, "Row");
        var body = row.AddComponent<RigidBody2D>();
        body.IsKinematic = true;
        body.Drag = RowDrag;

        manager.Strip = row;
        manager.LeftSpring = Spring(root, "Left spring", body);
        manager.RightSpring = Spring(root, "Right spring", body);
        manager.AutoCorrectingPoint = Child(root, "Correction point").Transform;

        root.Transform.SetParent(parent.Transform, false);
        return manager;
    }

    private static SpringJoint2D Spring(SceneObject root, string name, RigidBody2D row)
    {
        var obj = Child(root, name);
        obj.AddComponent<RigidBody2D>().IsKinematic = true;
        var spring = obj.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = row;
        spring.Frequency = SpringFrequency;
        spring.DampingRatio = SpringDampingRatio;
        spring.Distance = 0f;
        spring.Enabled = false;
        return spring;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        return obj;
    }
}
