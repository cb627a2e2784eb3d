using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A lockable button of the canvas set (the more-games list): the <see cref="CanvasButton"/> on its
/// object (added when missing) drives it as the toolkit drives <see cref="UIButtonLockable"/>. Its
/// press starts the hold, its release or a pointer leaving it cancels the hold, and its click
/// counts only without the lock. Lifecycle: <c>Start</c> sets the lock up and subscribes to the
/// canvas button; <c>OnDestroy</c> unsubscribes.
/// </summary>
public class UIButtonLockableCanvas : UIButtonLockable
{
    private CanvasButton? _canvasButton;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        _canvasButton = GetComponent<CanvasButton>() ?? SceneObject.AddComponent<CanvasButton>();
        _canvasButton.OnClick += OnClick;
        _canvasButton.OnPress += OnPress;
        _canvasButton.OnPointerExit += OnDragOut;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_canvasButton is null) return;
        _canvasButton.OnClick -= OnClick;
        _canvasButton.OnPress -= OnPress;
        _canvasButton.OnPointerExit -= OnDragOut;
    }
}
