using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The start page: the title, the play buttons (navigation buttons whose targets the scene
/// sets), the level button that shows the stored level and opens the level popup, and the
/// buttons to the more-games page behind the child lock. First frame: the page base's, then the
/// more-games buttons, the level buttons' look and clicks, the layout with or without external
/// links, the buttons' atlas and the title picture.
/// </summary>
public class MenuPage : PageBase
{
    /// <summary>The level buttons: each shows the stored level and carries a lockable button that opens the level popup.</summary>
    public List<UIImageButtonSimple> DifficultyLevelButtons = new();

    /// <summary>The layout with external links (shown when the application may show them).</summary>
    public SceneObject? FullVersionLayout;

    /// <summary>The layout without external links.</summary>
    public SceneObject? FullWithoutExternalLinksLayout;

    /// <summary>Buttons whose sprites come from <see cref="ButtonsAtlas"/>.</summary>
    public List<UIImageButtonSimple> Buttons = new();

    /// <summary>The atlas of this page's buttons and of the level popup.</summary>
    public Atlas? ButtonsAtlas;

    /// <summary>The more-games page.</summary>
    public PageBase? MoreGamesPage;

    /// <summary>Buttons that open the more-games page (behind the child lock).</summary>
    public List<UIButtonLockable> MoreGamesButtons = new();

    /// <summary>The title widget.</summary>
    public TextureWidget? Title;

    /// <summary>The title picture.</summary>
    public Texture? TitleImage;

    /// <summary>The local x of the level marks in the level popup.</summary>
    public float PinXPosition = 183;

    /// <summary>The level popup's template.</summary>
    public SceneObject? LevelPopup;

    private readonly Dictionary<DifficultyLevel, string> _difficultyNamesNormal = new()
    {
        [DifficultyLevel.easy] = "button_easy_normal",
        [DifficultyLevel.normal] = "button_normal_normal",
        [DifficultyLevel.hard] = "button_hard_normal",
        [DifficultyLevel.hardest] = "button_hardest_normal",
    };

    private readonly Dictionary<DifficultyLevel, string> _difficultyNamesPressed = new()
    {
        [DifficultyLevel.easy] = "button_easy_pressed",
        [DifficultyLevel.normal] = "button_normal_pressed",
        [DifficultyLevel.hard] = "button_hard_pressed",
        [DifficultyLevel.hardest] = "button_hardest_pressed",
    };

    private DispatcherTimer? _closePopupTimer;

    private static OptionsProvider? GameOptions => OptionsProvider.Current;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        foreach (var button in MoreGamesButtons)
        {
            if (button == null) continue;
            button.Click += (_, _) =>
            {
                if (MoreGamesPage != null) EntryPointBase.NavigationController?.NavitageTo(MoreGamesPage!, null, LoadPage.LoadingPage);
                else Engine.Log.Error("MenuPage: MoreGamesPage is not set; the more-games button does nothing.");
            };
        }
        UpdateLevelButtons();
        ShowLinksLayout();
        foreach (var levelButton in DifficultyLevelButtons)
        {
            var lockable = levelButton == null ? null : levelButton.GetComponent<UIButtonLockable>();
            if (lockable is null)
            {
                Engine.Log.Error($"MenuPage: the level button {(levelButton == null ? "(none)" : levelButton.Name)} has no lockable button; it cannot open the level popup.");
                continue;
            }
            lockable.Click += (_, _) => OpenLevelPopup();
        }
        foreach (var button in Buttons)
            if (button != null && button.TargetSpriteWidget != null) button.TargetSpriteWidget.Atlas = ButtonsAtlas;
        if (Title != null) Title.MainTexture = TitleImage;
        // A finger on a button that opens the categories page starts decoding its tiles' pictures,
        // so that the slide's first frame does not decode them. The target is looked up at the
        // press: the pages a button leads to may be built after the menu has started.
        foreach (var link in SceneObject.GetComponentsInChildren<UIButtonNavigateTo>(includeInactive: true))
            EventListener.Get(link.SceneObject).Press += down =>
            {
                if (down && Exists(link.TargetPanel) && link.TargetPanel!.GetComponent<CategoriesPage>() is { } categories) categories.PrefetchTiles();
            };
    }

    /// <summary>Shows the layout with external links when the application may show them, else the one without.</summary>
    public void ShowLinksLayout()
    {
        bool links = EntryPointBase.Current?.ShowExternalLinks ?? true;
        FullVersionLayout?.SetActive(links);
        FullWithoutExternalLinksLayout?.SetActive(!links);
    }

    /// <inheritdoc />
    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        // The grown-ups may have switched the offers, or started afresh, on the settings page.
        ShowLinksLayout();
        UpdateLevelButtons();
        // The grown-ups may have added or removed a child: the row of faces shows again.
        if (GetComponent<ChildPicker>() is { } picker) picker.Refresh();
    }

    /// <summary>Shows the stored level on every level button, at rest and pressed.</summary>
    public void UpdateLevelButtons()
    {
        var level = StoredLevel();
        string normal = _difficultyNamesNormal[level], pressed = _difficultyNamesPressed[level];
        foreach (var button in DifficultyLevelButtons)
        {
            if (button == null) continue;
            if (button.TargetSpriteWidget != null) button.TargetSpriteWidget.SpriteName = normal;
            button.NormalSpriteName = normal;
            button.PressedSpriteName = pressed;
        }
    }

    /// <summary>Copies the level popup's template under this page and lists it in <see cref="NavigationControl.PopUps"/>.</summary>
    public LevelPopup? CreateLevelPopup()
    {
        if (LevelPopup == null)
        {
            Engine.Log.Error("MenuPage: LevelPopup is not set; the level popup cannot open.");
            return null;
        }
        var templatePopup = LevelPopup.GetComponent<LevelPopup>();
        if (templatePopup?.Layout is Scaler scaler) scaler.Container = GetComponent<Panel>();
        return CreatePopUpFrom<LevelPopup>(LevelPopup, "LevelPopup");
    }

    /// <summary>Stores the popup's level, shows it on the level buttons and closes the popup.</summary>
    public void ClosePopUp(LevelPopup levelPopup)
    {
        DestroyCloseTimer();
        if (GameOptions is { } options) options.DifficultyLevel = (int)levelPopup.Value;
        else Engine.Log.Error("MenuPage: there are no game options; the level is not stored.");
        UpdateLevelButtons();
        EntryPointBase.NavigationController?.GoBack();
    }

    private void OpenLevelPopup()
    {
        // A second popup over the first would be closed by the first back action only.
        if (PopUps.Exists(p => p is LevelPopup)) return;
        var popup = CreateLevelPopup();
        if (popup is null) return;
        popup.ButtonsAtlas = ButtonsAtlas;
        popup.Init(StoredLevel(), PinXPosition);
        popup.OnClickBackground = () => ClosePopUp(popup);
        popup.OnChange += () =>
        {
            DestroyCloseTimer();
            var timer = SceneObject.AddComponent<DispatcherTimer>();
            timer.Interval = TimeSpan.FromMilliseconds(500);
            timer.IsLooped = false;
            timer.DestroyOnDisable = true;
            timer.Tick += (_, _) => ClosePopUp(popup);
            timer.Begin();
            _closePopupTimer = timer;
        };
    }

    private void DestroyCloseTimer()
    {
        if (_closePopupTimer != null) _closePopupTimer.DestroyComponent();
        _closePopupTimer = null;
    }

    /// <summary>The stored level; a value outside the four levels shows as normal (logged).</summary>
    private DifficultyLevel StoredLevel()
    {
        int stored = GameOptions?.DifficultyLevel ?? (int)DifficultyLevel.normal;
        if (Enum.IsDefined((DifficultyLevel)stored)) return (DifficultyLevel)stored;
        Engine.Log.Warning($"MenuPage: the stored level {stored} is not a level; the menu shows normal.");
        return DifficultyLevel.normal;
    }
}
