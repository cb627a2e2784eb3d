using Kestrana.Engine;

namespace Kestrana.Puzzles.Voices;

/// <summary>Where a grown-up's recording of a name stands.</summary>
public enum VoiceSessionState
{
    /// <summary>Nothing recorded yet, or the last take was kept or discarded.</summary>
    Idle,

    /// <summary>The button is held: the microphone records.</summary>
    Recording,

    /// <summary>The button was let go: the device closes and the take is trimmed, off the frame.</summary>
    Finishing,

    /// <summary>A take is ready to hear, keep or discard.</summary>
    Ready,

    /// <summary>Nothing could be recorded (no microphone, or the take held no voice).</summary>
    Failed,
}

/// <summary>
/// One recording of a picture's name on the grown-ups' page: held to record, then the take is
/// trimmed of its silence and its level judged on another thread; <see cref="Update"/> (each
/// frame) takes the result. A ready take can be heard, kept as the picture's name, or discarded.
/// </summary>
public sealed class VoiceRecordingSession
{
    private readonly GameEngine _engine;
    private Task<(float[] Take, VoiceLevel Level, string? Failure)>? _finishing;
    private int _takes;

    /// <summary>A session recording with the engine's microphone.</summary>
    public VoiceRecordingSession(GameEngine engine) => _engine = engine;

    /// <summary>Where the recording stands.</summary>
    public VoiceSessionState State { get; private set; }

    /// <summary>The trimmed take (empty until one is ready).</summary>
    public float[] Take { get; private set; } = Array.Empty<float>();

    /// <summary>The level of the ready take (or why a failed one failed: too quiet).</summary>
    public VoiceLevel Level { get; private set; }

    /// <summary>The ready take as a clip to hear; null without one.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The button pressed (true) or let go (false).</summary>
    public void Press(bool down)
    {
        var recorder = _engine.Platform.Recorder;
        if (down)
        {
            if (State is VoiceSessionState.Recording or VoiceSessionState.Finishing) return;
            if (recorder is null)
            {
                _engine.Log.Warning("Voices: there is no microphone; nothing is recorded.");
                State = VoiceSessionState.Failed;
                Level = VoiceLevel.TooQuiet;
                return;
            }
            Drop();
            recorder.Start();
            State = VoiceSessionState.Recording;
            return;
        }
        if (State != VoiceSessionState.Recording || recorder is null) return;
        State = VoiceSessionState.Finishing;
        _finishing = recorder.Stop().ContinueWith(static t =>
        {
            var heard = t.Finished();
            if (heard.Failure is { } failure) return (Array.Empty<float>(), VoiceLevel.TooQuiet, failure);
            var take = VoiceTrimmer.Trim(heard.Samples);
            return (take, VoiceTrimmer.Judge(take), (string?)null);
        }, TaskScheduler.Default);
    }

    /// <summary>Takes a finished take, once its device is closed and it is trimmed; call each frame.</summary>
    public void Update()
    {
        if (_finishing is not { IsCompleted: true } finishing) return;
        _finishing = null;
        if (!finishing.IsCompletedSuccessfully)
        {
            _engine.Log.Error($"Voices: the take could not be readied: {finishing.Exception?.GetBaseException().Message}");
            State = VoiceSessionState.Failed;
            Level = VoiceLevel.TooQuiet;
            return;
        }
        var (take, level, failure) = finishing.Finished();
        Level = level;
        if (failure is not null) _engine.Log.Warning($"Voices: nothing was recorded: {failure}.");
        if (failure is not null || take.Length == 0)
        {
            State = VoiceSessionState.Failed;
            return;
        }
        Take = take;
        Clip = new AudioClip("voice take " + ++_takes, take, 1, AudioMixer.SampleRate);
        State = VoiceSessionState.Ready;
        _engine.Log.Info($"Voices: a take of {take.Length / (double)AudioMixer.SampleRate:F2} s, level {level}.");
    }

    /// <summary>Keeps the ready take as the picture's name; false when there is none or it could not be written.</summary>
    public bool Keep(ParentVoices voices, string category, string picture)
    {
        if (State != VoiceSessionState.Ready) return false;
        if (!voices.Keep(category, picture, Take)) return false;
        Drop();
        return true;
    }

    /// <summary>Forgets the take (a take still recording is let go of too).</summary>
    public void Discard()
    {
        if (State == VoiceSessionState.Recording) Press(false);
        _finishing = null;
        Drop();
    }

    private void Drop()
    {
        Clip?.Destroy();
        Clip = null;
        Take = Array.Empty<float>();
        Level = VoiceLevel.Good;
        State = VoiceSessionState.Idle;
    }
}
