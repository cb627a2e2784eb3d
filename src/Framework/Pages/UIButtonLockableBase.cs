namespace Kestrana.Framework.Pages;

/// <summary>A button that can carry the child lock (a two-second hold instead of a tap).</summary>
public class UIButtonLockableBase : UIButtonSimpleBase
{
    /// <summary>The button is locked: only a hold of <see cref="UnlockHoldMilliseconds"/> clicks it.</summary>
    public bool UseChildLock;

    /// <summary>How long a locked button must be held.</summary>
    public int UnlockHoldMilliseconds = 2000;
}
