namespace Kestrana.Engine.Tests;

/// <summary>A test that fills up a small mounted disk; skipped, with the reason, where mounting is not allowed.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    /// <summary>Marks the test skipped when no small disk can be mounted.</summary>
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = $"No full disk to test on: {reason}.";
    }
}
