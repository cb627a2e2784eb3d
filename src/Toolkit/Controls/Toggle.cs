using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// A check box or radio button on a collider's object: a click flips <see cref="Value"/>. Toggles
/// of the same non-zero <see cref="Group"/> in a scene form a radio group: turning one on turns the
/// others off, and clicking the one that is on leaves it on. <see cref="ActiveWidget"/> (the check
/// mark) is shown while the value is on. <see cref="OnChange"/> is raised on every change.
/// </summary>
public sealed class Toggle : Component, IClickHandler
{
    [Serialized] private bool _value;
    [Serialized] private int _group;
    [Serialized] private Widget? _activeWidget;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<bool>? OnChange;

    /// <summary>The state; setting it updates the mark, the group and raises <see cref="OnChange"/>.</summary>
    public bool Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Radio group number; 0 means no group.</summary>
    public int Group { get => _group; set => _group = value; }

    /// <summary>The widget shown while the value is on (faded out while off).</summary>
    public Widget? ActiveWidget
    {
        get => _activeWidget;
        set
        {
            _activeWidget = value;
            ShowMark();
        }
    }

    /// <inheritdoc />
    public void OnClick()
    {
        if (_group != 0 && _value) return;
        Value = !_value;
    }

    /// <inheritdoc />
    protected override void OnEnable() => ShowMark();

    private void Set(bool value)
    {
        if (_value == value) return;
        _value = value;
        if (value && _group != 0 && Scene is not null)
            foreach (var other in Scene.FindAll<Toggle>())
                if (!ReferenceEquals(other, this) && other._group == _group && other._value) other.Set(false);
        ShowMark();
        try { OnChange?.Invoke(value); }
        catch (Exception e) { Scene?.Engine.Log.Error($"Toggle on {Name}: change handler failed: {e}"); }
    }

    private void ShowMark()
    {
        if (_activeWidget is not null && !_activeWidget.IsDestroyed) _activeWidget.Alpha = _value ? 1f : 0f;
    }
}
