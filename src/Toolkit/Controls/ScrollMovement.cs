namespace Kestrana.Toolkit;

/// <summary>The directions a <see cref="ScrollView"/> scrolls in.</summary>
public enum ScrollMovement
{
    /// <summary>Left and right only.</summary>
    Horizontal,
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>Any direction.</summary>
    Unrestricted,
}
