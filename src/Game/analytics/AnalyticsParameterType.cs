/*
 * Names which value field of an AnalyticsParameter is in use.
 */
namespace Delvora.Analytics;

public enum AnalyticsParameterType
{
    Undefined = 0,
    Double = 1,
    Long = 2,
    String = 3,
}
