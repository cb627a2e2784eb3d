namespace Kestrana.Engine;

/// <summary>Names one playing or scheduled voice of the mixer; stale once the voice ended.</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    /// <summary>No voice.</summary>
    public static readonly VoiceHandle None;

    /// <summary>True when the handle was given out by the mixer (it may have ended since).</summary>
    public bool IsValid => Generation > 0;
}
