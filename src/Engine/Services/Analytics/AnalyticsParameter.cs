using System.Globalization;

namespace Engine.Services.Analytics;

/// <summary>One parameter of an analytics event: a name and a text, 64-bit integer or double value.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string text, long integer, double number)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Which of the values counts.</summary>
    public AnalyticsValueKind Kind { get; }

    /// <summary>The text value (empty unless <see cref="Kind"/> is text).</summary>
    public string TextValue { get; }

    /// <summary>The integer value (0 unless <see cref="Kind"/> is integer).</summary>
    public long IntegerValue { get; }

    /// <summary>The double value (0 unless <see cref="Kind"/> is double).</summary>
    public double DoubleValue { get; }

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsValueKind.Text, value ?? "", 0, 0.0);

    /// <summary>An integer parameter.</summary>
    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, "", value, 0.0);

    /// <summary>A double parameter.</summary>
    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsValueKind.Double, "", 0, value);

    /// <summary>The value as text, invariant culture.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Double => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue,
    };

    /// <inheritdoc/>
    public override string ToString() => $"{Name}={ValueText}";
}
