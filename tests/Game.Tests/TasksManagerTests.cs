/*
 * Runs KestranaTasksManager and OrbistoTasksManager on a test host, with the loader, options and
 * media player placed in the static EntryPointBase. Those statics are shared by the whole process,
 * so the class belongs to the collection that does not run in parallel, and both the constructor
 * and Dispose reset them. The tests compare the category and puzzle each manager answers, then
 * follow the host manager into the options, the buttons and the timing of story sounds.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests;

/// <summary>The game's own tasks manager and the host's one.</summary>
[Collection("Statics")]
public sealed class TasksManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly MemoryLoader _loader = new();

    public TasksManagerTests()
    {
        EntryPointBase.Reset();
        KestranaTasksManager.Reset();
        _host.Start();
        EntryPointBase.ResourcesLoader = _loader;
        EntryPointBase.Options = new OptionsProvider(_host.Engine);
        EntryPointBase.MediaPlayer = new MediaPlayer(_host.Engine.Scene.CreateObject("sounds"), "Sounds/");
    }

    public void Dispose()
    {
        EntryPointBase.Reset();
        KestranaTasksManager.Reset();
    }

    [Fact]
    public void Alone_the_last_category_given_reopens_on_a_navigation_without_one()
    {
        var first = new KestranaTasksManager();
        Assert.Equal("food", first.GetCategory("food"));
        // A new instance given null still answers "food", so the last category outlives the
        // instance that received it.
        Assert.Equal("food", new KestranaTasksManager().GetCategory(null));
        Assert.Equal(string.Empty, first.GetPuzzle("food"));
        // This manager adds no story time: the 2 s passed in come back unchanged even though a
        // story is named.
        Assert.Equal(TimeSpan.FromSeconds(2), first.AddStorySound(TimeSpan.FromSeconds(2), "story"));
        Assert.True(first.IsDefault());
    }

    [Fact]
    public void The_host_manager_names_its_category_stores_its_level_and_hides_the_buttons()
    {
        var host = new OrbistoTasksManager { Category = PuzzleCategory.figures, DifficultyLevel = DifficultyLevel.hardest, PuzzleName = "star" };
        var corners = new List<Position>();
        host.HomeButtonRequested += (_, p) => corners.Add(p);
        // The manager's own Category wins over the argument, so "animals" comes back as "figures".
        Assert.Equal("figures", host.GetCategory("animals"));
        Assert.Equal(3, ((OptionsProvider)EntryPointBase.Options!).DifficultyLevel);
        Assert.True(((OptionsProvider)EntryPointBase.Options!).HideBackground);
        Assert.Equal("star", host.GetPuzzle("figures"));
        Assert.False(host.IsDefault());

        var a = _host.Engine.Scene.CreateObject("a");
        var b = _host.Engine.Scene.CreateObject("b");
        // The null between the two buttons must be tolerated. Both real buttons end up inactive,
        // and the home button is requested once for the whole array, not once per entry.
        host.SetNavigationButtons(new[] { a, null, b }, _host.Engine.Scene);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(new[] { Position.LeftTop }, corners);
    }

    [Theory]
    [InlineData("", 1.0, 1.0, false)]
    [InlineData(null, 1.0, 1.0, false)]
    [InlineData("owl", 1.0, 2.5, true)]
    public void A_story_follows_the_spoken_name_only_when_the_picture_has_one(string? story, double name, double expected, bool plays)
    {
        // Mono samples for 1.5 s, stored under the path the story name "owl" leads to. After a
        // spoken name of 1.0 s the total is therefore 2.5 s.
        _loader.Assets["Sounds/Stories/owl"] = new AudioClip("owl", new float[(int)(1.5 * AudioMixer.SampleRate)], 1, AudioMixer.SampleRate);
        var host = new OrbistoTasksManager();
        int finished = 0;
        host.ExerciseCompleted += () => finished++;

        var total = host.AddStorySound(TimeSpan.FromSeconds(name), story);
        Assert.Equal(expected, total.TotalSeconds, 3);
        // Stepping 0.2 s past the name is enough for the story to start, and its recorded start
        // time must match the end of the name to two decimals.
        _host.StepSeconds(name + 0.2);
        var starts = _host.Audio.Started.Where(e => e.Clip.Name == "owl").ToList();
        Assert.Equal(plays ? 1 : 0, starts.Count);
        if (plays) Assert.Equal(name, starts[0].Time, 2);

        host.OnGameFinish();
        Assert.Equal(1, finished);
    }
}
