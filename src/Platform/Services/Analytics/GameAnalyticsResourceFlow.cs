/*
 * Direction of a resource event: Source adds currency, Sink spends it.
 */
namespace Corvane.Services.Analytics;

public enum GameAnalyticsResourceFlow
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
