namespace Kestrana.Framework.Strip;

/// <summary>The state of one press notification of a strip item.</summary>
public class PressEventArgs : EventArgs
{
    /// <summary>True when the item was pressed, false when it was released.</summary>
    public bool IsDown { get; set; }
}
