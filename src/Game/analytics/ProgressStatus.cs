/*
 * Stages of a level attempt; only GameAnalytics is sent Undefined.
 */
namespace Delvora.Analytics;

public enum ProgressStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
    Undefined = 3,
}
