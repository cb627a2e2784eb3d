using Kestrana.Engine.Sdl;

namespace Kestrana.Puzzles.Startup;

/// <summary>Replays a parsed input script into a desktop host, frame by frame, before each frame runs.</summary>
public sealed class ScriptPlayer
{
    private readonly GameHost _host;
    private readonly List<ScriptEvent> _events;
    private int _next;

    /// <summary>Attaches the script to the host; it keeps the loop awake until its last event.</summary>
    public ScriptPlayer(GameHost host, List<ScriptEvent> events)
    {
        _host = host;
        _events = events;
        host.BeforeFrame += OnFrame;
        var previous = host.KeepAwake;
        host.KeepAwake = () => !IsDone || (previous?.Invoke() ?? false);
    }

    /// <summary>True once every event was played.</summary>
    public bool IsDone => _next >= _events.Count;

    /// <summary>The frame of the last event, or -1 for an empty script.</summary>
    public long LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    private void OnFrame(long frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame) Play(_events[_next++]);
    }

    private void Play(ScriptEvent e)
    {
        var engine = _host.Engine;
        var at = _host.WindowToScreen(e.X, e.Y);
        switch (e.Action)
        {
            case ScriptAction.Touch:
                engine.Input.Enqueue(new InputRecord(e.Kind, e.Id, at));
                break;
            case ScriptAction.SdlTouch:
                if (_host.Injector?.PushFinger(e.Kind, (ulong)e.Id + 1, e.X, e.Y) != true)
                    engine.Log.Error($"Input script line {e.Line}: SDL refused the finger event.");
                break;
            case ScriptAction.Mouse:
                engine.Input.Enqueue(new InputRecord(e.Kind, 0, at));
                break;
            case ScriptAction.Key:
                engine.Input.Enqueue(InputRecord.KeyDown(e.Key));
                engine.Input.Enqueue(InputRecord.KeyUp(e.Key));
                break;
            case ScriptAction.Screenshot:
                _host.SdlRenderer?.RequestScreenshot(e.File!);
                break;
            case ScriptAction.Quit:
                engine.Platform.Quit();
                break;
        }
    }
}
