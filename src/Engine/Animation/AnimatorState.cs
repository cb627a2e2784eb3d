namespace Kestrana.Engine;

/// <summary>
/// A state of an <see cref="Animator"/>: the clip it plays, the state that follows when a clip
/// that does not loop has ended (none: the last pose is held), and the transitions that triggers
/// start.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, as <see cref="Animator.Play"/> takes it.</summary>
    public string Name = string.Empty;

    /// <summary>The clip played; none plays nothing and ends at once.</summary>
    public AnimationClip? Clip;

    /// <summary>The state entered when the clip has ended, or none to stay.</summary>
    public string? Next;

    /// <summary>The transitions out of this state by trigger, the first set one wins.</summary>
    public List<AnimatorTransition> Transitions = new();
}
