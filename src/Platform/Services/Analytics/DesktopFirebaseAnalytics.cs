namespace Corvane.Services.Analytics;

/// <summary>The desktop's Firebase Analytics: every call goes to a sink as it would have gone to Firebase.</summary>
public sealed class DesktopFirebaseAnalytics(IAnalyticsCallSink sink, TimeProvider? time = null) : IFirebaseAnalyticsSdk
{
    public const string SdkName = "Firebase";

    private readonly TimeProvider time = time ?? TimeProvider.System;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("CheckAndFixDependencies", null, []);
        return Task.FromResult(DependencyStatus.Available);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        Record("SetAnalyticsCollectionEnabled", null, [new("enabled", enabled)]);

    public void LogEvent(string name, FirebaseParameter[] parameters)
    {
        var copied = new KeyValuePair<string, object?>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) copied[i] = new(parameters[i].Name ?? "", parameters[i].Value);
        Record("LogEvent", name, copied);
    }

    private void Record(string call, string? eventName, KeyValuePair<string, object?>[] parameters) =>
        sink.Record(new AnalyticsCall(time.GetUtcNow(), SdkName, call, eventName, parameters));
}
