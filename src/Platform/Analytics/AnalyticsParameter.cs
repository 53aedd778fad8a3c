/*
 * Carries an event value to LocalAnalyticsSdk.LogEvent, which switches on Kind to pick the one
 * field to write; the Of overloads set Kind and value together.
 */
namespace Coinfall.Platform.Analytics;

/// <summary>One typed event parameter: a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double number, string? text)
    {
        Name = name;
        Kind = kind;
        Integer = integer;
        Number = number;
        Text = text;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public long Integer { get; }

    public double Number { get; }

    public string? Text { get; }

    /// <summary>
    /// An int argument binds here, not to the double overload: Of("level", 3) gives Integer 3, with
    /// Number 0 and Text null as unused fillers.
    /// </summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Integer, value, 0, null);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Double, 0, value, null);

    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.Text, 0, 0, value);
}
