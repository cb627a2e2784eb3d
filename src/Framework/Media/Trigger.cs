namespace Kestrana.Framework.Media;

/// <summary>Which pointer event makes a <see cref="PlaySoundOnPointer"/> play.</summary>
public enum Trigger
{
    /// <summary>A click on the element.</summary>
    OnClick = 0,
    /// <summary>The mouse comes over the element.</summary>
    OnMouseOver = 1,
    /// <summary>The mouse leaves the element.</summary>
    OnMouseOut = 2,
    /// <summary>A pointer goes down on the element.</summary>
    OnPress = 3,
    /// <summary>The pointer that went down on the element is released.</summary>
    OnRelease = 4,
}
