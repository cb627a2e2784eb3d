using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The level popup: one button per level and a mark beside the chosen one. It opens and closes
/// at once (nothing slides). First frame: the popup base's, then each button's click chooses its
/// level, the buttons and marks take <see cref="ButtonsAtlas"/>, and a click on the backdrop calls
/// <see cref="OnClickBackground"/>. <see cref="OnChange"/> runs before <see cref="Value"/> changes.
/// </summary>
public class LevelPopup : SimpleImagePopUp
{
    /// <summary>The popup's panel; its alpha follows the popup's fade.</summary>
    public Panel? RootLayout;

    /// <summary>One button per level, in level order.</summary>
    public List<BoxCollider> Buttons = new();

    /// <summary>One mark per level, in level order; only the chosen level's mark shows.</summary>
    public List<SpriteWidget> Views = new();

    /// <summary>Called when the backdrop is clicked.</summary>
    public Action? OnClickBackground;

    /// <summary>Called when a level is chosen, before <see cref="Value"/> changes.</summary>
    public Action? OnChange;

    /// <summary>Scales the popup to its container.</summary>
    public Scaler? Layout;

    /// <summary>The atlas of the buttons and marks (set by the menu).</summary>
    public Atlas? ButtonsAtlas;

    private readonly List<DifficultyLevel> _levels = [DifficultyLevel.easy, DifficultyLevel.normal, DifficultyLevel.hard, DifficultyLevel.hardest];

    /// <summary>The chosen level.</summary>
    public DifficultyLevel Value { get; set; }

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => null;

    /// <summary>Puts every mark at the local x <paramref name="pinX"/> and chooses <paramref name="startLevel"/>.</summary>
    public void Init(DifficultyLevel startLevel, float pinX)
    {
        foreach (var view in Views)
        {
            if (view == null) continue;
            var p = view.Transform.LocalPosition;
            view.Transform.LocalPosition = p with { X = pinX };
        }
        SetValue((int)startLevel);
    }

    /// <summary>Chooses <paramref name="startLevel"/>.</summary>
    public void Init(DifficultyLevel startLevel) => SetValue((int)startLevel);

    /// <summary>Chooses the level of button <paramref name="index"/>: tells <see cref="OnChange"/>, shows its mark alone, then stores it.</summary>
    public void SetValue(int index)
    {
        Engine.Log.Info("SetValue:" + index);
        if (index < 0 || index >= _levels.Count)
        {
            Engine.Log.Error($"LevelPopup: there is no level {index}; the choice stays {Value}.");
            return;
        }
        OnChange?.Invoke();
        foreach (var view in Views)
            if (view != null) view.SceneObject.SetActive(false);
        if (index < Views.Count && Views[index] != null) Views[index].SceneObject.SetActive(true);
        Value = _levels[index];
    }

    /// <summary>The fade: the panel's alpha follows the value.</summary>
    public override void OnTick(float value)
    {
        if (RootLayout != null) RootLayout.Alpha = value;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            if (button == null) continue;
            int index = i;
            EventListener.Get(button.SceneObject).Click += () => SetValue(index);
            if (button.GetComponent<SpriteWidget>() is { } sprite) sprite.Atlas = ButtonsAtlas;
        }
        foreach (var view in Views)
            if (view != null) view.Atlas = ButtonsAtlas;
        if (Background != null) EventListener.Get(Background.SceneObject).Click += () => OnClickBackground?.Invoke();
    }
}
