namespace Kestrana.Bench;

/// <summary>
/// One frame of the session: its own work and its parts in milliseconds (event pump; the engine's
/// input, updates and draw list; drawing and presenting; the end of the engine's frame, with
/// deferred destroys and freeing; the host's work after it, the audio device), the time since the
/// frame before was presented (NaN when the loop slept or a frame between drew nothing), what the
/// script was doing and what happened in the frame.
/// </summary>
public sealed record SessionFrame(
    long Index,
    double WorkMs,
    double PumpMs,
    double UpdateMs,
    double RenderMs,
    double EndMs,
    double HostMs,
    bool Presented,
    double PresentIntervalMs,
    bool Slept,
    string Doing,
    string Happened);
