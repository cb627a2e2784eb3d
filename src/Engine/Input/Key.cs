namespace Kestrana.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>Any other key.</summary>
    Other,
    /// <summary>The back key (Escape on a desktop).</summary>
    Back,
    /// <summary>Full-screen toggle.</summary>
    F11,
    /// <summary>Enter or Return.</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Space.</summary>
    Space,
}
