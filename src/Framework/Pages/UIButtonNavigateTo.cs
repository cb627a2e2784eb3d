using Kestrana.Engine;

namespace Kestrana.Framework.Pages;

/// <summary>A navigation button whose click goes forward to the page on <see cref="TargetPanel"/>.</summary>
public class UIButtonNavigateTo : UIButtonNavigationBase
{
    /// <summary>The scene object of the target page.</summary>
    public SceneObject? TargetPanel;

    private PageBase? _pageBase;

    /// <inheritdoc />
    protected override void Start()
    {
        _pageBase = Exists(TargetPanel) ? TargetPanel!.GetComponent<PageBase>() : null;
        if (_pageBase is null)
            Engine.Log.Error($"UIButtonNavigateTo on {Name}: TargetPanel {(Exists(TargetPanel) ? TargetPanel!.Name : "(not set)")} has no page; the button does nothing.");
        Click += OnNavigate;
        base.Start();
    }

    private void OnNavigate(object? sender, EventArgs e)
    {
        if (_pageBase is null) return;
        Navigation?.NavitageTo(_pageBase, null, Transition);
    }
}
