/*
 * Checks when voices start, how loud the mixed sound is and when voices end, mostly by stepping a
 * test host frame by frame and reading what its audio output recorded. The constructor has already
 * run one frame when a test begins, which the clock calculations count in. Source and Tone supply
 * sources and clips of constant level, so an expected peak is simply level times volume. The
 * threading test uses a mixer of its own, without the host, so that another thread can pull from
 * it.
 */
namespace Kestrana.Engine.Tests;

public sealed class AudioMixerTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;

    public AudioMixerTests()
    {
        _host = Hosts.Over(_data.Path);
        _host.Step();
    }

    /// <summary>
    /// The host goes before the folder it was built over.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The samples all have the same value, so the peak of a block does not depend on which part of
    /// the clip it covers.
    /// </summary>
    private static AudioClip Tone(float seconds, float level = 0.5f, int channels = 1)
        => new("tone", TestWavs.Constant((int)(seconds * AudioMixer.SampleRate), level, channels), channels, AudioMixer.SampleRate);

    private AudioSource Source(string name, AudioClip? clip)
    {
        var s = _host.Engine.Scene.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Starts its whole plan from inside one Update, so every delay counts from the same frame
    /// anchor. Set AtFrame before that frame is reached: the comparison is for equality, and a
    /// frame already past never matches.
    /// </summary>
    private sealed class Scheduler : Component
    {
        public List<(AudioSource Source, float Delay)> Plan = new();
        public int AtFrame;
        /// <summary>
        /// Stays at -1 until the planned frame has run.
        /// </summary>
        public long Anchor = -1;

        protected internal override void Update()
        {
            if (Engine.Time.FrameCount != AtFrame) return;
            Anchor = Engine.Audio.FrameAnchor;
            foreach (var (source, delay) in Plan) source.PlayDelayed(delay);
        }
    }

    [Theory]
    [InlineData(2, new[] { 0.5f, 1f, 0.25f })]
    [InlineData(7, new[] { 0f, 0.1f, 0.1f, 2.5f })]
    [InlineData(30, new[] { 0.333333f, 0.020833f, 1.75f })]
    public void Delayed_plays_set_in_one_frame_start_on_their_exact_samples(int frame, float[] delays)
    {
        var scheduler = _host.Engine.Scene.CreateObject("scheduler").AddComponent<Scheduler>();
        scheduler.AtFrame = frame;
        var sources = delays.Select((d, i) => Source($"s{i}", Tone(0.05f))).ToList();
        for (int i = 0; i < delays.Length; i++) scheduler.Plan.Add((sources[i], delays[i]));

        _host.StepUntil(() => _host.Engine.Time.FrameCount >= frame, 100);
        long anchor = scheduler.Anchor;
        // The anchor is the clock at the start of the frame, so only the frames before it count:
        // frame 2 is anchored one frame duration in.
        Assert.Equal(SamplesIn(_host.FrameDuration * (frame - 1)), anchor);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // The extra 0.1 s lets the 0.05 s clip with the longest delay play out, which the final
        // check for no active voices needs.
        _host.StepSeconds(delays.Max() + 0.1);

        for (int i = 0; i < delays.Length; i++)
        {
            var start = Assert.Single(_host.Audio.StartsOf(sources[i]));
            // Delays are rounded to the nearest sample, not cut off: 0.020833 s is 999.98 samples
            // and must start 1000 after the anchor.
            long expected = anchor + (long)Math.Round(delays[i] * AudioMixer.SampleRate);
            Assert.Equal(expected, start.Sample);
            Assert.Equal(expected, start.ScheduledSample);
            Assert.Equal(expected / 48000.0, start.Time, 9);
        }
        Assert.Equal(0, _host.Engine.Audio.ActiveVoices);
    }

    /// <summary>
    /// Multiplies before it divides and drops the fraction just once, so pass it the total time.
    /// For 59 frames of 16.6666 ms (166,666 ticks) that gives 47,199 samples, while adding up 799
    /// for each frame would give 47,141.
    /// </summary>
    private static long SamplesIn(TimeSpan t) => t.Ticks * AudioMixer.SampleRate / TimeSpan.TicksPerSecond;

    [Theory]
    [InlineData(1000, 7)]
    [InlineData(6000, 1)]
    [InlineData(59, 16.6666)]
    [InlineData(3, 250)]
    public void The_audio_clock_follows_the_game_clock_without_drift(int frames, double ms)
    {
        // The constructor's step ran with the default duration, so it is added separately from the
        // frames stepped here.
        var first = _host.FrameDuration;
        _host.FrameDuration = TimeSpan.FromMilliseconds(ms);
        _host.Step(frames);
        Assert.Equal(SamplesIn(first + _host.FrameDuration * frames), _host.Engine.Audio.SamplePosition);
        Assert.Equal(_host.Engine.Audio.SamplePosition, _host.Audio.SamplesMixed);
    }

    /// <summary>
    /// The peak is the clip's 0.5 times the source's volume: 0.8 gives 0.4, and a second channel
    /// does not add to it. A muted source peaks at zero but still plays and holds its voice.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1, 0.5f)]
    [InlineData(0.5f, false, 1, 0.25f)]
    [InlineData(1f, true, 1, 0f)]
    [InlineData(0.8f, false, 2, 0.4f)]
    public void A_playing_source_sounds_at_its_volume_and_mute_silences_it(float volume, bool mute, int channels, float peak)
    {
        var s = Source("s", Tone(1f, 0.5f, channels));
        s.Volume = volume;
        s.Mute = mute;
        s.Play();
        _host.Step();
        Assert.Equal(peak, _host.Audio.LastPeak, 4);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, _host.Engine.Audio.ActiveVoices);
    }

    /// <summary>
    /// Each row gives the two buses different volumes, so a source that followed the wrong one
    /// would miss its peak: on Effects, 0.5 * 0.5 is 0.25 whatever Voice is set to.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Voice, 0.25f, 1f, 0.125f)]
    [InlineData(AudioBus.Voice, 1f, 0f, 0.5f)]
    [InlineData(AudioBus.Effects, 0.25f, 0.5f, 0.25f)]
    [InlineData(AudioBus.Effects, 1f, 0f, 0f)]
    public void A_source_follows_its_buses_volume_even_while_it_plays(AudioBus bus, float voice, float effects, float peak)
    {
        var s = Source("s", Tone(1f, 0.5f));
        s.Bus = bus;
        s.Play();
        _host.Step();
        Assert.Equal(0.5f, _host.Audio.LastPeak, 4);
        // Changed while the voice sounds: the next block is mixed at the new volume.
        _host.Engine.Audio.SetBusVolume(AudioBus.Voice, voice);
        _host.Engine.Audio.SetBusVolume(AudioBus.Effects, effects);
        _host.Step();
        Assert.Equal(peak, _host.Audio.LastPeak, 4);
        // NaN puts the bus at full volume; it does not keep the earlier value, as the row that had
        // set Voice to 0.25 shows.
        _host.Engine.Audio.SetBusVolume(AudioBus.Voice, float.NaN);
        Assert.Equal(1f, _host.Engine.Audio.GetBusVolume(AudioBus.Voice));
    }

    [Fact]
    public void A_clip_ends_after_its_length_unless_it_loops()
    {
        var once = Source("once", Tone(0.1f));
        var looped = Source("looped", Tone(0.1f));
        looped.Loop = true;
        once.Play();
        looped.Play();
        // At about 1/60 s a frame, five frames are 0.083 s and seven are 0.117 s, one on each side
        // of the clip's 0.1 s.
        _host.Step(5);
        Assert.True(once.IsPlaying);
        _host.Step(2);
        Assert.False(once.IsPlaying);
        _host.StepSeconds(1);
        Assert.True(looped.IsPlaying);
        Assert.True(_host.Audio.LastPeak > 0.4f);
        // Going round the loop is not recorded as another start.
        Assert.Single(_host.Audio.StartsOf(looped));
        looped.Stop();
        // LastPeak describes the latest block, so one more has to be mixed before the silence
        // shows.
        _host.Step();
        Assert.Equal(0, _host.Engine.Audio.ActiveVoices);
        Assert.Equal(0f, _host.Audio.LastPeak);
    }

    /// <summary>
    /// A null clip is accepted by all three ways of playing: nothing throws and no start is
    /// recorded.
    /// </summary>
    [Fact]
    public void Without_a_clip_a_source_is_silent_and_not_playing()
    {
        var s = Source("s", null);
        s.Play();
        s.PlayDelayed(0.1f);
        s.PlayOneShot(null);
        _host.Step(10);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, _host.Audio.Peak);
        Assert.Empty(_host.Audio.Started);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("change clip")]
    public void A_source_stops_when_it_stops_running_or_its_clip_changes(string how)
    {
        var s = Source("s", Tone(5f));
        s.Play();
        // A one-shot is a second voice on the same source. Both clips last 5 s, so neither can end
        // by itself during the test.
        s.PlayOneShot(Tone(5f));
        _host.Step();
        Assert.Equal(2, _host.Engine.Audio.ActiveVoices);
        switch (how)
        {
            case "disable": s.Enabled = false; break;
            case "deactivate": s.SceneObject.SetActive(false); break;
            case "destroy": s.SceneObject.Destroy(); break;
            case "change clip": s.Clip = Tone(1f); break;
        }
        _host.Step();
        Assert.False(s.IsPlaying);
        // Changing the clip ends just the source's main voice; the one-shot sounds on, though
        // IsPlaying is already false. The other three ways end both voices.
        Assert.Equal(how == "change clip" ? 1 : 0, _host.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void Time_reports_and_moves_the_position()
    {
        var s = Source("s", Tone(2f));
        // Set before Play, the time is where playback begins: 1 s plus thirty frames, about half a
        // second, gives 1.5. Set during playback, it moves the running voice.
        s.Time = 1f;
        s.Play();
        _host.Step(30);
        Assert.InRange(s.Time, 1.49f, 1.51f);
        s.Time = 0.25f;
        _host.Step();
        Assert.InRange(s.Time, 0.25f, 0.3f);
    }

    [Fact]
    public void A_template_copy_keeps_clip_and_settings_but_not_the_playing_voice()
    {
        var template = new SceneObject("t");
        var ts = template.AddComponent<AudioSource>();
        ts.Clip = Tone(1f);
        ts.Volume = 0.3f;
        ts.Loop = true;
        ts.PlayOnAwake = true;
        var copy = _host.Engine.Scene.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.Same(ts.Clip, copy.Clip);
        Assert.Equal((0.3f, true), (copy.Volume, copy.Loop));
        // The copy plays as soon as it is instantiated, without a step, because PlayOnAwake was
        // copied. The template was never put in the scene, so it stays silent.
        Assert.True(copy.IsPlaying);
        Assert.False(ts.IsPlaying);
    }

    [Fact]
    public async Task Mixing_on_another_thread_while_voices_come_and_go_never_fails()
    {
        var mixer = new AudioMixer();
        var clip = Tone(0.01f);
        using var stop = new CancellationTokenSource();
        var pulling = Task.Run(() =>
        {
            var buffer = new float[512];
            while (!stop.IsCancellationRequested)
            {
                mixer.Mix(buffer);
                Thread.Yield();
            }
        });
        var handles = new List<VoiceHandle>();
        for (int i = 0; i < 5000; i++)
        {
            // One voice in three loops, and delays run from 0 to 4 ms, so voices that wait, end by
            // themselves and go on until stopped are mixed together.
            handles.Add(mixer.Play(clip, 0.5f, loop: i % 3 == 0, delaySeconds: i % 5 * 0.001));
            // Stopping the oldest beyond 40 keeps looping voices from piling up; some of the
            // handles stopped belong to clips that have already ended.
            if (handles.Count > 40) { mixer.Stop(handles[0]); handles.RemoveAt(0); }
            if (i % 100 == 0) mixer.BeginFrame();
        }
        await stop.CancelAsync();
        // Waits for the last Mix to return, so the checks below do not race with it; an exception
        // from the task would surface here too.
        await pulling;
        Assert.Equal(0, mixer.MixFailures);
        mixer.StopAll();
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_full_voice_table_refuses_new_voices_with_one_warning()
    {
        var clip = Tone(1f);
        // ToList makes the plays happen here, exactly once; left lazy, they would not run until
        // the handles are counted.
        var handles = Enumerable.Range(0, AudioMixer.MaxVoices + 5).Select(_ => _host.Engine.Audio.Play(clip)).ToList();
        Assert.Equal(AudioMixer.MaxVoices, handles.Count(h => h.IsValid));
        // The five plays beyond the limit return invalid handles without throwing, and share a
        // single warning.
        Assert.Single(_host.LogSink.Of(LogLevel.Warning), m => m.Contains("voices"));
    }
}
