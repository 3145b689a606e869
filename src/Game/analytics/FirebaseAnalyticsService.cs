/*
 * Turns each analytics call into one Firebase event. Register creates the service through
 * AnalyticsEvents only when the SDK is installed, and OnServiceCreated then starts the dependency
 * check that leads to collection being switched on. Most event methods choose an event name and
 * their own parameters and leave the rest to a Send overload, which takes a builder, adds those
 * parameters, appends the caller's and logs the event. MenuOpened sends only the caller's
 * parameters and so uses the builder directly.
 */
using Corvane.Engine;
using Corvane.Services.Analytics;
using Corvane.Services;

namespace Delvora.Analytics;

/// <summary>Sends the game's analytics to Firebase: own parameters first, then the caller's, in one pooled array.</summary>
public sealed class FirebaseAnalyticsService : AnalyticsService
{
    private const string ActionParameter = "Action";

    public static void Register()
    {
        // Checked before the service is created, because OnServiceCreated asks for the SDK
        // straight away.
        if (!AnalyticsSdks.IsFirebaseInstalled)
        {
            Log.Warning("No Firebase Analytics SDK is installed; the game goes on without sending to Firebase");
            return;
        }
        AnalyticsEvents.CreateService<FirebaseAnalyticsService>();
    }

    public override void OnServiceCreated()
    {
        // Held in a local so that the continuation enables collection on the same instance whose
        // dependencies were checked.
        var sdk = AnalyticsSdks.Firebase;
        // Collection is enabled whatever the check found, as soon as the main thread is back.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(
            _ => MainThreadHandOver.Post(() => sdk.SetAnalyticsCollectionEnabled(true)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The action travels as the text of the "Action" parameter; in the overloads with a number it
    /// becomes the parameter's name instead.
    /// </summary>
    public override void CustomEvent(string eventName, string? action, ReadOnlySpan<AnalyticsParameter> parameters) =>
        Send(eventName, FirebaseParameter.String(ActionParameter, action), parameters);

    public override void CustomEvent(string eventName, string? action, double value, ReadOnlySpan<AnalyticsParameter> parameters) =>
        Send(eventName, FirebaseParameter.FloatingPoint(ValueName(action), value), parameters);

    /// <summary>
    /// A call with "RateGame", "Rated" and 5 logs the event RateGame with an integer parameter
    /// Rated = 5. With a null or empty action the 5 goes under ParameterValue.
    /// </summary>
    public override void CustomEvent(string eventName, string? action, long value, ReadOnlySpan<AnalyticsParameter> parameters) =>
        Send(eventName, FirebaseParameter.Integer(ValueName(action), value), parameters);

    /// <summary>
    /// The step itself is the event name, so each distinct step becomes its own Firebase event.
    /// </summary>
    public override void OnBoardingEvent(string step, string? action, ReadOnlySpan<AnalyticsParameter> parameters) =>
        Send(step, FirebaseParameter.String(ActionParameter, action), parameters);

    public override void TransactionEvent(ResourceFlow flow, string currency, long amount, TransactionType transactionType, string transactionName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        // Only Sink counts as spending; any other flow is logged as earning. The amount is passed
        // on as given, without a change of sign.
        var name = flow == ResourceFlow.Sink ? FirebaseAnalyticsNames.EventSpendVirtualCurrency : FirebaseAnalyticsNames.EventEarnVirtualCurrency;
        Send(name, FirebaseParameter.String(FirebaseAnalyticsNames.ParameterVirtualCurrencyName, currency), FirebaseParameter.Integer(FirebaseAnalyticsNames.ParameterQuantity, amount), parameters);
    }

    public override void GameLevelProgressEvent(ProgressStatus progressStatus, string levelName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var level = FirebaseParameter.String(FirebaseAnalyticsNames.ParameterLevelName, levelName);
        switch (progressStatus)
        {
            case ProgressStatus.Start: Send(FirebaseAnalyticsNames.EventLevelStart, level, parameters); break;
            case ProgressStatus.Complete: Send(FirebaseAnalyticsNames.EventLevelEnd, level, parameters); break;
            // Complete and Fail share the level-end event; a failure is told apart by the
            // additional success parameter of 0, which Complete does not send.
            case ProgressStatus.Fail: Send(FirebaseAnalyticsNames.EventLevelEnd, level, FirebaseParameter.Integer(FirebaseAnalyticsNames.ParameterSuccess, 0), parameters); break;
            // Undefined is accepted and sends nothing, whereas a value outside the enum's handled
            // cases throws.
            case ProgressStatus.Undefined: break;
            default: throw new ArgumentOutOfRangeException(nameof(progressStatus), progressStatus, null);
        }
    }

    public override void MenuOpened(string menuName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var builder = ParameterBuilder.GetBuilder();
        try
        {
            // GetId composes "Menu_Opened" on the first call for an engine and looks it up
            // afterwards.
            AnalyticsSdks.Firebase.LogEvent(FirebaseEventID.GetId("Opened", "Menu"), builder.ToArrayWith(parameters));
        }
        finally
        {
            builder.Dispose();
        }
    }

    public override void MenuClosed(string menuName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
    }

    // Firebase takes no nameless parameter, so a value sent without an action goes under its predefined "value".
    private static string ValueName(string? action) => string.IsNullOrEmpty(action) ? FirebaseAnalyticsNames.ParameterValue : action;

    private static void Send(string eventName, FirebaseParameter own, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var builder = ParameterBuilder.GetBuilder();
        try
        {
            // Added before ToArrayWith so that the event's own parameter comes ahead of the
            // caller's.
            builder.Add(own);
            AnalyticsSdks.Firebase.LogEvent(eventName, builder.ToArrayWith(parameters));
        }
        finally
        {
            // In a finally block so that the builder is released even when logging throws; the
            // array must not be used after this point.
            builder.Dispose();
        }
    }

    /// <summary>
    /// Separate overload for events with two parameters of their own, which keep the order first,
    /// second, then the caller's.
    /// </summary>
    private static void Send(string eventName, FirebaseParameter first, FirebaseParameter second, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var builder = ParameterBuilder.GetBuilder();
        try
        {
            builder.Add(first).Add(second);
            AnalyticsSdks.Firebase.LogEvent(eventName, builder.ToArrayWith(parameters));
        }
        finally
        {
            builder.Dispose();
        }
    }
}
