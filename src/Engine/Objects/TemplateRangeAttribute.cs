using System.Globalization;

namespace Muster.Engine;

/// <summary>
/// The range, both ends included, that a number set from a template must lie in. The template loader
/// refuses a template whose value is outside it (naming the file, the component and the field), so a
/// component declares its limits once instead of checking them wherever it is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateRangeAttribute : Attribute
{
    public TemplateRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>Null when the value is in range (or not a number); else the problem, e.g. "-5 is outside 1 to 10000000".</summary>
    public string? Check(object? value)
    {
        double? number = value switch
        {
            int i => i,
            long l => l,
            short s => s,
            byte b => b,
            float f => f,
            double d => d,
            _ => null,
        };
        if (number is not { } n || (n >= Min && n <= Max))
            return null;
        return $"{Format(n)} is outside {Format(Min)} to {Format(Max)}";
    }

    private static string Format(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
