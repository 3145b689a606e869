namespace Corvane.Services.Analytics;

/// <summary>Where the analytics stand-ins put each call they receive.</summary>
public interface IAnalyticsCallSink
{
    /// <summary>The call's parameters are the caller's and are reused once this returns; keep <see cref="AnalyticsCallData.ToCall"/>.</summary>
    void Record(AnalyticsCallData call);
}
