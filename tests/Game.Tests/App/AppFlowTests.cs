/*
 * Plays the game from end to end on a headless host, through the pages, popups and saved options a
 * player meets. Each test builds an AppHarness on the test's own data folder, then taps, drags,
 * holds or presses Back, and runs frames before it checks the outcome. Navigation and popups need
 * frames to finish, so a Settle or StepUntil normally stands between an action and the next one.
 * The harness resets static state when it is built and when it is disposed, and the shared
 * collection keeps these tests from running in parallel with others that use the same statics.
 */
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>The whole game as a child plays it: from the menu into a category, a solved picture, the ribbon, and home.</summary>
[Collection("Statics")]
public sealed class AppFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID keeps one test's saved options out
    /// of the next, while two harnesses inside one test share the folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-app-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, so its using declarations have already disposed the
    /// host. The check is needed because Directory.Delete throws on a folder that was never
    /// created.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Throws on a missing name, so a renamed object fails the test with its name and root instead
    /// of a null reference further on.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject
        ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    [Fact]
    public void From_the_menu_to_a_solved_picture_through_the_ribbon_and_home_again()
    {
        using var app = new AppHarness(_data);
        Assert.Same(app.Pages.Menu, app.Shown);
        app.Settle();

        app.Tap(Find(app.Pages.Menu.SceneObject, "PlayButton"));
        app.Settle();
        Assert.Same(app.Pages.Categories, app.Shown);
        var tiles = app.Pages.Categories.ListCategories!.Items.Cast<Category>().ToList();
        // Compares order as well as content, so the fourth tile tapped below is also the fourth
        // category of the model.
        Assert.Equal(CategoryModel.Categories.Select(c => c.InternalName), tiles.Select(t => t.Name));

        // Three tiles and a bit show at once: a gentle swipe to the left brings the next one in.
        var firstAtRest = tiles[0].Transform.Position.X;
        app.Host.Drag(1, app.Host.FromTopLeft(900, 400), app.Host.FromTopLeft(600, 400), 15);
        app.Host.StepSeconds(0.6);
        // The row must come to rest one tile width to the left, within 1 px, wherever the finger
        // itself stopped.
        Assert.Equal(firstAtRest - CategoryTileScene.Width, tiles[0].Transform.Position.X, 1f);
        // Tap aims at the middle of the widget, so this tile has to be swiped into view first.
        app.Tap(tiles[3].SceneObject);
        app.Settle();
        Assert.Same(app.Pages.Game, app.Shown);
        Assert.Equal("occupations", app.Pages.Game.CategoryName);

        app.SolvePicture();
        // Pieces snap while they are being moved, so the picture is solved as soon as SolvePicture
        // returns, with no further frames.
        Assert.True(app.Task.IsPuzzleSolved());

        var ribbon = app.Pages.Game.CategoriesPanel!;
        var chevron = ribbon.SceneObject.GetComponentInChildren<RibbonChevron>()!;
        app.Host.StepUntil(() => ribbon.Enable, 60, "the ribbon to obey again");
        // Closed, the chevron points down, the way the panel will move.
        Assert.Equal(0f, chevron.Turn);
        app.Tap(ribbon.Ribbon!.SceneObject);
        app.Host.StepUntil(() => ribbon.IsOpened, 120, "the ribbon to open");
        // An exact comparison: the chevron must have finished turning by the frame in which
        // IsOpened becomes true.
        Assert.Equal(1f, chevron.Turn);
        // The first tile stands whole on the screen.
        var firstTile = ribbon.CategoriesList!.Strip!.Transform.Children[0].SceneObject.GetComponent<Category>()!.Background!;
        // World x is 0 at the middle of the screen, so the left edge lies at minus half the width:
        // -960 on a screen 1920 wide.
        Assert.True(firstTile.WorldCorners.Min(c => c.X) >= -app.Host.Engine.Screen.Width / 2, $"the first tile's left edge at {firstTile.WorldCorners.Min(c => c.X)}");
        app.Tap(Find(ribbon.SceneObject, "food"));
        Assert.Equal("food", app.Pages.Game.CategoryName);
        Assert.Equal("selected_background", ribbon.SelectedCategory!.Background!.SpriteName);
        Assert.Equal("food", ribbon.SelectedCategory.Name);

        // The food's pieces are out: the ribbon makes way for them by itself, and its chevron turns down again.
        app.Host.StepUntil(() => !ribbon.IsOpened, 60, "the ribbon to close by itself");
        Assert.Equal(0f, chevron.Turn);
        Assert.Equal("food", app.Task.Category);

        // Opened again, a finger on the play area lifts it out of the way.
        app.Host.StepUntil(() => ribbon.Enable, 60, "the ribbon to obey again");
        app.Tap(ribbon.Ribbon!.SceneObject);
        app.Host.StepUntil(() => ribbon.IsOpened, 120, "the ribbon to open");
        app.Host.Tap(app.Host.FromTopLeft(900, 600));
        app.Host.StepUntil(() => !ribbon.IsOpened && ribbon.Enable, 120, "the ribbon to close");

        app.Tap(app.Pages.Game.HomeButton!);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        // The game was reached through the categories page, yet home leads straight to the menu.
        // Both pages must end up inactive, not just covered.
        Assert.False(app.Pages.Game.SceneObject.ActiveSelf);
        Assert.False(app.Pages.Categories.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_goes_back_closes_the_popup_first_and_hands_over_to_the_exit_offer_at_the_menu()
    {
        // The settings are written before the application is built. The last Back press counts on
        // offers being on.
        using var app = new AppHarness(_data, settings: AppHarness.OffersOnChildSafeOff);
        app.Settle();
        app.Tap(Find(app.Pages.Menu.SceneObject, "PlayButton"));
        app.Settle();
        app.Host.PressKey(Key.Back);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);

        app.Tap(Find(app.Pages.Menu.SceneObject, "LevelButton"));
        Assert.Single(app.Pages.Menu.PopUps);
        // With a popup open, Back is used up by the popup: the menu stays and no quit is
        // requested.
        app.Host.PressKey(Key.Back);
        app.Host.Step(2);
        Assert.Empty(app.Pages.Menu.PopUps);
        Assert.False(app.Host.Engine.Platform.QuitRequested);

        // What the offer does is for the exit offer's own tests.
        app.Host.PressKey(Key.Back);
        Assert.IsType<OrbistoPopUp>(Assert.Single(app.Pages.Menu.PopUps));
        Assert.False(app.Host.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void The_back_key_pressed_while_sliding_home_is_dropped_and_keeps_working_on_every_page()
    {
        using var app = new AppHarness(_data, settings: AppHarness.OffersOnChildSafeOff);
        app.Settle();
        // Nothing left to offer at the exit: the back key at the menu goes straight to the quit.
        app.Options.OrbistoPromoShowsCount = 3;
        foreach (var promo in app.App.Promos) app.Options.MarkPromoAsShown(promo);
        var play = Find(app.Pages.Menu.SceneObject, "PlayButton");
        app.Tap(play);
        app.Settle();

        app.Navigation.GoBack();
        // Three frames are enough to make the menu the shown page but not to end the transition,
        // which is the moment this test needs.
        app.Host.Step(3);
        Assert.Same(app.Pages.Menu, app.Shown);
        Assert.True(((NavigationController)app.Navigation).IsNavigationRan);
        app.Host.PressKey(Key.Back);
        app.Settle();
        // At a settled menu this key would quit, so no quit request proves that it was dropped,
        // not merely delayed until the slide ended.
        Assert.False(app.Host.Engine.Platform.QuitRequested);

        // A second round trip shows that the dropped key has not left Back blocked on the
        // categories page or at the menu.
        app.Tap(play);
        app.Settle();
        app.Host.PressKey(Key.Back);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        app.Host.PressKey(Key.Back);
        Assert.True(app.Host.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void Tapping_hard_then_easy_within_half_a_second_stores_easy_and_shows_it()
    {
        using var app = new AppHarness(_data);
        app.Settle();
        var levelButton = Find(app.Pages.Menu.SceneObject, "LevelButton");
        // The middle part of the sprite name follows the stored level: normal here, easy at the
        // end.
        Assert.Equal("button_normal_normal", levelButton.GetComponent<SpriteWidget>()!.SpriteName);

        app.Tap(levelButton);
        var popup = Assert.IsType<LevelPopup>(Assert.Single(app.Pages.Menu.PopUps));
        app.Tap(popup.Buttons[2].SceneObject);
        app.Host.StepSeconds(0.2);
        app.Tap(popup.Buttons[0].SceneObject);
        app.Host.StepSeconds(0.3);
        // Half a second has passed since the tap on hard but only 0.3 s since the tap on easy. The
        // popup is still open and hard was not stored, so the second tap replaced the first and
        // began the wait anew.
        Assert.Single(app.Pages.Menu.PopUps);
        Assert.Equal((int)DifficultyLevel.normal, app.Options.DifficultyLevel);

        // This brings the time since the tap on easy to about 0.6 s, past the half second.
        app.Host.StepSeconds(0.3);
        Assert.Empty(app.Pages.Menu.PopUps);
        Assert.Equal((int)DifficultyLevel.easy, app.Options.DifficultyLevel);
        Assert.True(app.Options.TruecolorMode);
        Assert.Equal("button_easy_normal", levelButton.GetComponent<SpriteWidget>()!.SpriteName);
    }

    [Fact]
    public void The_backdrop_closes_the_level_popup_at_once_with_the_level_unchanged()
    {
        using var app = new AppHarness(_data);
        app.Settle();
        app.Tap(Find(app.Pages.Menu.SceneObject, "LevelButton"));
        var popup = Assert.IsType<LevelPopup>(Assert.Single(app.Pages.Menu.PopUps));
        // A point near the screen's corner, clear of the level buttons. One frame is enough here,
        // unlike the delayed close after a choice.
        app.Host.Tap(app.Host.FromTopLeft(20, 20));
        app.Host.Step();
        Assert.Empty(app.Pages.Menu.PopUps);
        Assert.True(popup.IsDestroyed);
        Assert.Equal((int)DifficultyLevel.normal, app.Options.DifficultyLevel);
    }

    [Fact]
    public void The_more_games_page_opens_after_a_hold_lists_the_stores_apps_and_opens_their_store_pages_only_on_a_hold()
    {
        using var app = new AppHarness(_data, settings: AppHarness.OffersOnChildSafeOff);
        app.Settle();
        var more = Find(app.Pages.Menu.SceneObject, "MoreGamesButton");
        app.Tap(more);
        app.Host.Step(5);
        Assert.Same(app.Pages.Menu, app.Shown);

        // The short tap above changed nothing; the same button held for 2.2 s opens the page.
        app.Hold(more, 2.2);
        app.Settle();
        Assert.Same(app.Pages.MoreGames, app.Shown);
        var list = app.Pages.MoreGames.MoreGamesList!;
        var items = list.ItemsList!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIMoreGamesItem>()!).ToList();
        // Object name, icon sprite and label are joined into one string per item, so a swapped
        // icon or text fails as surely as a wrong order.
        Assert.Equal(
            new[]
            {
                "Item 1: shapes Kestrana Shapes", "Item 2: colouring Kestrana Colouring", "Item 3: counting Kestrana Counting",
                "Item 4: letters Kestrana Letters", "Item 5: animals Kestrana Animal Sounds", "Item 6: music Kestrana Little Band",
                "OrbistoButton: orbisto Orbisto",
            },
            items.Append(list.PellixButton!).Select(i => $"{i.Name}: {i.Icon!.Sprite?.Name} {i.Label!.Text}"));
        // Collects the widgets behind the quads of the last frame, so an icon that has its sprite
        // but is not drawn still fails.
        var drawn = Enumerable.Range(0, app.Host.LastFrame.QuadCount).Select(app.Host.LastFrame.SourceOf).ToHashSet();
        Assert.All(items.Append(list.PellixButton!), i => Assert.Contains(i.Icon, drawn));

        var urls = app.Host.Engine.Platform.OpenedUrls;
        app.Tap(items[0].SceneObject);
        // Waits longer than a hold lasts, so a hold timer left running after the finger was lifted
        // would show up as an opened page.
        app.Host.StepSeconds(2.5);
        Assert.Empty(urls);
        app.Hold(items[0].SceneObject, 2.2);
        app.Hold(list.PellixButton!.SceneObject, 2.2);
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.kestrana.shapes.free", "https://play.google.com/store/apps/details?id=com.kestrana.orbisto.free" }, urls);

        app.Host.PressKey(Key.Back);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        Assert.False(list.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_restart_finds_the_same_level_category_and_picture()
    {
        string picture;
        // The first run is disposed at the end of this block, before the second one opens the same
        // folder.
        using (var first = new AppHarness(_data))
        {
            first.Settle();
            first.Options.DifficultyLevel = (int)DifficultyLevel.hard;
            first.Tap(Find(first.Pages.Menu.SceneObject, "PlayButton"));
            first.Settle();
            first.Tap(first.Pages.Categories.ListCategories!.Items[1].SceneObject);
            first.Settle();
            // Moves on from the picture the category opened with, so a restart that merely began
            // the category again would not pass.
            first.Pages.Game.NextTask();
            first.Host.Step();
            picture = first.Task.Name;
            // Writes the preferences out while the first engine is still alive; the second run has
            // only the folder to read from.
            first.Host.Engine.Preferences.Save();
        }

        using var second = new AppHarness(_data);
        second.Settle();
        Assert.Equal("button_hard_normal", Find(second.Pages.Menu.SceneObject, "LevelButton").GetComponent<SpriteWidget>()!.SpriteName);
        Assert.Equal("food", Find(second.Pages.Menu.SceneObject, "Icon").GetComponent<SpriteWidget>()!.SpriteName);
        // Continue skips the categories page, so category and picture can only come from what was
        // saved.
        second.Tap(Find(second.Pages.Menu.SceneObject, "ContinueButton"));
        second.Settle();
        Assert.Same(second.Pages.Game, second.Shown);
        Assert.Equal("food", second.Pages.Game.CategoryName);
        Assert.Equal(picture, second.Task.Name);
    }
}
