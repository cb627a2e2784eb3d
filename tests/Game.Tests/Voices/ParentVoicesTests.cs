/*
 * Checks ParentVoices against a running game page, whose audio host lists each clip it starts. The
 * first test keeps a generated tone for the current picture, solves the puzzle and compares the
 * spoken clip with the tone, then removes the recording and asks for the name again. The second
 * passes names that do not make a plain file name and expects neither a path nor a file. Both use
 * a data folder made for that test alone.
 */
using Kestrana.Engine;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Voices;

namespace Kestrana.Game.Tests.Voices;

/// <summary>A grown-up's recording of a picture's name, kept in the data folder and spoken for that picture.</summary>
[Collection("Statics")]
public sealed class ParentVoicesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-voice-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The deletion after this is best effort: a folder that was never made or a file still in
        // use raises an IOException, which must not fail a test that passed.
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static float[] Tone(double seconds, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * 330 * i / AudioMixer.SampleRate);
        return samples;
    }

    private static void Solve(GamePageHarness game)
    {
        // Loops over a copy, so that carrying pieces may change the task's own list meanwhile.
        foreach (var piece in game.Task.Pieces.ToList()) game.CarryTogether([(piece, piece.DestinationPoint)]);
        Assert.True(game.Task.IsPuzzleSolved());
    }

    [Fact]
    public void A_kept_recording_is_spoken_for_its_picture_instead_of_the_voice_and_a_removed_one_gives_the_voice_back()
    {
        using var game = new GamePageHarness(_data, "animals", level: 0);
        var voices = new ParentVoices(game.Host.Engine);
        string name = game.Task.Name;
        // The length of 0.7 s also serves as the recording's mark: the game's own voice is told
        // apart from it at the end by having another sample count.
        var take = Tone(0.7);
        Assert.True(voices.Keep("animals", name, take));
        Assert.True(File.Exists(Path.Combine(_data, "Voices", "animals", name + ".wav")));

        Solve(game);
        game.Host.StepSeconds(2.5);
        var spoken = game.Host.Audio.Started.Where(e => e.Clip.Name.EndsWith(name, StringComparison.Ordinal)).ToList();
        var clip = Assert.Single(spoken).Clip;
        Assert.Equal(take.Length, clip.Samples);
        var back = new float[clip.Samples];
        clip.GetData(back);
        // Every 101st sample is enough to recognize the tone, and the tolerance allows for
        // rounding on the way through the WAV file.
        for (int i = 0; i < take.Length; i += 101) Assert.Equal(take[i], back[i], 0.001f);

        // Removed, the picture's own voice speaks again (a clip of another length).
        Assert.True(voices.Remove("animals", name));
        Assert.False(voices.Has("animals", name));
        game.Host.StepUntil(() => game.Page.CanSoundPuzzleName, 600, "the spoken name over");
        Assert.Equal(name, game.Task.Name);
        // Clips started earlier stay in the list, so only those past this count answer the request
        // below.
        int before = game.Host.Audio.Started.Count;
        game.Page.SoundPuzzleName();
        game.Host.Step();
        var again = Assert.Single(game.Host.Audio.Started.Skip(before)).Clip;
        Assert.EndsWith(name, again.Name, StringComparison.Ordinal);
        Assert.NotEqual(take.Length, again.Samples);
    }

    [Theory]
    [InlineData("animals", "../escape")]
    [InlineData("..", "cat")]
    [InlineData("animals", "a/b")]
    [InlineData("animals", "")]
    [InlineData(null, "cat")]
    public void A_name_that_could_leave_the_folder_is_refused(string? category, string picture)
    {
        // The cases are a step up in the picture, a step up as the category, a separator inside
        // the name, an empty name and a null category.
        using var game = new GamePageHarness(_data, "animals", level: 0);
        var voices = new ParentVoices(game.Host.Engine);
        Assert.Null(voices.FileFor(category, picture));
        Assert.False(voices.Keep(category!, picture, Tone(0.3)));
        // Looks for the folder first, because enumerating one that does not exist throws.
        Assert.False(Directory.Exists(voices.Folder) && Directory.EnumerateFiles(voices.Folder, "*", SearchOption.AllDirectories).Any());
    }
}
