namespace Kestrana.Engine.Sdl;

/// <summary>
/// Decides when the desktop loop may sleep: after a few frames in which nothing happened (no
/// input, an unchanged picture, no routine waiting, nothing playing), or while minimised.
/// </summary>
public sealed class IdleTracker
{
    /// <summary>Quiet frames before the loop sleeps (a change often shows a frame late).</summary>
    public const int QuietFramesBeforeSleep = 3;

    private int _quietFrames;

    /// <summary>True when the loop may block waiting for events.</summary>
    public bool IsIdle { get; private set; }

    /// <summary>Forgets the quiet streak (something woke the game).</summary>
    public void Wake()
    {
        _quietFrames = 0;
        IsIdle = false;
    }

    /// <summary>Looks at the frame that just ran; <paramref name="busy"/> is the host's own reason to stay awake.</summary>
    public bool Update(GameEngine engine, bool busy)
    {
        bool quiet = !busy
            && !engine.LastFrameHadInput
            && !engine.LastFrameChanged
            && engine.Input.Pending == 0
            && engine.Scene.Routines.Count == 0;
        _quietFrames = quiet ? _quietFrames + 1 : 0;
        IsIdle = _quietFrames >= QuietFramesBeforeSleep || (engine.IsPaused && !busy);
        return IsIdle;
    }
}
