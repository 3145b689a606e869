using System.Text.Json;

namespace Corvane.Services.Analytics;

/// <summary>
/// One named value of an analytics call, held by type, so a call made in play boxes nothing. The
/// default value is a parameter without a value.
/// </summary>
public readonly struct AnalyticsCallParameter
{
    private readonly string? text;
    private readonly long integer;
    private readonly double number;

    private AnalyticsCallParameter(string name, AnalyticsValueKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        this.text = text;
        this.integer = integer;
        this.number = number;
    }

    public string? Name { get; }

    public AnalyticsValueKind Kind { get; }

    public static AnalyticsCallParameter Text(string name, string? value) =>
        new(name, value is null ? AnalyticsValueKind.None : AnalyticsValueKind.Text, value, 0, 0);

    public static AnalyticsCallParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    public static AnalyticsCallParameter Double(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);

    public static AnalyticsCallParameter Single(string name, float value) => new(name, AnalyticsValueKind.Single, null, 0, value);

    public static AnalyticsCallParameter Flag(string name, bool value) => new(name, AnalyticsValueKind.Flag, null, value ? 1 : 0, 0);

    public static AnalyticsCallParameter From(FirebaseParameter parameter)
    {
        string name = parameter.Name ?? "";
        return parameter.Kind switch
        {
            FirebaseParameterKind.String => Text(name, parameter.StringValue),
            FirebaseParameterKind.Integer => Integer(name, parameter.IntegerValue),
            FirebaseParameterKind.FloatingPoint => Double(name, parameter.FloatingPointValue),
            _ => new(name, AnalyticsValueKind.None, null, 0, 0),
        };
    }

    /// <summary>The value as an object, for a call that is kept.</summary>
    public object? Value => Kind switch
    {
        AnalyticsValueKind.Text => text,
        AnalyticsValueKind.Integer => integer,
        AnalyticsValueKind.Double => number,
        AnalyticsValueKind.Single => (float)number,
        AnalyticsValueKind.Flag => integer != 0,
        _ => null,
    };

    /// <summary>
    /// Numbers as JSON numbers; a flag and a number JSON cannot hold (NaN, infinity) as the text the value
    /// reads as, as the log has always had them.
    /// </summary>
    internal void WriteTo(Utf8JsonWriter writer)
    {
        string name = Name ?? "";
        switch (Kind)
        {
            case AnalyticsValueKind.Text: writer.WriteString(name, text); break;
            case AnalyticsValueKind.Integer: writer.WriteNumber(name, integer); break;
            case AnalyticsValueKind.Double when double.IsFinite(number): writer.WriteNumber(name, number); break;
            case AnalyticsValueKind.Single when float.IsFinite((float)number): writer.WriteNumber(name, (float)number); break;
            case AnalyticsValueKind.Double: WriteText(writer, name, number); break;
            case AnalyticsValueKind.Single: WriteText(writer, name, (float)number); break;
            case AnalyticsValueKind.Flag: writer.WriteString(name, integer != 0 ? bool.TrueString : bool.FalseString); break;
            default: writer.WriteNull(name); break;
        }
    }

    private static void WriteText<T>(Utf8JsonWriter writer, string name, T value)
        where T : ISpanFormattable
    {
        Span<char> shown = stackalloc char[64];
        writer.WriteString(name, value.TryFormat(shown, out int length, default, null) ? shown[..length] : value.ToString());
    }
}
