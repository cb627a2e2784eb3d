using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>A button that raises <see cref="UIButtonSimpleBase.Click"/> on the toolkit's click of its object's collider.</summary>
public class UIButtonSimple : UIButtonSimpleBase, IClickHandler
{
    /// <summary>The toolkit's click.</summary>
    public virtual void OnClick() => HandleUsersAction();
}
