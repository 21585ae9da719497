using System.Globalization;
using System.Reflection;

namespace Quenzo.Engine.Serialization;

/// <summary>
/// The values a number field may take from a theme. Past them a value works only in name: a
/// simulation sped up a thousand-billion-fold never finishes its frame. The tree reader refuses a
/// value outside, with the field's place; code that sets the field at run time keeps to it too.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double min { get; } = min;
    public double max { get; } = max;
}

/// <summary>The most characters a text field may hold from a theme.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MaxLengthAttribute(int length) : Attribute
{
    public int length { get; } = length;
}

/// <summary>Checks a value read for a field against the field's limits.</summary>
static class FieldLimits
{
    /// <summary>Why the value may not go into the field, or null.</summary>
    public static string? Problem(FieldInfo field, object? value)
    {
        if (field.GetCustomAttribute<ValueRangeAttribute>() is { } range && value is not string && value is IConvertible number && value is IFormattable shown)
        {
            var x = number.ToDouble(CultureInfo.InvariantCulture);
            if (!(x >= range.min && x <= range.max))
                return $"{shown.ToString(null, CultureInfo.InvariantCulture)} is out of range: it must be from {range.min.ToString(CultureInfo.InvariantCulture)} to {range.max.ToString(CultureInfo.InvariantCulture)}";
        }
        if (field.GetCustomAttribute<MaxLengthAttribute>() is { } cap && value is string text && text.Length > cap.length)
            return $"the text is {text.Length} characters long; it may be at most {cap.length}";
        return null;
    }
}
