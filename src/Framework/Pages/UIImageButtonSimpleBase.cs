using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A button that changes its look while pressed: <see cref="PressedSpriteName"/> while held,
/// <see cref="NormalSpriteName"/> otherwise. How the sprite is shown is up to the derived button.
/// Lifecycle: <c>OnDisable</c> and a resume from a pause show the released look, so that a button
/// never stays pressed.
/// </summary>
public class UIImageButtonSimpleBase : Component, IPressHandler
{
    /// <summary>Resize the sprite to its source size at each change.</summary>
    public bool SetSourceSize;

    /// <summary>Sprite shown while the button is held.</summary>
    public string PressedSpriteName = string.Empty;

    /// <summary>Sprite shown while the button rests.</summary>
    public string NormalSpriteName = string.Empty;

    /// <summary>The toolkit's press (true) and release (false). Empty here.</summary>
    public virtual void OnPress(bool isDown) { }

    /// <inheritdoc />
    protected override void OnDisable() => OnPress(false);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) OnPress(false);
    }
}
