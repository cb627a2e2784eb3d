using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>Passes the presses and drags of its object's collider on to a <see cref="ScrollView"/>, so items scroll their list.</summary>
public sealed class DragScrollView : Component, IPressHandler, IDragHandler
{
    [Serialized] private ScrollView? _scrollView;

    /// <summary>The scroll view driven; the nearest one above the object when not set.</summary>
    public ScrollView? ScrollView
    {
        get
        {
            if (_scrollView is null || _scrollView.IsDestroyed) _scrollView = SceneObject.GetComponentInParent<ScrollView>();
            return _scrollView;
        }
        set => _scrollView = value;
    }

    /// <inheritdoc />
    public void OnPress(bool isDown) => ScrollView?.Press(isDown);

    /// <inheritdoc />
    public void OnDrag(Vector2 delta) => ScrollView?.Drag(delta);
}
