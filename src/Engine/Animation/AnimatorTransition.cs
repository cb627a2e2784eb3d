namespace Kestrana.Engine;

/// <summary>Leaves a state for <see cref="To"/> as soon as the trigger <see cref="Trigger"/> is set, consuming it.</summary>
public readonly record struct AnimatorTransition(string Trigger, string To);
