/*
 * Stage of a progression event; DesktopGameAnalytics records it as text.
 */
namespace Corvane.Services.Analytics;

public enum GameAnalyticsProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
