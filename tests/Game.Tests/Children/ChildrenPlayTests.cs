/*
 * Plays the running game through taps, holds and drags and checks what the menu and the grown-ups'
 * settings show for each child. Start opens the game over a data folder that outlasts it, so a
 * second Start within a test is a restart on the stored options. The helpers find menu objects by
 * name and read their sprite names, which tell whose game is on the screen. After an input the
 * tests step the host, so that the game has frames in which to react before anything is asserted.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Settings;
using Kestrana.Game.Tests.App;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Children;

/// <summary>The children in the running game: the menu's row of faces, each child's own game, and the grown-ups' list.</summary>
[Collection("Statics")]
public sealed class ChildrenPlayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-children-tests", Guid.NewGuid().ToString("N"));
    private AppHarness? _app;

    /// <summary>
    /// The game is closed before its folder is deleted, so that the folder does not vanish under a
    /// running engine.
    /// </summary>
    public void Dispose()
    {
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Closes the game before opening the next one on the same folder. The settings callback
    /// prepares the options the menu opens with; without it the game starts on whatever is stored.
    /// </summary>
    private AppHarness Start(Action<OptionsProvider>? settings = null)
    {
        _app?.Dispose();
        _app = new AppHarness(_data, settings: settings);
        _app.Settle();
        return _app;
    }

    /// <summary>
    /// Inactive objects have to be found too, since tests assert that some of them are switched
    /// off. A name that is not there fails with a null reference.
    /// </summary>
    private static SceneObject On(AppHarness app, string name) => app.Pages.Menu.SceneObject.Transform.FindDeep(name)!.SceneObject;

    private static string LevelSprite(AppHarness app) => On(app, "LevelButton").GetComponent<SpriteWidget>()!.SpriteName!;

    private static string ContinueIcon(AppHarness app) => On(app, "ContinueButton").Transform.Find("Icon")!.SceneObject.GetComponent<SpriteWidget>()!.SpriteName!;

    // Drags the settings list up until the object is well inside the screen.
    private static void ScrollTo(AppHarness app, SceneObject obj)
    {
        // Each drag moves 150 upwards and is given a second to come to rest. Ten tries keep a list
        // that does not move from looping for ever, and the range check below then fails the test.
        for (int i = 0; i < 10 && app.PointOn(obj).Y < 120; i++)
        {
            app.Host.Drag(1, new Vector2(640, 150), new Vector2(640, 300));
            app.Host.StepSeconds(1);
        }
        Assert.InRange(app.PointOn(obj).Y, 120, app.Host.Engine.Screen.Height - 60);
    }

    [Fact]
    public void With_two_children_the_menu_opens_on_their_faces_and_a_tap_makes_the_game_that_childs_after_a_restart_too()
    {
        var app = Start(o =>
        {
            // These go to child 0, because AddChild leaves the current child as it is.
            o.DifficultyLevel = 3;
            o.LastCategory = "food";
            o.AddChild("owl");
        });
        Assert.True(On(app, "ChildFaces").ActiveSelf);
        Assert.False(On(app, "PlayButton").ActiveSelf);
        Assert.False(On(app, "Child2").ActiveSelf);
        Assert.Same(app.Host.Engine.Resources.Load<Texture>("Images/Puzzles/animals/owl"),
            On(app, "Child1").Transform.Find("Face")!.SceneObject.GetComponent<TextureWidget>()!.MainTexture);

        app.Tap(On(app, "Child1"));
        app.Host.Step(2);
        Assert.Equal(1, app.Options.CurrentChild);
        Assert.False(On(app, "ChildFaces").ActiveSelf);
        Assert.True(On(app, "PlayButton").ActiveSelf && On(app, "CurrentChild").ActiveSelf);
        // The owl's game: a new child at the normal level, opening on the first category.
        Assert.Equal(("button_normal_normal", "animals"), (LevelSprite(app), ContinueIcon(app)));
        // Changed for the owl alone: the cat must still show the hardest level below, and the owl
        // the easy one after the restart.
        app.Options.DifficultyLevel = 0;

        // The corner face opens the row again; the cat's game is the one it left.
        app.Tap(On(app, "CurrentChild"));
        app.Host.Step(2);
        Assert.True(On(app, "ChildFaces").ActiveSelf);
        app.Tap(On(app, "Child0"));
        app.Host.Step(2);
        Assert.Equal((0, "button_hardest_normal", "food"), (app.Options.CurrentChild, LevelSprite(app), ContinueIcon(app)));

        // The continue button opens the cat's category.
        app.Tap(On(app, "ContinueButton"));
        app.Settle();
        Assert.Equal("food", app.Pages.Game.CategoryName);

        // The cat was playing when the game closed, so the tap on Child1 has a real switch to
        // make.
        app = Start();
        Assert.True(On(app, "ChildFaces").ActiveSelf);
        app.Tap(On(app, "Child1"));
        app.Host.Step(2);
        Assert.Equal((1, 0, "button_easy_normal"), (app.Options.CurrentChild, app.Options.DifficultyLevel, LevelSprite(app)));
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void With_one_child_the_menu_shows_no_faces()
    {
        var app = Start();
        Assert.False(On(app, "ChildFaces").ActiveSelf);
        Assert.False(On(app, "CurrentChild").ActiveSelf);
        Assert.True(On(app, "PlayButton").ActiveSelf);
    }

    [Fact]
    public void The_grown_ups_add_a_child_change_its_face_and_remove_it_only_after_a_held_button()
    {
        var app = Start();
        app.Hold(On(app, "SettingsButton"), 2.2);
        app.Settle();
        app.Host.Step(3);
        var page = Assert.IsType<SettingsPage>(app.Shown);
        var list = page.SceneObject.GetComponentInChildren<ChildrenSettings>()!;
        var add = page.SceneObject.GetComponentsInChildren<SettingsButtonSimple>().Single(b => b.Label?.Text == "Add a child");
        Assert.False(list.Rows[1].ActiveSelf);
        // A single child cannot be removed, so its button is hidden until a second one is added.
        Assert.False(list.RemoveButtons[0].SceneObject.ActiveSelf);

        // Assigning Value sets off the button's action without a tap, even with null: one step
        // later the list has a second child.
        add.Value = null;
        app.Host.Step();
        Assert.Equal("cat dog", string.Join(" ", app.Options.Children.Select(c => c.Face)));
        Assert.True(list.Rows[1].ActiveSelf && list.RemoveButtons[1].SceneObject.ActiveSelf);
        // Taps land on a point of the screen, so the row must be scrolled into view first. The tap
        // then takes the face from dog on to lion.
        ScrollTo(app, list.RemoveButtons[1].SceneObject);
        app.Tap(list.FaceButtons[1].SceneObject);
        app.Host.Step();
        Assert.Equal("cat lion", string.Join(" ", app.Options.Children.Select(c => c.Face)));
        // The child to be removed is made the current one, at level 0, so that falling back to
        // child 0 at level 1 can be seen afterwards.
        app.Options.CurrentChild = 1;
        app.Options.DifficultyLevel = 0;

        app.Tap(list.RemoveButtons[1].SceneObject);
        app.Host.StepSeconds(0.8);
        var question = Assert.IsType<TextPopUp>(Assert.Single(page.PopUps));
        Assert.Equal("Remove this child?", question.Title!.Text);
        // A tap is not enough.
        app.Tap(question.CancelButton!);
        app.Host.StepSeconds(0.5);
        Assert.Equal(2, app.Options.Children.Count);
        // Despite its name, CancelButton is the one that removes the child, and only when held:
        // the short tap above left both children in place.
        app.Hold(question.CancelButton!, 2.3);
        app.Host.StepSeconds(1);
        Assert.Empty(page.PopUps);
        Assert.Equal([0], app.Options.Children.Select(c => c.Id));
        Assert.Equal((0, 1), (app.Options.CurrentChild, app.Options.DifficultyLevel));
        Assert.False(list.Rows[1].ActiveSelf);
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }
}
