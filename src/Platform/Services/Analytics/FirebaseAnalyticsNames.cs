/*
 * Gives callers of LogEvent shared constants for event and parameter names. Firebase recognises
 * its predefined events by these exact strings, so changing one would make it log as a custom
 * event instead.
 */
namespace Corvane.Services.Analytics;

/// <summary>Firebase's predefined event and parameter names.</summary>
public static class FirebaseAnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string ParameterLevelName = "level_name";
    public const string ParameterSuccess = "success";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterQuantity = "quantity";
    public const string ParameterValue = "value";
}
