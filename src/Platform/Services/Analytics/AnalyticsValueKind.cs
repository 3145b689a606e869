/*
 * Tells AnalyticsCallParameter which stored field holds its value; None means no value.
 */
namespace Corvane.Services.Analytics;

public enum AnalyticsValueKind
{
    None = 0,
    Text = 1,
    Integer = 2,
    Double = 3,
    Single = 4,
    Flag = 5,
}
