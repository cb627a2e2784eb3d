namespace Kestrana.Engine.Sdl;

/// <summary>
/// Where one frame of <see cref="GameHost.Run"/> spent its time, as <see cref="System.Diagnostics.Stopwatch"/>
/// timestamps: <see cref="Started"/> (the loop's turn began, after any sleep for events),
/// <see cref="Pumped"/> (events handled), <see cref="Begun"/> (the frame callbacks were called and
/// the engine's frame starts), <see cref="Ran"/> (the engine's frame is done: drawn and presented)
/// and <see cref="Ended"/> (the host's own work after the frame, such as the audio device, is done;
/// the frame cap's wait follows). <see cref="Slept"/> is true when the turn began with the loop
/// asleep waiting for events. <see cref="PresentWait"/> is the part of the engine's frame spent
/// waiting for the present's slot, drawing done (the host paces its presents).
/// </summary>
public readonly record struct HostFrameTiming(long Index, long Started, long Pumped, long Begun, long Ran, long Ended, bool Slept, long PresentWait = 0)
{
    /// <summary>The frame's own work in Stopwatch ticks: the pump, the engine's frame and the host's work after it, without the frame callbacks and the wait for the present's slot.</summary>
    public long WorkTicks => Pumped - Started + Ended - Begun - PresentWait;
}
