using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// World-to-local mapping in the screen plane. Scenes set z scales of 0 (a flat strip, a flat
/// background); the full 3D matrix is then not invertible, but its x-y part still is, and that
/// is all a 2D widget needs.
/// </summary>
internal static class Plane2D
{
    /// <summary>Maps a world point into a transform's local space (x, y; z is 0).</summary>
    public static Vector3 ToLocal(Transform t, Vector2 world) => ToLocal(t.LocalToWorld, world);

    /// <summary>Maps a world point through the inverse of a matrix's x-y part.</summary>
    public static Vector3 ToLocal(in Matrix4x4 m, Vector2 world)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (det == 0) return new Vector3(world.X - m.M41, world.Y - m.M42, 0);
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        return new Vector3((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det, 0);
    }

    /// <summary>Maps a world point into a parent's space (the world itself for a root).</summary>
    public static Vector3 ToParent(Transform t, Vector2 world) => t.Parent is null ? new Vector3(world, 0) : ToLocal(t.Parent, world);

    /// <summary>Puts a transform's origin on a world point, keeping its z.</summary>
    public static void SetWorldPosition(Transform t, Vector2 world)
    {
        var local = ToParent(t, world);
        var z = t.LocalPosition.Z;
        t.LocalPosition = new Vector3(local.X, local.Y, z);
    }
}
