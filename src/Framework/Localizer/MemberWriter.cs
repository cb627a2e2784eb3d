/*
 * Writes a value into a component member that is known only by name, using reflection. TrySet
 * picks the field or property and wraps the write in a delegate, so one path serves both;
 * TryConvert then fits the value to the member's type before anything is written. A missing
 * member, an unfit value or a throwing setter comes back as false with a message, and no state is
 * kept between calls.
 */
using System.Globalization;
using System.Reflection;
using Kestrana.Engine;

namespace Kestrana.Framework.Localizer;

/// <summary>
/// Sets a component's public field (or, failing that, its public writable property) by name at
/// run time. A value of another kind is converted where that is lossless in meaning: numbers
/// to other number types and integers or enumeration values to an enumeration; anything else is refused.
/// </summary>
internal static class MemberWriter
{
    /// <summary>Sets the member; on failure returns false with the reason.</summary>
    public static bool TrySet(Component target, string name, object? value, out string error)
    {
        var type = target.GetType();
        Type memberType;
        Action<object?> set;
        // Readonly and const fields fail this pattern and fall through to the property lookup.
        if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false, IsLiteral: false } field)
        {
            memberType = field.FieldType;
            set = v => field.SetValue(target, v);
        }
        else if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { } property && property.GetSetMethod() is not null && property.GetIndexParameters().Length == 0)
        {
            memberType = property.PropertyType;
            set = v => property.SetValue(target, v);
        }
        else
        {
            error = $"{type.Name} has no public field \"{name}\"";
            return false;
        }
        if (!TryConvert(value, memberType, out var converted))
        {
            error = $"a {value?.GetType().Name ?? "missing value"} does not fit {type.Name}.{name} ({memberType.Name})";
            return false;
        }
        try
        {
            set(converted);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by a property setter, so the inner message
            // carries the real cause.
            error = $"setting {type.Name}.{name} failed: {e.InnerException?.Message ?? e.Message}";
            return false;
        }
        error = string.Empty;
        return true;
    }

    private static bool TryConvert(object? value, Type type, out object? result)
    {
        result = value;
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Null fits reference types and Nullable<T>, whose underlying type differs from the type
        // itself; a plain int refuses it.
        if (value is null) return !type.IsValueType || underlying != type;
        if (type.IsInstanceOfType(value)) return true;
        try
        {
            if (underlying.IsEnum && (value is Enum || IsInteger(value)))
            {
                // Goes through Int64, so a ulong above long.MaxValue overflows and is refused. The
                // number need not match a named member of the enumeration.
                result = Enum.ToObject(underlying, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return true;
            }
            if (IsNumber(underlying) && (IsInteger(value) || value is float or double or decimal))
            {
                // Out-of-range values throw and are refused, such as 300 for a byte; fractions
                // round to the nearest integer, halves to even, so 2.5 becomes 2 for an int.
                result = Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
        }
        return false;
    }

    /// <summary>
    /// A boxed enumeration value matches none of these types, so it is refused for a numeric
    /// member.
    /// </summary>
    private static bool IsInteger(object v) => v is sbyte or byte or short or ushort or int or uint or long or ulong;

    private static bool IsNumber(Type t) => t == typeof(sbyte) || t == typeof(byte) || t == typeof(short) || t == typeof(ushort) || t == typeof(int)
        || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);
}
