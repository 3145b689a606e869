/*
 * Carries one named value together with a tag that says which of the three value fields counts.
 * The two constructors set the tag and clear the other fields, and ToFirebaseParameter reads only
 * the field the tag selects. Code that fills the fields by hand must keep Type and value in step.
 */
using Corvane.Services.Analytics;


namespace Delvora.Analytics;

/// <summary>A named analytics value: a double, a 64-bit integer or a string (the last made by filling the fields).</summary>
public struct AnalyticsParameter
{
    public string Name;
    public AnalyticsParameterType Type;
    public double DoubleValue;
    public long LongValue;
    public string? StringValue;

    /// <summary>
    /// The argument's type picks the constructor: 3.0 becomes a Double, while 3 becomes a Long.
    /// </summary>
    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Type = AnalyticsParameterType.Double;
        DoubleValue = value;
        LongValue = 0;
        StringValue = null;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Type = AnalyticsParameterType.Long;
        DoubleValue = 0;
        LongValue = value;
        StringValue = null;
    }

    public readonly FirebaseParameter ToFirebaseParameter() => Type switch
    {
        AnalyticsParameterType.String => FirebaseParameter.String(Name, StringValue),
        AnalyticsParameterType.Long => FirebaseParameter.Integer(Name, LongValue),
        AnalyticsParameterType.Double => FirebaseParameter.FloatingPoint(Name, DoubleValue),
        _ => throw new ArgumentOutOfRangeException(nameof(Type), Type, "Analytics parameter has no value type."),
    };
}
