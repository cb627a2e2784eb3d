namespace Kestrana.Engine;

/// <summary>
/// A microphone: records mono samples at the mixer's rate between <see cref="Start"/> and
/// <see cref="Stop"/>. The device opens, is read and closes on a thread of its own, so neither
/// call waits for it on the caller's frame.
/// </summary>
public interface IVoiceRecorder
{
    /// <summary>True between a start and its stop.</summary>
    bool IsRecording { get; }

    /// <summary>Starts a take; nothing when one is already being recorded.</summary>
    void Start();

    /// <summary>Ends the take; the task completes, off the caller's thread, once the device is closed.</summary>
    Task<VoiceTake> Stop();
}
