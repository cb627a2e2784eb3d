using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// A horizontal (or vertical) slider on a collider's object. Pressing or dragging on it sets
/// <see cref="Value"/> (0..1) from the pointer's place along <see cref="Background"/>; the
/// <see cref="Foreground"/> fill grows with the value and the <see cref="Thumb"/> sits on it.
/// <see cref="OnChange"/> is raised on every change.
/// </summary>
public sealed class Slider : Component, IPressHandler, IDragHandler
{
    [Serialized] private float _value = 1f;
    [Serialized] private Widget? _background;
    [Serialized] private Widget? _foreground;
    [Serialized] private Transform? _thumb;
    [Serialized] private bool _vertical;
    [Serialized] private int _numberOfSteps;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<float>? OnChange;

    /// <summary>The position, 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f));
            if (_value == v) return;
            _value = v;
            Layout();
            try { OnChange?.Invoke(v); }
            catch (Exception e) { Scene?.Engine.Log.Error($"Slider on {Name}: change handler failed: {e}"); }
        }
    }

    /// <summary>The track: its rectangle is the slider's length.</summary>
    public Widget? Background { get => _background; set { _background = value; Layout(); } }

    /// <summary>The fill, sized from the track's start to the value (give it a left or bottom pivot).</summary>
    public Widget? Foreground { get => _foreground; set { _foreground = value; Layout(); } }

    /// <summary>The knob, placed at the value along the track.</summary>
    public Transform? Thumb { get => _thumb; set { _thumb = value; Layout(); } }

    /// <summary>True for a slider that runs bottom to top.</summary>
    public bool Vertical { get => _vertical; set { _vertical = value; Layout(); } }

    /// <summary>Number of discrete positions (0 or 1: continuous).</summary>
    public int NumberOfSteps { get => _numberOfSteps; set => _numberOfSteps = value; }

    /// <inheritdoc />
    public void OnPress(bool isDown)
    {
        if (isDown) SetFromPointer();
    }

    /// <inheritdoc />
    public void OnDrag(Vector2 delta) => SetFromPointer();

    /// <inheritdoc />
    protected override void Start() => Layout();

    private void SetFromPointer()
    {
        var track = _background ?? SceneObject.GetComponent<Widget>();
        if (track is null) return;
        var c = track.WorldCorners;
        var p = UIRoot.CurrentPointerPosition;
        float t = _vertical ? Fraction(p.Y, c[0].Y, c[2].Y) : Fraction(p.X, c[0].X, c[2].X);
        Value = t;
    }

    private void Layout()
    {
        var track = _background;
        if (track is null || track.IsDestroyed) return;
        if (_foreground is { IsDestroyed: false } fg)
        {
            if (_vertical) fg.Height = (int)MathF.Round(track.Height * _value);
            else fg.Width = (int)MathF.Round(track.Width * _value);
        }
        if (_thumb is not null && !_thumb.SceneObject.IsDestroyed)
        {
            var c = track.WorldCorners;
            var z = _thumb.Position.Z;
            var at = _vertical
                ? new Vector3((c[0].X + c[2].X) * 0.5f, c[0].Y + (c[2].Y - c[0].Y) * _value, z)
                : new Vector3(c[0].X + (c[2].X - c[0].X) * _value, (c[0].Y + c[2].Y) * 0.5f, z);
            if (Vector3.DistanceSquared(_thumb.Position, at) > 1e-6f) Plane2D.SetWorldPosition(_thumb, new Vector2(at.X, at.Y));
        }
    }

    private float Snap(float v)
    {
        if (_numberOfSteps <= 1) return v;
        float steps = _numberOfSteps - 1;
        return MathF.Round(v * steps) / steps;
    }

    private static float Fraction(float x, float a, float b) => b == a ? 0f : (x - a) / (b - a);
}
