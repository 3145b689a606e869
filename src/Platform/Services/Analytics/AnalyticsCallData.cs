namespace Corvane.Services.Analytics;

/// <summary>
/// One call that an analytics SDK stand-in received, as it is handed to a sink: its parameters are the
/// caller's and are gone once the sink returns, so a sink that keeps the call keeps <see cref="ToCall"/>.
/// </summary>
public readonly ref struct AnalyticsCallData(DateTimeOffset time, string sdk, string call, string? eventName, ReadOnlySpan<AnalyticsCallParameter> parameters)
{
    public DateTimeOffset Time { get; } = time;

    public string Sdk { get; } = sdk;

    public string Call { get; } = call;

    public string? EventName { get; } = eventName;

    public ReadOnlySpan<AnalyticsCallParameter> Parameters { get; } = parameters;

    public AnalyticsCall ToCall()
    {
        var kept = new KeyValuePair<string, object?>[Parameters.Length];
        for (int i = 0; i < kept.Length; i++) kept[i] = new(Parameters[i].Name ?? "", Parameters[i].Value);
        return new AnalyticsCall(Time, Sdk, Call, EventName, kept);
    }
}
