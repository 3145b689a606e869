/*
 * Tells which way a resource moves; a default-initialised flow reads as Undefined, neither
 * direction.
 */
namespace Corvane.Services;

public enum GameAnalyticsResourceFlow
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
