namespace Kestrana.Engine;

/// <summary>What an <see cref="AnimationBinding"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position's x.</summary>
    PositionX,

    /// <summary>The local position's y.</summary>
    PositionY,

    /// <summary>The local scale's x.</summary>
    ScaleX,

    /// <summary>The local scale's y.</summary>
    ScaleY,

    /// <summary>The local scale's x and y together (z is kept).</summary>
    Scale,

    /// <summary>The local rotation about z, in degrees.</summary>
    RotationZ,

    /// <summary>A float field or writable property, named by <see cref="AnimationBinding.Member"/>, of a component of the target.</summary>
    ComponentMember,
}
