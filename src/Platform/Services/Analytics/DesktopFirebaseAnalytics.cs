namespace Corvane.Services.Analytics;

/// <summary>The desktop's Firebase Analytics: every call goes to a sink as it would have gone to Firebase.</summary>
public sealed class DesktopFirebaseAnalytics(IAnalyticsCallSink sink, TimeProvider? time = null) : IFirebaseAnalyticsSdk
{
    public const string SdkName = "Firebase";

    private readonly TimeProvider time = time ?? TimeProvider.System;
    private readonly Lock gate = new();
    private AnalyticsCallParameter[] copied = new AnalyticsCallParameter[8];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("CheckAndFixDependencies", null, []);
        return Task.FromResult(DependencyStatus.Available);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        Record("SetAnalyticsCollectionEnabled", null, [AnalyticsCallParameter.Flag("enabled", enabled)]);

    public void LogEvent(string name, FirebaseParameter[] parameters)
    {
        // The caller's array is reused after the call; the copy is this SDK's, reused from event to event.
        lock (gate)
        {
            if (copied.Length < parameters.Length) copied = new AnalyticsCallParameter[parameters.Length];
            var values = copied.AsSpan(0, parameters.Length);
            for (int i = 0; i < values.Length; i++) values[i] = AnalyticsCallParameter.From(parameters[i]);
            try
            {
                Record("LogEvent", name, values);
            }
            finally
            {
                values.Clear();
            }
        }
    }

    private void Record(string call, string? eventName, ReadOnlySpan<AnalyticsCallParameter> parameters) =>
        sink.Record(new AnalyticsCallData(time.GetUtcNow(), SdkName, call, eventName, parameters));
}
