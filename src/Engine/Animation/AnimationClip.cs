namespace Kestrana.Engine;

/// <summary>
/// A piece of animation: curves that drive values over <see cref="Length"/> seconds and events
/// that call back into the animated object at fixed moments. A clip holds no playing state, so
/// one clip may serve many animators.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The clip's name, for logs.</summary>
    public string Name = string.Empty;

    /// <summary>Length in seconds.</summary>
    public float Length;

    /// <summary>Start again from the beginning at the end (a clip of no length never loops).</summary>
    public bool Loop;

    /// <summary>The curves and what they drive.</summary>
    public List<AnimationBinding> Bindings = new();

    /// <summary>The calls made during the clip, in time order.</summary>
    public List<AnimationClipEvent> Events = new();
}
