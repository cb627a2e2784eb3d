namespace Kestrana.Framework.Animations;

/// <summary>A listener of an animation's <c>Tick</c>: receives a copy of the current value.</summary>
public delegate void AnimationTickEventHandler<in TValue>(TValue value);
