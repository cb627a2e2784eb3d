namespace Kestrana.Engine;

/// <summary>Where the mixer's samples go: a sound device that pulls on its own thread, or a null output driven by the host's clock.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Connects the output to a mixer; false when it cannot play (the game then runs silent).</summary>
    bool Open(AudioMixer mixer);

    /// <summary>Called by the host after each frame with its duration; outputs with their own clock ignore it.</summary>
    void AfterFrame(TimeSpan frameDuration);
}
