namespace Kestrana.Framework.Localizer;

/// <summary>The kind of value a <see cref="SerializableValue"/> holds.</summary>
public enum SerializeType
{
    /// <summary><see cref="SerializableValue.IntValue"/>.</summary>
    Int = 0,

    /// <summary><see cref="SerializableValue.BooleanValue"/>.</summary>
    Boolean = 1,

    /// <summary><see cref="SerializableValue.ColorValue"/>.</summary>
    Color = 2,

    /// <summary><see cref="SerializableValue.ObjectValue"/>.</summary>
    Object = 3,

    /// <summary><see cref="SerializableValue.Vector2Value"/>.</summary>
    Vector2 = 4,

    /// <summary><see cref="SerializableValue.Vector3Vaulue"/>.</summary>
    Vector3 = 5,

    /// <summary><see cref="SerializableValue.Vector4Value"/>.</summary>
    Vector4 = 6,

    /// <summary><see cref="SerializableValue.FloatValue"/>.</summary>
    Float = 7,

    /// <summary><see cref="SerializableValue.StringValue"/>.</summary>
    String = 8,

    /// <summary><see cref="SerializableValue.EnumValue"/>.</summary>
    Enum = 9,

    /// <summary><see cref="SerializableValue.CurveValue"/>.</summary>
    Curve = 10,
}
