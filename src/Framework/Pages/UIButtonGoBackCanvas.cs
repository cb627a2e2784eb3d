using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A go-back button of the canvas set (the more-games list): a click from the canvas event system
/// (the <see cref="CanvasButton"/> on its object, added when missing) always goes back through the
/// loading page, without the child lock and whatever its <see cref="UIButtonNavigationBase.LoadTypy"/> says.
/// </summary>
public class UIButtonGoBackCanvas : UIButtonNavigationBase
{
    private CanvasButton? _canvasButton;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        _canvasButton = GetComponent<CanvasButton>() ?? SceneObject.AddComponent<CanvasButton>();
        _canvasButton.OnClick += OnCanvasClick;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_canvasButton is not null) _canvasButton.OnClick -= OnCanvasClick;
    }

    /// <summary>The canvas click: back through the loading page.</summary>
    public virtual void OnCanvasClick() => Navigation?.GoBack(null, LoadPage.LoadingPage);
}
