namespace Kestrana.Engine;

/// <summary>
/// What the game may ask of its window while it runs: full screen, holding the keyboard (so that
/// the system's own shortcuts reach the game where the system lets a program have them), and
/// coming to the front. The desktop host provides it; headless runs and tests have none or a
/// recording one.
/// </summary>
public interface IWindowControls
{
    /// <summary>True while the window fills the display; setting it switches.</summary>
    bool FullScreen { get; set; }

    /// <summary>True while the window holds the keyboard whenever it has the focus; setting it grabs or lets go.</summary>
    bool KeepsKeyboard { get; set; }

    /// <summary>True while the full-screen key (F11) switches full screen.</summary>
    bool FullScreenKey { get; set; }

    /// <summary>Brings the window to the front (restored if it was minimised) and asks for the focus.</summary>
    void BringToFront();
}
