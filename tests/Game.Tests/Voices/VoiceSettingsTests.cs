/*
 * Drives the own-voice entries of the settings page through the whole app, with a scripted
 * recorder in place of the microphone. Open installs the recorder, reaches the settings by a long
 * press and finds the entries; Hold then presses the record button and steps the app until the
 * take has been processed. The tests queue a take before each Hold, and afterwards read the
 * session's state and level, the face shown and the file on disk.
 */
using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Game.Tests.App;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Voices;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Voices;

/// <summary>The grown-ups' own-voice entries: hold to record, a face for the level, hear it back, keep or discard.</summary>
[Collection("Statics")]
public sealed class VoiceSettingsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-voice-settings-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept in a field as soon as it is made, so Dispose closes the app even when an assertion in
    /// Open fails, and does so before its data folder is deleted.
    /// </summary>
    private AppHarness? _app;

    public void Dispose()
    {
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    // A microphone that hears the next of its takes.
    private sealed class ScriptedRecorder : IVoiceRecorder
    {
        /// <summary>
        /// Handed out in the order queued, one for each Stop. With none left, Stop returns a failed
        /// take instead of throwing.
        /// </summary>
        public readonly Queue<VoiceTake> Takes = new();
        public bool IsRecording { get; private set; }
        public int Starts;

        public void Start()
        {
            IsRecording = true;
            Starts++;
        }

        /// <summary>
        /// The task is already complete when returned, so any waiting in Hold is for the processing
        /// of the take and not for the recorder.
        /// </summary>
        public Task<VoiceTake> Stop()
        {
            IsRecording = false;
            return Task.FromResult(Takes.Count > 0 ? Takes.Dequeue() : VoiceTake.Failed("no take scripted"));
        }
    }

    // Half a second of silence, a tone of the peak, half a second of silence.
    private static VoiceTake Spoken(double seconds, float peak)
    {
        // The sine is driven to 1.5 times the peak and cut off there, so a little over half of the
        // tone's samples sit exactly at the peak. With a peak of 0.5 it would reach 0.75 and is
        // held at 0.5; with a peak of 1 the flat tops lie at full scale, which is what the clipped
        // case needs.
        int quiet = AudioMixer.SampleRate / 2, tone = (int)(seconds * AudioMixer.SampleRate);
        var samples = new float[quiet + tone + quiet];
        for (int i = 0; i < tone; i++) samples[quiet + i] = Math.Clamp(1.5f * peak * MathF.Sin(2 * MathF.PI * 250 * i / AudioMixer.SampleRate), -peak, peak);
        return new VoiceTake(samples, null);
    }

    private (AppHarness App, VoiceSettingsEntries Entries, ScriptedRecorder Mic) Open()
    {
        var mic = new ScriptedRecorder();
        // The recorder has to be in place before the app is built, hence the beforeBuild hook.
        _app = new AppHarness(_data, beforeBuild: engine => engine.Platform.Recorder = mic);
        _app.Settle();
        var button = _app.Pages.Menu.SceneObject.Transform.FindDeep("SettingsButton")!.SceneObject;
        // The settings open on a held press, not on a tap.
        _app.Hold(button, 2.2);
        _app.Settle();
        _app.Host.Step(3);
        var entries = Assert.Single(_app.Shown.SceneObject.GetComponentsInChildren<VoiceSettingsEntries>());
        return (_app, entries, mic);
    }

    /// <summary>
    /// The seconds are only how long the button is down; the length of the take comes from the
    /// script. Any state but Finishing ends the wait, so a failed take counts as readied too.
    /// </summary>
    private static void Hold(AppHarness app, VoiceSettingsEntries entries, double seconds)
    {
        // Through the record button's own press listener, as a finger on it would.
        var button = entries.SceneObject.GetComponent<SettingsButtonSimple>()!.UiButtonSimple!.SceneObject;
        var listener = EventListener.Get(button);
        listener.OnPress(true);
        app.Host.StepSeconds(seconds);
        listener.OnPress(false);
        // The take is trimmed on a pool thread, which a busy machine may start late.
        bool ready = SpinWait.SpinUntil(() =>
        {
            // Each poll also steps the app, so that the session can move on while the pool thread
            // works. The limit of ten seconds is real time, not game time.
            app.Host.Step();
            return entries.Session!.State is not VoiceSessionState.Finishing;
        }, TimeSpan.FromSeconds(10));
        Assert.True(ready, "the take was never readied");
    }

    /// <summary>
    /// The face is inactive until there is a take to judge, so the search must include inactive
    /// widgets.
    /// </summary>
    private static TextureWidget Face(VoiceSettingsEntries entries) =>
        entries.SceneObject.GetComponentsInChildren<TextureWidget>(includeInactive: true).Single(w => w.Name == "Face");

    [Fact]
    public void A_held_take_is_trimmed_shown_as_a_face_heard_back_and_kept_for_the_picture()
    {
        var (app, entries, mic) = Open();
        var picture = entries.Picture!;
        Assert.Equal("animals", picture.Category);
        Assert.False(Face(entries).SceneObject.ActiveSelf);

        mic.Takes.Enqueue(Spoken(0.6, 0.5f));
        Hold(app, entries, 0.5);
        Assert.Equal(1, mic.Starts);
        var session = entries.Session!;
        Assert.Equal(VoiceSessionState.Ready, session.State);
        Assert.Equal(VoiceLevel.Good, session.Level);
        // Trimmed to the tone and its margins.
        Assert.InRange(session.Take.Length, AudioMixer.SampleRate * 6 / 10, AudioMixer.SampleRate * 6 / 10 + 2 * VoiceTrimmer.MarginFrames + VoiceTrimmer.WindowFrames);
        Assert.True(Face(entries).SceneObject.ActiveSelf);
        Assert.Equal("voice level Good", Face(entries).MainTexture!.Name);

        int before = app.Host.Audio.Started.Count;
        entries.Listen();
        app.Host.Step();
        // Compared by reference, as other sounds may start in the same step.
        Assert.Contains(app.Host.Audio.Started.Skip(before), e => ReferenceEquals(e.Clip, session.Clip));

        entries.Keep();
        Assert.Equal(VoiceSessionState.Idle, session.State);
        string file = Path.Combine(_data, ParentVoices.FolderName, picture.Category, picture.Name + ".wav");
        var kept = WavDecoder.Decode(File.ReadAllBytes(file), "kept", out _)!;
        // The untrimmed take lasts 0.5 + 0.6 + 0.5 = 1.6 s, so a file of at most one second shows
        // that the trimmed sound was written.
        Assert.InRange(kept.Samples, AudioMixer.SampleRate * 6 / 10, AudioMixer.SampleRate);
        // The picture's row shows a recording is kept; Discard without a take gives the game's voice back.
        Assert.Contains(entries.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<TextureWidget>(), w => w.Name == "Face" && w.MainTexture?.Name == "voice level Good");
        entries.Discard();
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_clipped_or_silent_take_shows_its_face_and_cannot_be_kept_silent_and_discard_forgets_it()
    {
        var (app, entries, mic) = Open();
        var picture = entries.Picture!;
        mic.Takes.Enqueue(Spoken(0.6, 1f));
        Hold(app, entries, 0.3);
        Assert.Equal(VoiceLevel.Clipped, entries.Session!.Level);
        Assert.Equal("voice level Clipped", Face(entries).MainTexture!.Name);
        entries.Discard();
        Assert.Equal(VoiceSessionState.Idle, entries.Session.State);
        Assert.False(Face(entries).SceneObject.ActiveSelf);

        // One second of zeros: there is sound data, but nothing in it to keep.
        mic.Takes.Enqueue(new VoiceTake(new float[AudioMixer.SampleRate], null));
        Hold(app, entries, 0.3);
        Assert.Equal(VoiceSessionState.Failed, entries.Session.State);
        Assert.Equal("voice level TooQuiet", Face(entries).MainTexture!.Name);
        // The data folder is new and the clipped take was discarded, so a file found after this
        // call could only come from keeping the silent take.
        entries.Keep();
        Assert.False(File.Exists(Path.Combine(_data, ParentVoices.FolderName, picture.Category, picture.Name + ".wav")));
    }
}
