/*
 * Turns each GameAnalytics call into an AnalyticsCallData, stamped with the provider's UTC time
 * and the SDK name, and hands it to the sink before returning. The public methods differ only in
 * the call name, event name and parameters they pass to the private Record.
 */
namespace Corvane.Services.Analytics;

/// <summary>The desktop's GameAnalytics: every call goes to a sink as it would have gone to GameAnalytics.</summary>
public sealed class DesktopGameAnalytics(IAnalyticsCallSink sink, TimeProvider? time = null) : IGameAnalyticsSdk
{
    public const string SdkName = "GameAnalytics";

    /// <summary>
    /// Falls back to the system clock; a test can pass its own provider to get fixed timestamps.
    /// </summary>
    private readonly TimeProvider time = time ?? TimeProvider.System;

    public void Initialize() => Record("Initialize", null, []);

    /// <summary>
    /// Shares the call name DesignEvent with the overload below; the empty parameter list is what
    /// tells an event without a value from one whose value is 0.
    /// </summary>
    public void NewDesignEvent(string eventId) => Record("DesignEvent", eventId, []);

    public void NewDesignEvent(string eventId, float value) => Record("DesignEvent", eventId, [AnalyticsCallParameter.Single("value", value)]);

    /// <summary>
    /// The event name stays null and the details travel as parameters: Source, "gold" and 50 begin
    /// a summary's parameters with "flow=Source currency=gold amount=50".
    /// </summary>
    public void NewResourceEvent(GameAnalyticsResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Record("ResourceEvent", null,
        [
            AnalyticsCallParameter.Text("flow", Name(flow)),
            AnalyticsCallParameter.Text("currency", currency),
            AnalyticsCallParameter.Single("amount", amount),
            AnalyticsCallParameter.Text("itemType", itemType),
            AnalyticsCallParameter.Text("itemId", itemId),
        ]);

    /// <summary>
    /// The progression serves as the event name, so Complete on "level_3" reads "GameAnalytics
    /// ProgressionEvent level_3 status=Complete".
    /// </summary>
    public void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression) =>
        Record("ProgressionEvent", progression, [AnalyticsCallParameter.Text("status", Name(status))]);

    // The enums' own names, without the string Enum.ToString makes on every call.
    private static string Name(GameAnalyticsResourceFlow flow) => flow switch
    {
        GameAnalyticsResourceFlow.Undefined => "Undefined",
        GameAnalyticsResourceFlow.Source => "Source",
        GameAnalyticsResourceFlow.Sink => "Sink",
        _ => flow.ToString(),
    };

    /// <summary>
    /// A value outside the named members falls through to ToString, which gives its number, such as
    /// "7".
    /// </summary>
    private static string Name(GameAnalyticsProgressionStatus status) => status switch
    {
        GameAnalyticsProgressionStatus.Undefined => "Undefined",
        GameAnalyticsProgressionStatus.Start => "Start",
        GameAnalyticsProgressionStatus.Complete => "Complete",
        GameAnalyticsProgressionStatus.Fail => "Fail",
        _ => status.ToString(),
    };

    // The parameters live on the caller's stack for the length of the call.
    private void Record(string call, string? eventName, ReadOnlySpan<AnalyticsCallParameter> parameters) =>
        sink.Record(new AnalyticsCallData(time.GetUtcNow(), SdkName, call, eventName, parameters));
}
