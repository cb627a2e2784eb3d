using System.Numerics;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The toolkit page every page of the game derives from. On top of <see cref="NavigationControl"/>:
/// when created it clips its panel (if it has one) to the screen; when fully shown it marks its
/// widgets changed so the whole page redraws; the back key picks its transition by the entry
/// point's <c>GoBackLoadType</c>. It is its own page link.
/// </summary>
public abstract class PageBase : NavigationControl, IPageBaseLink
{
    /// <summary>The page itself, as a page link.</summary>
    public IPageBaseLink GetLink() => this;

    /// <inheritdoc />
    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        foreach (var widget in SceneObject.GetComponentsInChildren<Widget>())
            if (widget.IsActiveAndEnabled) widget.MarkAsChanged();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        var panel = GetComponent<Panel>();
        if (panel is null) return;
        panel.Clipping = true;
        panel.ClipRegion = new Vector4(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
    }

    private protected override void GoBackByBackKey(NavigationControllerBase navigation) => GoBackLoadingType(navigation);

    private void GoBackLoadingType(NavigationControllerBase navigation)
    {
        var entry = EntryPointBase.Current;
        if (entry is null || entry.GoBackLoadType != GoBackType.ChildrenButtonBackType)
        {
            navigation.GoBack();
            return;
        }
        var button = SceneObject.GetComponentInChildren<IGoBackButton>();
        if (button is null || button.LoadTypyDefault) navigation.GoBack();
        else navigation.GoBack(null, button.LoadTypy);
    }
}
