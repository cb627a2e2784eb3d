/*
 * Checks how MediaPlayerBase times, mutes, caches and clears sounds by reading the clip starts
 * that a headless test host recorded. The constructor resets the entry point statics, starts the
 * host and gives the player three clips of known length. Timing tests go through Frame, which runs
 * an action inside an engine frame and stores that frame's sample position in _anchor. Scheduled
 * and StartedAfter measure starts from _anchor, so Frame has to run before them.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Media;

namespace Kestrana.Framework.Tests.Media;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// constructor and Dispose reset static EntryPointBase state.
/// </summary>
[Collection("Statics")]
public sealed class MediaPlayerBaseTests : IDisposable
{
    /// <summary>
    /// Builds clips in memory for names found in Lengths and leaves other names to the base loader.
    /// Loads keeps the requested paths, so a test can tell a cached sound from one loaded again.
    /// </summary>
    private sealed class Player : MediaPlayerBase
    {
        public readonly Dictionary<string, double> Lengths = new();
        public readonly List<string> Loads = new();

        public Player(SceneObject root) : base(root, "Sounds/")
        {
        }

        protected override AudioClip? LoadAudioClip(string path)
        {
            Loads.Add(path);
            // Cuts off the prefix given to the base constructor, so "Sounds/A" is looked up as
            // "A".
            string name = path["Sounds/".Length..];
            return Lengths.TryGetValue(name, out var seconds) ? Clip(name, seconds) : base.LoadAudioClip(path);
        }
    }

    private readonly TestHost _host = new();
    private readonly Player _player;

    public MediaPlayerBaseTests()
    {
        EntryPointBase.Reset();
        _host.Start();
        _player = new Player(_host.Engine.Scene.CreateObject("sounds"));
        _player.Lengths["A"] = 1.2;
        _player.Lengths["B"] = 0.8;
        _player.Lengths["C"] = 0.5;
    }

    public void Dispose() => EntryPointBase.Reset();

    /// <summary>Runs actions inside the next frame, where the game calls the player (delays count from the frame's start).</summary>
    private sealed class InFrame : Component
    {
        public readonly Queue<Action> Actions = new();

        protected override void Update()
        {
            while (Actions.Count > 0) Actions.Dequeue()();
        }
    }

    /// <summary>
    /// Position, in samples, of the frame in which the last Frame action ran; zero until Frame is
    /// used.
    /// </summary>
    private long _anchor;

    /// <summary>
    /// Rounds the sample count instead of truncating it, so a product just below a whole number
    /// does not lose a sample.
    /// </summary>
    internal static AudioClip Clip(string name, double seconds) =>
        new(name, new float[(int)Math.Round(seconds * AudioMixer.SampleRate)], 1, AudioMixer.SampleRate);

    private void Frame(Action action)
    {
        var runner = _host.Engine.Scene.CreateObject("in frame").AddComponent<InFrame>();
        runner.Actions.Enqueue(() =>
        {
            // Read in the same Update as the action and before it, so that delays and measured
            // starts share one origin.
            _anchor = _host.Engine.Audio.FrameAnchor;
            action();
        });
        _host.Step();
    }

    /// <summary>Runs 5 s of frames and gives each clip's first start after the last <see cref="Frame"/>, in seconds from that frame.</summary>
    private Dictionary<string, double> Scheduled()
    {
        _host.StepSeconds(5);
        // Starts before the anchor are dropped. A clip that never started gets no key, so indexing
        // the result for it throws and fails the test.
        return _host.Audio.Started.Where(e => e.Sample >= _anchor).GroupBy(e => e.Clip.Name)
            .ToDictionary(g => g.Key, g => (g.First().Sample - _anchor) / (double)AudioMixer.SampleRate);
    }

    private List<string> StartedAfter(double seconds) =>
        _host.Audio.Started.Where(e => e.Sample >= _anchor + seconds * AudioMixer.SampleRate).Select(e => e.Clip.Name).ToList();

    /// <summary>
    /// First row: A lasts 1.2 s, so B starts at 0 + 1.2 + 0.5 = 1.7, and C at 1.7 + 0.8 + 0.5 =
    /// 3.0. Second row, without a gap: 1.0, 2.2 and 3.0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.5, 0.0, 1.7, 3.0)]
    [InlineData(1.0, 0.0, 1.0, 2.2, 3.0)]
    public void ASoundLineStartsEachSoundAGapAfterTheOneBefore(double start, double gap, double a, double b, double c)
    {
        Frame(() => _player.PlaySoundsLine(TimeSpan.FromSeconds(start), TimeSpan.FromSeconds(gap), "A", "B", "C"));
        var at = Scheduled();
        Assert.Equal(a, at["A"], 3);
        Assert.Equal(b, at["B"], 3);
        Assert.Equal(c, at["C"], 3);
    }

    [Fact]
    public void StoppingAllSoundsCancelsTheWaitingOnesAndForgetsTheLine()
    {
        List<string> line = null!;
        Frame(() => line = _player.PlaySoundsLine("A", "B", "C"));
        _host.StepSeconds(0.1);
        // At about 0.1 s only A has started; B would be due at 1.2 s, well inside the four seconds
        // that follow.
        _player.StopAllSounds();
        _host.StepSeconds(4);
        Assert.Equal(new[] { "A" }, StartedAfter(0));
        Assert.Empty(_player.SoundLines);
        // Stopping a line that is already forgotten must do nothing.
        _player.StopSoundsLine(line);
        Assert.Empty(_player.SoundLines);
    }

    [Fact]
    public void StoppingALineStopsOnlyThatLine()
    {
        List<string> first = null!, second = null!;
        Frame(() =>
        {
            first = _player.PlaySoundsLine("A", "B");
            second = _player.PlaySoundsLine(TimeSpan.FromSeconds(0.2), TimeSpan.Zero, "C");
        });
        // A list with equal contents is not the line itself: lines are matched by reference, so
        // both remain.
        _player.StopSoundsLine(new List<string> { "A", "B" });
        Assert.Equal(2, _player.SoundLines.Count);
        _player.StopSoundsLine(first);
        Assert.Same(second, Assert.Single(_player.SoundLines));
        _host.StepSeconds(3);
        // A had started at once; B never comes, C does.
        Assert.Equal(new[] { "C" }, StartedAfter(0.05));
    }

    [Fact]
    public void WhileMutedPlayingStillStopsTheOthersButPlaysNothing()
    {
        _player.PlaySound("A");
        _host.Step();
        _player.IsMuted = true;
        // Muting stops a sound that is already playing, without waiting for a frame.
        Assert.False(_player.NameSoundMap["A"].IsPlaying);
        _player.PlaySound("B", true, false);
        _player.DeferredSoundPlay("C", 100, true);
        _host.StepSeconds(1);
        Assert.All(_player.NameSoundMap.Values, s => Assert.False(s.IsPlaying));
        _player.IsMuted = false;
        // Unmuting neither resumes A nor starts what was requested while muted.
        Assert.All(_player.NameSoundMap.Values, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void ASecondPlayUsesTheCachedSourceAndRestartsIt()
    {
        _player.PlaySound("A");
        // Half a second into a 1.2 s clip the source is still playing, so a time below 0.1
        // afterwards can only come from a restart.
        _host.StepSeconds(0.5);
        var source = _player.NameSoundMap["A"];
        _player.PlaySound("A");
        Assert.Same(source, _player.NameSoundMap["A"]);
        Assert.Equal(new[] { "Sounds/A" }, _player.Loads);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.1f);
    }

    [Fact]
    public void AMissingSoundIsCachedSilentAndCountsZeroLong()
    {
        _player.PlaySound("Nope");
        _player.PlaySound("Nope");
        // Two plays cause one load: the failed result is cached as well.
        Assert.Equal(new[] { "Sounds/Nope" }, _player.Loads);
        Assert.Null(_player.NameSoundMap["Nope"].Clip);
        Assert.Equal(TimeSpan.Zero, _player.GetSoundDuration("Nope"));
        Assert.Equal(TimeSpan.FromSeconds(1.2), _player.GetSoundDuration("A"));
        // The missing sound adds no length but keeps its gap: 1.2 + 0.5 + 0 + 0.5 puts B at 2.2 s.
        Frame(() => _player.PlaySoundsLine(TimeSpan.Zero, TimeSpan.FromSeconds(0.5), "A", "Nope", "B"));
        Assert.Equal(2.2, Scheduled()["B"], 3);
    }

    [Fact]
    public void ClearingDestroysTheSourcesAndLoadsAgainNextTime()
    {
        _player.PlaySound("A");
        // Taken before Clear, which empties the map that leads to this object.
        var root = _player.NameSoundMap["A"].SceneObject;
        _player.Clear();
        _host.Step();
        Assert.Empty(_player.NameSoundMap);
        Assert.Empty(root.GetComponents<AudioSource>());
        _player.PlaySound("A");
        Assert.Equal(new[] { "Sounds/A", "Sounds/A" }, _player.Loads);
    }
}
