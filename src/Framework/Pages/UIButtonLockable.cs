using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>A lockable button driven by the toolkit's press, release, drag-out and click.</summary>
public class UIButtonLockable : UIButtonLockableBase, IClickHandler
{
    /// <summary>The toolkit's click: clicks at once when the button is not locked.</summary>
    public virtual void OnClick()
    {
        if (!UseChildLock) HandleUsersAction();
    }
}
