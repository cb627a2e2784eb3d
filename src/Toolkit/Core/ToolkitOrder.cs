namespace Kestrana.Toolkit;

/// <summary>One counter of creation for widgets, panels and colliders, the last tie-breaker of drawing and hit order.</summary>
internal static class ToolkitOrder
{
    private static long s_next;

    /// <summary>The next creation number.</summary>
    public static long Next() => Interlocked.Increment(ref s_next);
}
