/*
 * Exercises the media player's loading, caching, muting and forgetting of sounds with silent clips
 * held in memory. The loader's request list shows what was really loaded, while NameSoundMap shows
 * what is cached and playing. Loader paths carry the "Sounds/" prefix given to the player; the
 * map's keys leave it out. The constructor installs the loader in the static entry point before it
 * creates the player, and Dispose clears it.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests;

[Collection("Statics")]
public sealed class MediaPlayerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly MemoryLoader _loader = new();
    private readonly MediaPlayer _player;

    public MediaPlayerTests()
    {
        EntryPointBase.Reset();
        EntryPointBase.ResourcesLoader = _loader;
        _host.Start();
        // Clips 0 and 11 lie just outside the range to be drawn, so a draw that is off by one
        // loads normally and shows up in the requests.
        for (int n = 0; n <= 11; n++) _loader.Assets[$"Sounds/en/Complement/correct{n}"] = Clip($"correct{n}", 0.3);
        _loader.Assets["Sounds/Effects/snap"] = Clip("snap", 0.1);
        _loader.Assets["Sounds/en/Puzzles/animals/cat"] = Clip("cat", 0.6);
        _player = new MediaPlayer(_host.Engine.Scene.CreateObject("sounds"), "Sounds/");
    }

    public void Dispose() => EntryPointBase.Reset();

    /// <summary>
    /// One channel of zero samples, so the length is the only thing that matters: 0.3 s is 0.3 ×
    /// SampleRate samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        new(name, new float[(int)Math.Round(seconds * AudioMixer.SampleRate)], 1, AudioMixer.SampleRate);

    [Fact]
    public void PraiseSoundsAreDrawnFromOneToTen()
    {
        // With ten equally likely clips, the chance that 300 draws miss one of them is about 2 in
        // 10^13.
        for (int i = 0; i < 300; i++) _player.PlayComplementSound();
        // Sorting by length first puts correct10 after correct9; by name alone it would follow
        // correct1.
        var loaded = _loader.Requests.Where(r => r.StartsWith("Sounds/en/Complement/", StringComparison.Ordinal)).Distinct().OrderBy(r => r.Length).ThenBy(r => r);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Sounds/en/Complement/correct{n}").OrderBy(r => r.Length).ThenBy(r => r), loaded);
    }

    [Fact]
    public void TheSnapAndTheLanguagesPictureSoundsPlayFromTheirFoldersUnlessMuted()
    {
        _player.PlaySnapingSound();
        _player.PlayItemSound("animals/cat");
        Assert.True(_player.NameSoundMap["Effects/snap"].IsPlaying);
        Assert.True(_player.NameSoundMap["en/Puzzles/animals/cat"].IsPlaying);
        Assert.True(_host.LogSink.Contains(LogLevel.Info, "play + en/Puzzles/animals/cat"));
        _player.IsMuted = true;
        _player.PlaySnapingSound();
        _player.PlayComplementSound();
        // Covers both halves of muting: the snap and the cat already playing fall silent, and the
        // two calls made while muted start nothing.
        Assert.All(_player.NameSoundMap.Values, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void Praise_sounds_are_readied_one_a_call_and_the_readied_ones_play_without_loading()
    {
        var praise = () => _loader.Requests.Where(r => r.StartsWith("Sounds/en/Complement/", StringComparison.Ordinal)).ToList();
        _player.PrepareComplementSound();
        _player.PrepareComplementSound();
        Assert.Equal(["Sounds/en/Complement/correct1", "Sounds/en/Complement/correct2"], praise());
        // Two clips are ready, so eight of these calls load the rest and the other twelve must
        // load nothing.
        for (int i = 0; i < 20; i++) _player.PrepareComplementSound();
        Assert.Equal(10, praise().Count);
        Assert.Equal(10, praise().Distinct().Count());

        for (int i = 0; i < 30; i++) _player.PlayComplementSound();
        Assert.Equal(10, praise().Count);
        Assert.Contains(_player.NameSoundMap, e => e.Key.StartsWith("en/Complement/", StringComparison.Ordinal) && e.Value.IsPlaying);
    }

    [Fact]
    public void A_forgotten_sound_leaves_the_cache_unless_it_is_playing_and_loads_again_when_asked()
    {
        const string cat = "en/Puzzles/animals/cat";
        var source = _player.LoadSound(cat);
        _player.ForgetSound(cat);
        _host.Step();
        Assert.False(_player.NameSoundMap.ContainsKey(cat));
        Assert.False(EngineObject.Exists(source));

        _player.PlayItemSound("animals/cat");
        var playing = _player.NameSoundMap[cat];
        Assert.NotSame(source, playing);
        // The cat lasts 0.6 s and has only just started, so it is still playing when it is to be
        // forgotten and must stay cached.
        _player.ForgetSound(cat);
        _host.Step();
        Assert.Same(playing, _player.NameSoundMap[cat]);
        Assert.True(playing.IsPlaying);
        // Forgetting a name that was never loaded must simply not throw.
        _player.ForgetSound("never/loaded");
    }
}
