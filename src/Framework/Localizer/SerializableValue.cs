using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Localizer;

/// <summary>A value of one of eleven kinds: one field per kind, and <see cref="Type"/> says which one counts.</summary>
public sealed class SerializableValue
{
    /// <summary>The value of kind <see cref="SerializeType.Boolean"/>.</summary>
    public bool BooleanValue;

    /// <summary>The value of kind <see cref="SerializeType.Color"/>.</summary>
    public Color ColorValue;

    /// <summary>The value of kind <see cref="SerializeType.Curve"/>.</summary>
    public AnimationCurve? CurveValue;

    /// <summary>The value of kind <see cref="SerializeType.Enum"/>.</summary>
    public Enum? EnumValue;

    /// <summary>The value of kind <see cref="SerializeType.Float"/>.</summary>
    public float FloatValue;

    /// <summary>The value of kind <see cref="SerializeType.Int"/>.</summary>
    public int IntValue;

    /// <summary>The value of kind <see cref="SerializeType.Object"/>: an engine object (a texture, a sprite, a sound).</summary>
    public EngineObject? ObjectValue;

    /// <summary>The value of kind <see cref="SerializeType.String"/>.</summary>
    public string? StringValue;

    /// <summary>Which field holds the value.</summary>
    public SerializeType Type;

    /// <summary>The value of kind <see cref="SerializeType.Vector2"/>.</summary>
    public Vector2 Vector2Value;

    /// <summary>The value of kind <see cref="SerializeType.Vector3"/>.</summary>
    public Vector3 Vector3Vaulue;

    /// <summary>The value of kind <see cref="SerializeType.Vector4"/>.</summary>
    public Vector4 Vector4Value;

    /// <summary>The value of the field <see cref="Type"/> selects; none for a tag outside the kinds.</summary>
    public object? Value() => Type switch
    {
        SerializeType.Int => IntValue,
        SerializeType.Boolean => BooleanValue,
        SerializeType.Color => ColorValue,
        SerializeType.Object => ObjectValue,
        SerializeType.Vector2 => Vector2Value,
        SerializeType.Vector3 => Vector3Vaulue,
        SerializeType.Vector4 => Vector4Value,
        SerializeType.Float => FloatValue,
        SerializeType.String => StringValue,
        SerializeType.Enum => EnumValue,
        SerializeType.Curve => CurveValue,
        _ => null,
    };

    /// <summary>A text value.</summary>
    public static SerializableValue OfString(string? value) => new() { Type = SerializeType.String, StringValue = value };

    /// <summary>An integer value.</summary>
    public static SerializableValue OfInt(int value) => new() { Type = SerializeType.Int, IntValue = value };

    /// <summary>A float value.</summary>
    public static SerializableValue OfFloat(float value) => new() { Type = SerializeType.Float, FloatValue = value };

    /// <summary>A boolean value.</summary>
    public static SerializableValue OfBoolean(bool value) => new() { Type = SerializeType.Boolean, BooleanValue = value };

    /// <summary>A colour value.</summary>
    public static SerializableValue OfColor(Color value) => new() { Type = SerializeType.Color, ColorValue = value };

    /// <summary>A reference to an engine object.</summary>
    public static SerializableValue OfObject(EngineObject? value) => new() { Type = SerializeType.Object, ObjectValue = value };

    /// <summary>A 2-vector value.</summary>
    public static SerializableValue OfVector2(Vector2 value) => new() { Type = SerializeType.Vector2, Vector2Value = value };

    /// <summary>A 3-vector value.</summary>
    public static SerializableValue OfVector3(Vector3 value) => new() { Type = SerializeType.Vector3, Vector3Vaulue = value };

    /// <summary>A 4-vector value.</summary>
    public static SerializableValue OfVector4(Vector4 value) => new() { Type = SerializeType.Vector4, Vector4Value = value };

    /// <summary>An enumeration value.</summary>
    public static SerializableValue OfEnum(Enum? value) => new() { Type = SerializeType.Enum, EnumValue = value };

    /// <summary>A curve value.</summary>
    public static SerializableValue OfCurve(AnimationCurve? value) => new() { Type = SerializeType.Curve, CurveValue = value };
}
