namespace Kestrana.Engine;

/// <summary>A class-wide value that <see cref="ClassWideState.Reset"/> can put back to its start.</summary>
public interface IClassWideSlot
{
    /// <summary>The class and member the value belongs to ("EntryPointBase.Options").</summary>
    string Owner { get; }

    /// <summary>True while the value is the one it started with (a fresh collection counts as started with when empty).</summary>
    bool IsAtStart { get; }

    /// <summary>Puts the value back to its start.</summary>
    void Reset();
}
