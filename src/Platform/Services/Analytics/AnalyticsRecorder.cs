namespace Corvane.Services.Analytics;

/// <summary>Keeps every analytics call in memory, in order, for tests.</summary>
public sealed class AnalyticsRecorder : IAnalyticsCallSink
{
    private readonly List<AnalyticsCall> calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => calls;

    public IEnumerable<string> Summaries(string? sdk = null) => calls.Where(c => sdk is null || c.Sdk == sdk).Select(c => c.Summary);

    public void Record(AnalyticsCallData call) => calls.Add(call.ToCall());

    public void Clear() => calls.Clear();
}
