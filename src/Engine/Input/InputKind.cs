namespace Kestrana.Engine;

/// <summary>What an input record says.</summary>
public enum InputKind
{
    /// <summary>A finger touched the screen.</summary>
    TouchDown,
    /// <summary>A finger moved.</summary>
    TouchMove,
    /// <summary>A finger left the screen.</summary>
    TouchUp,
    /// <summary>The system cancelled a touch.</summary>
    TouchCancel,
    /// <summary>The mouse moved.</summary>
    MouseMove,
    /// <summary>The left button went down.</summary>
    MouseDown,
    /// <summary>The left button went up.</summary>
    MouseUp,
    /// <summary>A key went down.</summary>
    KeyDown,
    /// <summary>A key went up.</summary>
    KeyUp,
    /// <summary>Text was typed.</summary>
    Text,
}
