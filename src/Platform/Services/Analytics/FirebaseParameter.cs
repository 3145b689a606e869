namespace Corvane.Services.Analytics;

/// <summary>
/// One named value of a Firebase event. A value type, so a pooled array of them is all an event needs;
/// the default value is the absent parameter.
/// </summary>
public readonly struct FirebaseParameter
{
    private FirebaseParameter(string name, FirebaseParameterKind kind, string? stringValue, long integerValue, double floatingPointValue)
    {
        Name = name;
        Kind = kind;
        StringValue = stringValue;
        IntegerValue = integerValue;
        FloatingPointValue = floatingPointValue;
    }

    public string? Name { get; }

    public FirebaseParameterKind Kind { get; }

    public string? StringValue { get; }

    public long IntegerValue { get; }

    public double FloatingPointValue { get; }

    public static FirebaseParameter String(string name, string? value) => new(name, FirebaseParameterKind.String, value, 0, 0);

    public static FirebaseParameter Integer(string name, long value) => new(name, FirebaseParameterKind.Integer, null, value, 0);

    public static FirebaseParameter FloatingPoint(string name, double value) => new(name, FirebaseParameterKind.FloatingPoint, null, 0, value);

    public object? Value => Kind switch
    {
        FirebaseParameterKind.String => StringValue,
        FirebaseParameterKind.Integer => IntegerValue,
        FirebaseParameterKind.FloatingPoint => FloatingPointValue,
        _ => null,
    };
}
