using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Media;

/// <summary>
/// Plays one preset sound when a pointer event of the chosen kind reaches the element's collider.
/// It plays the source directly and does not consult the media player or its mute.
/// </summary>
public class PlaySoundOnPointer : Component, IClickHandler, IPressHandler, IHoverHandler
{
    /// <summary>The sound source played, set on the element.</summary>
    public AudioSource? AudioSourceClick;

    /// <summary>The pointer event that plays the sound.</summary>
    public Trigger trigger = Trigger.OnPress;

    /// <inheritdoc />
    public void OnClick()
    {
        if (trigger == Trigger.OnClick) PlaySound();
    }

    /// <inheritdoc />
    public void OnPress(bool isDown)
    {
        if (isDown ? trigger == Trigger.OnPress : trigger == Trigger.OnRelease) PlaySound();
    }

    /// <inheritdoc />
    public void OnHover(bool isOver)
    {
        if (isOver ? trigger == Trigger.OnMouseOver : trigger == Trigger.OnMouseOut) PlaySound();
    }

    /// <summary>Plays the preset sound at once.</summary>
    protected virtual void PlaySound()
    {
        if (!Exists(AudioSourceClick)) return;
        AudioSourceClick!.Play();
        Engine.Log.Info("Play sound");
    }
}
