namespace Kestrana.Engine;

/// <summary>A call made by a clip at a moment of its time: the public parameterless method of that name on every component of the animator's object.</summary>
public readonly record struct AnimationClipEvent(float Time, string FunctionName);
