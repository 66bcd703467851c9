namespace Engine;

/// <summary>
/// The values a template may give a number field (or each part of a vector field), both ends included. A value outside them is an error when the
/// template loads, naming the file and the place, rather than a loop that never ends or an array of billions later.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
