using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>An image button that swaps the sprite of the toolkit sprite on its own object.</summary>
public class UIImageButtonSimple : UIImageButtonSimpleBase
{
    /// <summary>The atlas of <see cref="TargetSpriteWidget"/>, taken from it at the first frame.</summary>
    public Atlas? Atlas;

    /// <summary>The sprite on this object, taken at the first frame.</summary>
    public SpriteWidget? TargetSpriteWidget;

    /// <inheritdoc />
    protected override void Start()
    {
        TargetSpriteWidget = GetComponent<SpriteWidget>();
        if (TargetSpriteWidget is null)
        {
            Engine.Log.Error($"UIImageButtonSimple on {Name}: there is no SpriteWidget on the button; it cannot change its look.");
            return;
        }
        Atlas = TargetSpriteWidget.Atlas;
        if (!string.IsNullOrEmpty(NormalSpriteName)) TargetSpriteWidget.SpriteName = NormalSpriteName;
    }

    /// <inheritdoc />
    public override void OnPress(bool isDown)
    {
        if (!Exists(TargetSpriteWidget)) return;
        var name = isDown ? PressedSpriteName : NormalSpriteName;
        // An unset look keeps the sprite shown rather than blanking the button.
        if (string.IsNullOrEmpty(name)) return;
        TargetSpriteWidget!.SpriteName = name;
        if (SetSourceSize) TargetSpriteWidget.MakePixelPerfect();
    }
}
