namespace Kestrana.Framework.Popup;

/// <summary>Size presets of the text popup.</summary>
public enum TextPopupType
{
    /// <summary>Almost the whole screen, the message left-aligned.</summary>
    FullScreenPopup = 0,

    /// <summary>Three quarters of the screen's width, the message centred.</summary>
    CenteredPopup = 1,
}
