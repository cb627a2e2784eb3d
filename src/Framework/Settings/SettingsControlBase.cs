using Kestrana.Engine;

namespace Kestrana.Framework.Settings;

/// <summary>
/// A control of the settings screen holding a value of type <typeparamref name="T"/>. Owners give it
/// its first value with <see cref="InitValue"/> (no event), read <see cref="Value"/> and listen to
/// <see cref="OnChange"/>, raised on every write of <see cref="Value"/>, by the user's action on the
/// control's widgets or by code. Lifecycle: the derived control binds its widgets in
/// <c>Start</c> (its first frame); from then on the widgets show every value written.
/// </summary>
public abstract class SettingsControlBase<T> : Component
{
    /// <summary>The value; part of a template, so a copy starts with the template's value.</summary>
    [Serialized] protected T _value = default!;

    // True while the control puts a value on its widgets: their change callbacks are its own echo.
    private bool _showing;

    /// <summary>Raised with the new value each time <see cref="Value"/> is written, even with the same value.</summary>
    public event Action<T>? OnChange;

    /// <summary>The value; writing stores it, shows it and raises <see cref="OnChange"/>.</summary>
    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            Show();
            OnChange?.Invoke(value);
        }
    }

    /// <summary>Stores a value without raising <see cref="OnChange"/> (before the first frame, or to show a value read elsewhere).</summary>
    public void InitValue(T value)
    {
        _value = value;
        Show();
    }

    /// <summary>
    /// Puts <see cref="Value"/> on the control's widgets, once they are bound (nothing here). The
    /// widgets' own change callbacks are not passed on meanwhile: see <see cref="FromWidget"/>.
    /// </summary>
    protected virtual void ShowValue() { }

    /// <summary>A widget changed: writes the value, unless the change is the control's own showing of a value.</summary>
    protected void FromWidget(T value)
    {
        if (!_showing) Value = value;
    }

    private void Show()
    {
        if (_showing) return;
        _showing = true;
        try { ShowValue(); }
        finally { _showing = false; }
    }
}
