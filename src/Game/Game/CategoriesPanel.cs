using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Strip;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The category ribbon of the game page: a tab at the top edge that the child taps or pulls down
/// to drop a panel with a strip of small category tiles. Tapping a tile switches the page's
/// category (<see cref="OnChangeCategory"/>); the current category is highlighted. The panel is
/// built on the first <see cref="InitPanel"/>; it opens and closes in 500 ms, during which taps
/// and pulls are ignored; when it is disabled it is reset closed. Once a tile has switched the
/// category (the new picture's pieces are out), the panel closes by itself.
/// </summary>
public class CategoriesPanel : Component
{
    /// <summary>Template of one tile.</summary>
    public SceneObject? CategoryTemplate;

    /// <summary>The tab that is tapped or pulled.</summary>
    public SpriteWidget? Ribbon;

    /// <summary>The strip of tiles in the panel.</summary>
    public StripManager? CategoriesList;

    /// <summary>The panel's background.</summary>
    public TextureWidget? Background;

    /// <summary>How far the panel drops when open, as a part of the screen height.</summary>
    public float HeightPart = 0.35f;

    /// <summary>The ribbon's local position as parts of the screen width and height.</summary>
    public Vector2 RibbonPosition = new(0.33f, 0.05f);

    /// <summary>The screen height at which the ribbon has scale 1.</summary>
    public float DefaultScreenHeight = 768f;

    /// <summary>The panel's closed local position (set by <see cref="InitPanel"/>).</summary>
    public Vector2 NormalPanelPosition;

    /// <summary>The highlighted tile.</summary>
    public Category? SelectedCategory;

    /// <summary>Called with the category's name when a tile is clicked.</summary>
    public Action<string>? OnChangeCategory;

    /// <summary>Called with the category's name when a finger goes down on a tile (its pictures may be readied before the click).</summary>
    public Action<string>? OnPressCategory;

    /// <summary>True while the panel is open.</summary>
    public bool IsOpened;

    /// <summary>The ribbon obeys taps and pulls.</summary>
    public bool Enable = true;

    /// <summary>Called when the panel has opened.</summary>
    public Action? OnOpenAction;

    private readonly Dictionary<string, Category> _categories = new();
    // The lists' version the tiles were made for; -1 until they are.
    private int _listVersion = -1;
    private float _minY;
    private Storyboard? _animation;
    private bool _ranAnimation;
    private bool _isInited;
    private EventListener? _ribbonEventListener;

    /// <summary>Builds the panel the first time: the tiles, the ribbon's size and place, the closed and open places, the ribbon's notifications.</summary>
    public void InitPanel()
    {
        if (_isInited) return;
        _isInited = true;
        var screen = Engine.Screen.Size;
        float w = screen.X, h = screen.Y;
        if (CategoriesList == null || CategoriesList.Strip == null || CategoryTemplate == null)
            Engine.Log.Error("CategoriesPanel: CategoriesList, its Strip or CategoryTemplate is not set; the ribbon has no tiles.");
        else
            BuildTiles(CategoriesList);
        float s = DefaultScreenHeight > 0 ? h / DefaultScreenHeight : 1f;
        if (Ribbon != null)
        {
            Ribbon.Transform.LocalScale = new Vector3(s, s, 1);
            Ribbon.Transform.LocalPosition = new Vector3(RibbonPosition.X * w, RibbonPosition.Y * h, 0);
        }
        if (CategoriesList != null && CategoriesList.Strip != null) CategoriesList.Strip.Transform.LocalScale = new Vector3(1.3f * s, 1.3f * s, 1);
        NormalPanelPosition = new Vector2(0, 0.5f * h);
        if (Background != null && Background.Width > 0)
        {
            float k = w / Background.Width;
            Background.Transform.LocalScale = new Vector3(k, k, 1);
        }
        Transform.LocalPosition = new Vector3(0, 0.5f * h, 0);
        _minY = NormalPanelPosition.Y - HeightPart * h;
        if (Ribbon != null)
        {
            _ribbonEventListener = EventListener.Get(Ribbon.SceneObject);
            _ribbonEventListener.Drag += delta => MoveCategoriesPanel(Ribbon.SceneObject, delta);
            _ribbonEventListener.Press += isPressed => PressCategoriesPanel(Ribbon.SceneObject, isPressed);
        }
        if (CategoriesList != null)
        {
            var p = CategoriesList.Transform.LocalPosition;
            CategoriesList.Transform.LocalPosition = p with { Y = (NormalPanelPosition.Y - _minY) * 0.5f * 1.1f };
        }
    }

    private void BuildTiles(StripManager list)
    {
        foreach (var model in CategoryModel.GetCategories())
            if (!AddTile(list, model.InternalName)) return;
        _listVersion = CategoryModel.ListVersion;
        list.ScaleCoeffForDrag = 1;
        list.Redraw();
    }

    // The family's category joins the ribbon when its pictures are found, and leaves it when none could be cut.
    private void FollowCategories()
    {
        if (CategoriesList?.Strip == null || CategoryTemplate == null) return;
        var listed = CategoryModel.Categories.Select(c => c.InternalName).ToHashSet(StringComparer.Ordinal);
        bool changed = false;
        foreach (var (name, tile) in _categories.Where(kv => !listed.Contains(kv.Key)).ToList())
        {
            _categories.Remove(name);
            CategoriesList.Items.Remove(tile);
            if (ReferenceEquals(SelectedCategory, tile)) SelectedCategory = null;
            if (Exists(tile)) SceneObjectExtendetMethods.Destroy(tile.SceneObject);
            changed = true;
        }
        foreach (var name in listed.Where(n => !_categories.ContainsKey(n)).ToList())
            changed |= AddTile(CategoriesList, name);
        if (changed) CategoriesList.Redraw();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (_listVersion >= 0 && _listVersion != CategoryModel.ListVersion)
        {
            _listVersion = CategoryModel.ListVersion;
            FollowCategories();
        }
    }

    private bool AddTile(StripManager list, string name)
    {
        var tileObject = list.Strip!.AddChild(CategoryTemplate!, true);
        var tile = tileObject.GetComponent<Category>();
        if (tile is null)
        {
            Engine.Log.Error("CategoriesPanel: CategoryTemplate has no Category; the ribbon has no tiles.");
            SceneObjectExtendetMethods.Destroy(tileObject);
            return false;
        }
        tileObject.Name = name;
        list.AddNewItem(tile);
        tile.Init(name, false);
        _categories[name] = tile;
        // The family's tile waits until a picture is cut.
        tile.OnClick += () =>
        {
            if (!CategoryModel.IsOpenable(name)) return;
            OnChangeCategory?.Invoke(name);
            // The choice is made and its picture is out: the panel makes way for it.
            if (IsOpened) CloseAnimation();
        };
        tile.PressEvent += (_, e) =>
        {
            if (e.IsDown && CategoryModel.IsOpenable(name)) OnPressCategory?.Invoke(name);
        };
        return true;
    }

    /// <summary>How far the panel has dropped: 0 closed, 1 open (0 before it is built).</summary>
    public float OpenFraction
    {
        get
        {
            float travel = NormalPanelPosition.Y - _minY;
            return travel > 0 ? Math.Clamp((NormalPanelPosition.Y - Transform.LocalPosition.Y) / travel, 0f, 1f) : 0f;
        }
    }

    /// <summary>Highlights the tile of <paramref name="categoryName"/>; on the first call also puts the first tile, whole, at the left edge.</summary>
    public void SelectCategory(string? categoryName, bool firstRan)
    {
        if (SelectedCategory != null) SelectedCategory.ChangeSelection(false);
        SelectedCategory = null;
        if (categoryName is null || !_categories.TryGetValue(categoryName, out var tile)) return;
        tile.ChangeSelection(true);
        SelectedCategory = tile;
        if (!firstRan || CategoriesList == null) return;
        float tileWidth = tile.Background != null ? tile.Background.Width : 0f;
        // The tiles are drawn at the strip's scale times the list's: with the list's alone the
        // first tile stood a third of its width past the screen's left edge. A tenth of a tile is
        // left free before it, as between the tiles.
        float scale = CategoriesList.Transform.LocalScale.X * (CategoriesList.Strip?.Transform.LocalScale.X ?? 1f);
        float a = -0.5f * Engine.Screen.Width + 0.6f * scale * tileWidth;
        if (CategoriesList.LeftSpring != null) CategoriesList.LeftSpring.Transform.LocalPosition = new Vector3(a, 0, 0);
        if (CategoriesList.RightSpring != null) CategoriesList.RightSpring.Transform.LocalPosition = new Vector3(-a, 0, 0);
        if (CategoriesList.Strip != null)
        {
            var p = CategoriesList.Strip.Transform.LocalPosition;
            CategoriesList.Strip.Transform.LocalPosition = p with { X = a };
        }
    }

    /// <summary>Drops the panel open; at the end the strip obeys the fingers again and <see cref="OnOpenAction"/> runs.</summary>
    public void OpenAnimation() => PanelAnimation(_minY, () =>
    {
        IsOpened = true;
        if (CategoriesList != null) CategoriesList.IsManipulationsEnabled = true;
        OnOpenAction?.Invoke();
    });

    /// <summary>Lifts the panel closed; the strip stops obeying the fingers at once.</summary>
    public void CloseAnimation()
    {
        if (CategoriesList != null) CategoriesList.IsManipulationsEnabled = false;
        PanelAnimation(NormalPanelPosition.Y, () => IsOpened = false);
    }

    /// <summary>Moves the panel to the local y <paramref name="targetY"/> in 500 ms, then calls <paramref name="callback"/>; ignored while a move runs.</summary>
    public void PanelAnimation(float targetY, Action? callback)
    {
        if (_ranAnimation) return;
        _ranAnimation = true;
        DestroyAnimation();
        var board = SceneObject.AddComponent<Storyboard>();
        var move = new DoubleAnimation { From = Transform.LocalPosition.Y, To = targetY, Duration = TimeSpan.FromMilliseconds(500) };
        move.Tick += y => Transform.LocalPosition = Transform.LocalPosition with { Y = y };
        board.Children.Add(move);
        board.Completed += (_, _) =>
        {
            _ranAnimation = false;
            _animation = null;
            callback?.Invoke();
        };
        _animation = board;
        board.Begin();
    }

    /// <summary>The ribbon's press: a release toggles the panel, unless a move runs or the ribbon is off.</summary>
    public void PressCategoriesPanel(SceneObject? sender, bool isPressed)
    {
        if (isPressed || _ranAnimation || !Enable) return;
        if (IsOpened) CloseAnimation();
        else OpenAnimation();
    }

    /// <summary>The ribbon's pull: the panel follows the finger within its travel, and opens or closes once pulled past a third of it.</summary>
    public void MoveCategoriesPanel(SceneObject? sender, Vector2 delta)
    {
        if (_ranAnimation || !Enable) return;
        float y = Transform.LocalPosition.Y + delta.Y;
        if (y > NormalPanelPosition.Y || y < _minY) return;
        double travel = (double)NormalPanelPosition.Y - _minY;
        double pull = (double)NormalPanelPosition.Y - y;
        if (IsOpened && pull < 0.67 * travel) CloseAnimation();
        else if (!IsOpened && pull > 0.33 * travel) OpenAnimation();
        else Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }

    /// <summary>
    /// True when a screen point (pixels from the bottom-left) lies on the ribbon's tab or on the
    /// part of the panel that has dropped into view: such a touch belongs to the ribbon, not to the
    /// play area behind it.
    /// </summary>
    public bool Covers(Vector2 screenPoint)
    {
        var world = screenPoint - Engine.Screen.Size / 2;
        return Hits(Ribbon, world) || Hits(Background, world);
    }

    /// <summary>The ribbon's tab (world rectangle: left, bottom, width, height) where it hangs with the panel closed, or null.</summary>
    public RectF? ClosedRibbonRect()
    {
        if (Ribbon == null || !Ribbon!.IsActiveAndEnabled) return null;
        var r = PieceSpreadClearances.RectOf(Ribbon);
        return r with { Y = r.Y + NormalPanelPosition.Y - Transform.LocalPosition.Y };
    }

    private static bool Hits(Widget? widget, Vector2 world) =>
        widget != null && widget.IsActiveAndEnabled && widget.GetComponent<BoxCollider>() is { } box && box.Contains(world);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _ranAnimation = false;
        IsOpened = false;
        Enable = true;
        DestroyAnimation();
        Transform.LocalPosition = new Vector3(NormalPanelPosition, 0);
    }

    private void DestroyAnimation()
    {
        if (_animation != null) _animation.DestroyComponent();
        _animation = null;
    }
}
