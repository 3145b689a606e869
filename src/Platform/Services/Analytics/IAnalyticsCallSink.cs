namespace Corvane.Services.Analytics;

/// <summary>Where the analytics stand-ins put each call they receive.</summary>
public interface IAnalyticsCallSink
{
    void Record(AnalyticsCall call);
}
