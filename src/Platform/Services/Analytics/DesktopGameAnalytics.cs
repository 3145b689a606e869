namespace Corvane.Services.Analytics;

/// <summary>The desktop's GameAnalytics: every call goes to a sink as it would have gone to GameAnalytics.</summary>
public sealed class DesktopGameAnalytics(IAnalyticsCallSink sink, TimeProvider? time = null) : IGameAnalyticsSdk
{
    public const string SdkName = "GameAnalytics";

    private readonly TimeProvider time = time ?? TimeProvider.System;

    public void Initialize() => Record("Initialize", null, []);

    public void NewDesignEvent(string eventId) => Record("DesignEvent", eventId, []);

    public void NewDesignEvent(string eventId, float value) => Record("DesignEvent", eventId, [new("value", value)]);

    public void NewResourceEvent(GameAnalyticsResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Record("ResourceEvent", null, [new("flow", flow.ToString()), new("currency", currency), new("amount", amount), new("itemType", itemType), new("itemId", itemId)]);

    public void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression) =>
        Record("ProgressionEvent", progression, [new("status", status.ToString())]);

    private void Record(string call, string? eventName, KeyValuePair<string, object?>[] parameters) =>
        sink.Record(new AnalyticsCall(time.GetUtcNow(), SdkName, call, eventName, parameters));
}
