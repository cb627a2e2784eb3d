/*
 * Works the grown-ups' settings page inside the running game and checks each change in three
 * places: at once in the mixer or the application, in the saved options, and after another start
 * on the same data folder. OpenSettings reaches the page by a held press on the menu, and Control
 * finds an entry by its English label. Setting an entry's Value stands in for the user's hand on
 * it. A slider takes effect at once but is kept only after SoundSettings.RestSeconds, so that time
 * has to pass before a value is looked for in the options or after a restart.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>The grown-ups' page, reached by a held press on the menu: its settings work at once and are kept for the next start.</summary>
[Collection("Statics")]
public sealed class GrownUpsPageTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit makes a new instance for each; the settings
    /// therefore begin at their defaults.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-grownups-tests", Guid.NewGuid().ToString("N"));
    private AppHarness? _app;

    public void Dispose()
    {
        // The game is closed first, so its folder is not deleted while it runs.
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Closes the running game and starts the next on the same folder, so whatever the new one
    /// knows of the old must have been saved. Objects taken from the earlier harness must be
    /// fetched again.
    /// </summary>
    private AppHarness Start(string? language = null)
    {
        _app?.Dispose();
        _app = new AppHarness(_data, language: language);
        _app.Settle();
        return _app;
    }

    private static SettingsPage OpenSettings(AppHarness app)
    {
        var button = app.Pages.Menu.SceneObject.Transform.FindDeep("SettingsButton")!.SceneObject;
        // Needs the menu in view. If the hold of 2.2 seconds did not open the page, the type check
        // at the end fails here rather than in a later step.
        app.Hold(button, 2.2);
        app.Settle();
        app.Host.Step(3);
        return Assert.IsType<SettingsPage>(app.Shown);
    }

    /// <summary>
    /// Single throws if no entry or more than one has the label. A button is compared by the text
    /// it shows, so the page must be in English to find one.
    /// </summary>
    private static T Control<T>(SettingsPage page, string english) where T : Component =>
        page.SceneObject.GetComponentsInChildren<T>().Single(c => c switch
        {
            SettingsCheckbox box => box.Label == english,
            SettingsSlider slider => slider.Label == english,
            SettingsButtonSimple button => button.Label?.Text == english,
            _ => false,
        });

    [Fact]
    public void Every_new_setting_is_heard_or_seen_at_once_and_kept_after_a_restart()
    {
        var app = Start();
        var mixer = app.Host.Engine.Audio;
        var page = OpenSettings(app);
        // The start values, checked first so that each change below is known to differ from its
        // default and cannot pass after the restart by chance.
        Assert.True(Control<SettingsCheckbox>(page, "Child-safe mode").Value);
        Assert.True(Control<SettingsCheckbox>(page, "Full screen").Value);
        Assert.False(Control<SettingsCheckbox>(page, "Offers of other games").Value);
        Assert.False(Control<SettingsCheckbox>(page, "Mute").Value);
        Assert.Equal(1f, Control<SettingsSlider>(page, "Names and praise").Value);

        // The two volumes differ from each other as well as from 1, so a mix-up of the voice and
        // effects buses would show.
        Control<SettingsSlider>(page, "Names and praise").Value = 0.25f;
        Control<SettingsSlider>(page, "Effects").Value = 0.6f;
        // Heard at once: the mixer follows the slider before the value is kept.
        Assert.Equal(0.25f, mixer.GetBusVolume(AudioBus.Voice));
        Assert.Equal(0.6f, mixer.GetBusVolume(AudioBus.Effects));
        Control<SettingsCheckbox>(page, "Mute").Value = true;
        Assert.True(mixer.Muted);
        Control<SettingsCheckbox>(page, "Full screen").Value = false;
        Control<SettingsCheckbox>(page, "Child-safe mode").Value = false;
        Assert.False(app.App.ChildSafe);
        Control<SettingsCheckbox>(page, "Offers of other games").Value = true;
        Assert.True(app.App.ShowPromotion);
        // Lets the sliders rest long enough to be kept; a restart before that could still find the
        // old volumes.
        app.Host.StepSeconds(SoundSettings.RestSeconds + 0.1);

        // Back on the menu, the more-games button is there with the offers on.
        app.Host.PressKey(Key.Back);
        app.Settle();
        Assert.True(app.Pages.Menu.SceneObject.Transform.FindDeep("FullVersionLayout")!.SceneObject.ActiveSelf);

        // From here on nothing is set, only read: first the mixer and the application, which must
        // follow the saved values before the page is opened, then the page's own entries.
        app = Start();
        mixer = app.Host.Engine.Audio;
        Assert.Equal(0.25f, mixer.GetBusVolume(AudioBus.Voice));
        Assert.Equal(0.6f, mixer.GetBusVolume(AudioBus.Effects));
        Assert.True(mixer.Muted);
        Assert.False(app.App.ChildSafe);
        // The one checkbox for offers stands behind all three of these.
        Assert.True(app.App.ShowPromotion && app.App.ShowOrbistoPromo && app.App.ShowExternalLinks);
        page = OpenSettings(app);
        Assert.Equal(0.25f, Control<SettingsSlider>(page, "Names and praise").Value);
        Assert.Equal(0.6f, Control<SettingsSlider>(page, "Effects").Value);
        Assert.True(Control<SettingsCheckbox>(page, "Mute").Value);
        Assert.False(Control<SettingsCheckbox>(page, "Full screen").Value);
        Assert.False(Control<SettingsCheckbox>(page, "Child-safe mode").Value);
        Assert.True(Control<SettingsCheckbox>(page, "Offers of other games").Value);
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_voice_volume_sets_the_spoken_sounds_and_leaves_the_effects_alone()
    {
        var app = Start();
        var page = OpenSettings(app);
        Control<SettingsSlider>(page, "Names and praise").Value = 0f;
        // The volume is read from the options at the end, so the slider's rest has to be over by
        // then.
        app.Host.StepSeconds(SoundSettings.RestSeconds + 0.1);
        var player = Application.AppMediaPlayer!;
        // The sounds are played first so that their sources are there to be looked up by file
        // name.
        player.PlaySnapingSound();
        player.PlayComplementSound();
        var sources = player.NameSoundMap;
        Assert.Equal(AudioBus.Effects, sources[MediaPlayer.SnapSoundFilename].Bus);
        Assert.All(sources.Where(s => s.Key.Contains(MediaPlayer.AnswerSoundFilename, StringComparison.Ordinal)), s => Assert.Equal(AudioBus.Voice, s.Value.Bus));
        Assert.Equal(0f, app.Options.VoiceVolume);
        Assert.Equal(1f, app.Options.EffectsVolume);
    }

    [Fact]
    public void Start_afresh_forgets_the_progress_only_after_a_held_Forget_and_keeps_the_grown_ups_settings()
    {
        var app = Start();
        // Two kinds of value are set: level, solved puzzles, last puzzle, last category and puzzle
        // progress must be forgotten, while language and voice volume must stay.
        app.Options.DifficultyLevel = 3;
        app.Options.MarkPuzzleSolved(3, "animals", "cat");
        app.Options.SetLastPuzzleIndex("animals", 4);
        app.Options.LastCategory = "food";
        app.Options.SetPuzzleProgress("food", "{}");
        // Set on the options alone: the page of this run still speaks English, as the texts looked
        // up below show. German matters only for the check after the restart.
        app.Options.Language = "de";
        app.Options.VoiceVolume = 0.5f;
        var page = OpenSettings(app);
        var afresh = Control<SettingsButtonSimple>(page, "Start afresh");

        // Setting Value acts as a press on the button; null will do, since the button has no value
        // to keep.
        afresh.Value = null;
        app.Host.StepSeconds(0.8);
        var question = Assert.IsType<TextPopUp>(Assert.Single(page.PopUps));
        Assert.Equal("Forget all progress?", question.Title!.Text);
        Assert.Equal("Forget", question.CancelButtonLable!.Text);
        app.Tap(question.CancelButton!);
        app.Host.StepSeconds(0.5);
        // A tap on Forget has changed nothing, and the question is still open for the tap on its
        // other button.
        Assert.Equal(3, app.Options.DifficultyLevel);
        app.Tap(question.OkButton!);
        app.Host.StepSeconds(1);
        Assert.Empty(page.PopUps);
        Assert.Equal(["cat"], app.Options.GetSolvedPuzzles(3, "animals"));

        afresh.Value = null;
        app.Host.StepSeconds(0.8);
        question = Assert.IsType<TextPopUp>(Assert.Single(page.PopUps));
        // The same button as in the tap above, now held past the two seconds: this alone forgets
        // the progress.
        app.Hold(question.CancelButton!, 2.3);
        app.Host.StepSeconds(1);
        Assert.Empty(page.PopUps);
        Assert.Same(page, app.Shown);

        // Another start shows that the progress is gone from the saved data too, not just from
        // memory.
        app = Start();
        Assert.Equal((int)DifficultyLevel.normal, app.Options.DifficultyLevel);
        Assert.Empty(app.Options.GetSolvedPuzzles(3, "animals"));
        Assert.Equal(0, app.Options.GetLastPuzzleIndex("animals"));
        Assert.Equal(string.Empty, app.Options.LastCategory);
        Assert.Equal(string.Empty, app.Options.GetPuzzleProgress("food"));
        Assert.Equal("de", app.Options.Language);
        Assert.Equal(0.5f, app.Options.VoiceVolume);
        // The count of starts outlives the forgetting. Had it been cleared, this second start
        // would have brought it only to 1.
        Assert.True(app.Options.LaunchCount >= 2);
    }

    [Fact]
    public void The_Quit_button_is_in_view_in_every_language_and_a_tap_ends_the_game()
    {
        foreach (var (code, word) in new[] { ("en", "Quit"), ("es", "Salir"), ("fr", "Quitter"), ("de", "Beenden"), ("it", "Esci") })
        {
            var app = Start(code);
            var page = OpenSettings(app);
            // Found by its object name, because its text changes with the language.
            var quit = page.SceneObject.Transform.FindDeep("QuitButton")!.SceneObject;
            Assert.Equal(word, quit.GetComponentInChildren<LabelWidget>()!.Text);
            var c = quit.GetComponent<Widget>()!.WorldCorners;
            // The origin is the middle of the screen, so half the size is the limit on each side:
            // a width of 1280 runs from -640 to 640. Corner 0 is checked against the lower left
            // and corner 2 against the upper right.
            var size = app.Host.Engine.Screen.Size / 2;
            Assert.True(c[0].X >= -size.X && c[2].X <= size.X && c[0].Y >= -size.Y && c[2].Y <= size.Y, $"{code}: the Quit button is off the screen.");
            // Every entry of the page speaks the language: none shows its English words when the language has its own.
            if (code != "en") Assert.DoesNotContain(page.SceneObject.GetComponentsInChildren<LabelWidget>(), l => l.Text is "Sound" or "Mute" or "Full screen" or "Start afresh");
            // Nothing has asked to quit so far, so the request seen after the tap comes from the
            // tap.
            Assert.False(app.Host.Engine.Platform.QuitRequested);
            // A plain tap is enough here even in child-safe mode, because the page itself opens
            // only to a held press.
            app.Tap(quit);
            Assert.True(app.Host.Engine.Platform.QuitRequested, code);
        }
    }
}
