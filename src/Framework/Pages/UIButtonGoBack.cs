using Kestrana.Framework.Application;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A navigation button whose click goes back. The back key of a toolkit page may take the
/// transition of the first active one on the page (<see cref="GoBackType.ChildrenButtonBackType"/>).
/// </summary>
public class UIButtonGoBack : UIButtonNavigationBase, IGoBackButton
{
    bool IGoBackButton.LoadTypyDefault => LoadTypyDefault;

    LoadPage IGoBackButton.LoadTypy => LoadTypy;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Click += (_, _) => Navigation?.GoBack(null, Transition);
    }
}
