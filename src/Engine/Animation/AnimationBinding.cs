namespace Kestrana.Engine;

/// <summary>
/// One curve of an <see cref="AnimationClip"/> and what it drives: a transform value or a float
/// member of a component, on the animator's own object or on a descendant named by a path.
/// </summary>
public sealed class AnimationBinding
{
    /// <summary>Child names from the animator's object, separated by '/'; empty for the object itself.</summary>
    public string Path = string.Empty;

    /// <summary>The value driven.</summary>
    public AnimatedProperty Property;

    /// <summary>With <see cref="AnimatedProperty.ComponentMember"/>: the component's type (or a base of it).</summary>
    public Type? ComponentType;

    /// <summary>With <see cref="AnimatedProperty.ComponentMember"/>: the float field or property's name.</summary>
    public string Member = string.Empty;

    /// <summary>The value over the clip's time, in seconds.</summary>
    public AnimationCurve Curve = new();

    /// <summary>A curve on a transform value of the object at <paramref name="path"/>.</summary>
    public static AnimationBinding OfTransform(string path, AnimatedProperty property, AnimationCurve curve)
        => new() { Path = path, Property = property, Curve = curve };

    /// <summary>A curve on a float member of a component of type <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public static AnimationBinding OfMember<T>(string path, string member, AnimationCurve curve) where T : Component
        => new() { Path = path, Property = AnimatedProperty.ComponentMember, ComponentType = typeof(T), Member = member, Curve = curve };
}
