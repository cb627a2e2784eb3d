using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// A one-line text field on a collider's object. Pressing it selects it (pressing anything else
/// deselects it); while selected it asks the platform for text input
/// (<see cref="InputState.WantsTextInput"/>), takes typed text at the caret, and handles
/// Backspace, Delete, Left, Right, Home, End and Enter (which raises <see cref="OnSubmit"/>).
/// The <see cref="Label"/> shows the value, or <see cref="DefaultText"/> while the value is empty
/// and the field is not selected. Control characters are dropped; <see cref="CharacterLimit"/>
/// caps the length.
/// </summary>
public sealed class InputField : Component, ISelectHandler
{
    private const string Caret = "|";

    [Serialized] private LabelWidget? _label;
    [Serialized] private string _value = string.Empty;
    [Serialized] private string _defaultText = string.Empty;
    [Serialized] private int _characterLimit;
    [Serialized] private Color _defaultTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    [Serialized] private Color _textColor = Color.Black;

    private int _caret;
    private bool _selected;

    /// <summary>Raised with the value after it changed.</summary>
    public event Action<string>? OnChange;

    /// <summary>Raised with the value when Enter is pressed.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>The label the text is shown in.</summary>
    public LabelWidget? Label { get => _label; set { _label = value; Show(); } }

    /// <summary>The text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var v = Clean(value ?? string.Empty);
            if (_characterLimit > 0 && v.Length > _characterLimit) v = v[.._characterLimit];
            if (_value == v) return;
            _value = v;
            _caret = Math.Clamp(_caret, 0, v.Length);
            Show();
            try { OnChange?.Invoke(v); }
            catch (Exception e) { Scene?.Engine.Log.Error($"InputField on {Name}: change handler failed: {e}"); }
        }
    }

    /// <summary>The text shown while the value is empty (a placeholder).</summary>
    public string DefaultText { get => _defaultText; set { _defaultText = value ?? string.Empty; Show(); } }

    /// <summary>The longest value accepted; 0 for no limit.</summary>
    public int CharacterLimit { get => _characterLimit; set => _characterLimit = Math.Max(0, value); }

    /// <summary>Colour of the value's text.</summary>
    public Color TextColor { get => _textColor; set { _textColor = value; Show(); } }

    /// <summary>Colour of the placeholder text.</summary>
    public Color DefaultTextColor { get => _defaultTextColor; set { _defaultTextColor = value; Show(); } }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsSelected => _selected;

    /// <summary>Where typed text goes, 0..length.</summary>
    public int CaretPosition => _caret;

    /// <summary>Gives the field the keyboard.</summary>
    public void Select()
    {
        var root = SceneObject.GetComponentInParent<UIRoot>();
        if (root is not null) root.PointerEvents.SelectedObject = SceneObject;
        else OnSelect(true);
    }

    /// <summary>Takes the keyboard away.</summary>
    public void Deselect()
    {
        var root = SceneObject.GetComponentInParent<UIRoot>();
        if (root is not null && ReferenceEquals(root.PointerEvents.SelectedObject, SceneObject)) root.PointerEvents.SelectedObject = null;
        else OnSelect(false);
    }

    /// <inheritdoc />
    public void OnSelect(bool selected)
    {
        if (_selected == selected) return;
        _selected = selected;
        if (Scene is not null) Engine.Input.WantsTextInput = selected;
        if (selected) _caret = _value.Length;
        Show();
    }

    /// <inheritdoc />
    protected override void Start() => Show();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_selected) Deselect();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_selected) return;
        var input = Engine.Input;
        var v = _value;
        int caret = Math.Clamp(_caret, 0, v.Length);
        string typed = Clean(input.TextEntered);
        if (typed.Length > 0)
        {
            if (_characterLimit > 0) typed = typed[..Math.Min(typed.Length, Math.Max(0, _characterLimit - v.Length))];
            v = v.Insert(caret, typed);
            caret += typed.Length;
        }
        if (input.GetKeyDown(Key.Backspace) && caret > 0) { v = v.Remove(caret - 1, 1); caret--; }
        if (input.GetKeyDown(Key.Delete) && caret < v.Length) v = v.Remove(caret, 1);
        if (input.GetKeyDown(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(Key.Right)) caret = Math.Min(v.Length, caret + 1);
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = v.Length;
        bool caretMoved = caret != _caret;
        _caret = caret;
        if (v != _value) Value = v;
        else if (caretMoved) Show();
        if (input.GetKeyDown(Key.Enter))
        {
            try { OnSubmit?.Invoke(_value); }
            catch (Exception e) { Engine.Log.Error($"InputField on {Name}: submit handler failed: {e}"); }
        }
    }

    private void Show()
    {
        if (_label is null || _label.IsDestroyed) return;
        if (_selected)
        {
            _label.Text = _value.Insert(Math.Clamp(_caret, 0, _value.Length), Caret);
            _label.Color = _textColor;
        }
        else if (_value.Length == 0)
        {
            _label.Text = _defaultText;
            _label.Color = _defaultTextColor;
        }
        else
        {
            _label.Text = _value;
            _label.Color = _textColor;
        }
    }

    private static string Clean(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c)) return new string(s.Where(ch => !char.IsControl(ch)).ToArray());
        return s;
    }
}
