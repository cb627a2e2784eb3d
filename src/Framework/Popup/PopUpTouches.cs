using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>Switches off the touch area of a popup's button.</summary>
internal static class PopUpTouches
{
    /// <summary>Disables the box collider on the button's object, when the button and its collider exist.</summary>
    public static void Disable(SceneObject? button)
    {
        if (!EngineObject.Exists(button)) return;
        var collider = button!.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = false;
    }

    /// <summary>As <see cref="Disable(SceneObject?)"/> for a button component.</summary>
    public static void Disable(Component? button)
    {
        if (EngineObject.Exists(button)) Disable(button!.SceneObject);
    }
}
