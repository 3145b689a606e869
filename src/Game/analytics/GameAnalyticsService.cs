/*
 * Receives the game's analytics calls and passes them to the GameAnalytics SDK. Register creates
 * the service only where the SDK is installed, and OnServiceCreated then initializes it. Most
 * overrides compose an id through GameAnalyticsID, send one main event and hand that id to
 * SendSubDesignEvents, which sends one further design event for each parameter. Transactions and
 * level progress go out as resource and progression events instead, and use a composed id only for
 * their parameters.
 */
using Corvane.Engine;
using Corvane.Services.Analytics;

namespace Delvora.Analytics;

/// <summary>Sends the game's analytics to GameAnalytics as design, resource and progression events.</summary>
public sealed class GameAnalyticsService : AnalyticsService
{
    /// <summary>
    /// Leaving before CreateService means no instance exists without an SDK, so none of the
    /// overrides below can reach a missing one.
    /// </summary>
    public static void Register()
    {
        Log.Info("START REGISTER (GameAnalyticsService)");
        if (!AnalyticsSdks.IsGameAnalyticsInstalled)
        {
            Log.Warning("No GameAnalytics SDK is installed; the game goes on without sending to GameAnalytics");
            return;
        }
        AnalyticsEvents.CreateService<GameAnalyticsService>();
    }

    public override void OnServiceCreated() => AnalyticsSdks.GameAnalytics.Initialize();

    /// <summary>
    /// The id reads category, name, action: "Sell_Button" with "Clicked" becomes
    /// "Custom:Sell_Button:Clicked". With a null or empty action the last part and its colon are
    /// dropped, giving "Custom:Sell_Button".
    /// </summary>
    public override void CustomEvent(string eventName, string? action, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(eventName, "Custom", action);
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id);
        SendSubDesignEvents(id, parameters);
    }

    public override void CustomEvent(string eventName, string? action, double value, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(eventName, "Custom", action);
        // The SDK call takes a float here, so digits beyond float precision are lost.
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id, (float)value);
        SendSubDesignEvents(id, parameters);
    }

    public override void CustomEvent(string eventName, string? action, long value, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(eventName, "Custom", action);
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id, value);
        SendSubDesignEvents(id, parameters);
    }

    public override void OnBoardingEvent(string step, string? action, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(step, "OnBoarding", action);
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id);
        SendSubDesignEvents(id, parameters);
    }

    public override void MenuOpened(string menuName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(menuName, "Menu", "Opened");
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id);
        SendSubDesignEvents(id, parameters);
    }

    public override void MenuClosed(string menuName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var id = GameAnalyticsID.GetId(menuName, "Menu", "Closed");
        AnalyticsSdks.GameAnalytics.NewDesignEvent(id);
        SendSubDesignEvents(id, parameters);
    }

    public override void TransactionEvent(ResourceFlow flow, string currency, long amount, TransactionType transactionType, string transactionName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        AnalyticsSdks.GameAnalytics.NewResourceEvent(GameAnalyticsMappings.ConvertToGA(flow), currency, amount, GameAnalyticsMappings.ConvertToGA(transactionType), transactionName);
        // The resource event already carries the whole transaction; the id below serves only the
        // parameters, so without them it is not composed or cached.
        if (parameters.Length == 0) return;
        SendSubDesignEvents(GameAnalyticsID.GetId(transactionName, "Transaction", flow == ResourceFlow.Sink ? "Sink" : "Source"), parameters);
    }

    public override void GameLevelProgressEvent(ProgressStatus progressStatus, string levelName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        AnalyticsSdks.GameAnalytics.NewProgressionEvent(GameAnalyticsMappings.ConvertToGA(progressStatus), levelName);
        // The empty action keeps the id at two parts, "Progression:" and the level name, whatever
        // the status was; the status travels only in the progression event above.
        SendSubDesignEvents(GameAnalyticsID.GetId(levelName, "Progression", ""), parameters);
    }

    /// <summary>
    /// Sends each parameter as its own design event, since the main event carries none of them. The
    /// parent id takes the category's place, so a numeric "Interval" under "Transaction:X:Source"
    /// is sent as "Transaction:X:Source:Interval". An empty span sends nothing.
    /// </summary>
    private static void SendSubDesignEvents(string gaEventName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            var id = GameAnalyticsID.GetId(parameter.Name, gaEventName, "");
            switch (parameter.Type)
            {
                case AnalyticsParameterType.Double: AnalyticsSdks.GameAnalytics.NewDesignEvent(id, (float)parameter.DoubleValue); break;
                case AnalyticsParameterType.Long: AnalyticsSdks.GameAnalytics.NewDesignEvent(id, unchecked((int)parameter.LongValue)); break;
                case AnalyticsParameterType.String: AnalyticsSdks.GameAnalytics.NewDesignEvent(GameAnalyticsID.GetId(gaEventName, parameter.StringValue, "")); break;
                // Reached by a parameter whose type is none of the three; those before it in the
                // span have already been sent.
                default: throw new ArgumentOutOfRangeException(nameof(parameters), parameter.Type, "Analytics parameter has no value type.");
            }
        }
    }
}
