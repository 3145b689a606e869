/*
 * Fans each analytics call out to the services registered with the current engine. CreateService
 * builds a service, lets it prepare itself and then adds it to the engine's Registered holder; the
 * event methods read that same list and pass their arguments on unchanged. Services must therefore
 * be created before the events they are meant to hear, since nothing is queued or replayed. The
 * list belongs to the engine, so the static class keeps no registrations of its own.
 */
using Corvane.Engine;

namespace Delvora.Analytics;

/// <summary>
/// The game's one analytics entry point: every call goes to each service registered with the current
/// engine, in registration order.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>
    /// Shared fallback for the case without an engine, so the event loops need no null check. It
    /// must stay empty: a service added here would hear events sent outside any engine.
    /// </summary>
    private static readonly List<AnalyticsService> none = new();

    public static IReadOnlyList<AnalyticsService> Services => EngineServices.CurrentOrNull<Registered>()?.Services ?? none;

    /// <summary>No duplicate check: a service registered twice hears every event twice.</summary>
    public static void CreateService<T>() where T : new()
    {
        var created = new T();
        // The type parameter is not constrained to AnalyticsService, so another type compiles too:
        // it is constructed, logged with False and then dropped.
        bool isService = created is AnalyticsService;
        if (created is AnalyticsService service)
        {
            // Runs before the service joins the list, so it receives no events until its setup
            // call has returned, and one whose setup throws is never registered.
            service.OnServiceCreated();
            EngineServices.Current<Registered>().Services.Add(service);
        }
        Log.Info(string.Format("CREATE ANALYTICS SERVICE ({0}): {1}", typeof(T), isService));
    }

    public static void CustomEvent(string eventName, string? action, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].CustomEvent(eventName, action, parameters);
    }

    /// <summary>
    /// An integer argument binds here rather than to the double overload, because C# prefers the
    /// conversion to long: 5 arrives as a long, 5.0 as a double.
    /// </summary>
    public static void CustomEvent(string eventName, string? action, long value, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].CustomEvent(eventName, action, value, parameters);
    }

    public static void CustomEvent(string eventName, string? action, double eventValue, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].CustomEvent(eventName, action, eventValue, parameters);
    }

    public static void TransactionEvent(ResourceFlow flow, string currency, long amount, string transactionName, TransactionType transactionType, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        // The services take the type before the name, the reverse of this method's own parameter
        // order.
        for (int i = 0; i < services.Count; i++) services[i].TransactionEvent(flow, currency, amount, transactionType, transactionName, parameters);
    }

    public static void GameLevelProgressionEvent(ProgressStatus status, string levelName, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].GameLevelProgressEvent(status, levelName, parameters);
    }

    public static void MenuClosed(string menuName, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].MenuClosed(menuName, parameters);
    }

    public static void MenuOpened(string menuName, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].MenuOpened(menuName, parameters);
    }

    public static void OnBoardingEvent(string step, string? action, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var services = Listeners;
        for (int i = 0; i < services.Count; i++) services[i].OnBoardingEvent(step, action, parameters);
    }

    // Events sent without an engine, or before any service registered, reach no one.
    private static List<AnalyticsService> Listeners => EngineServices.CurrentOrNull<Registered>()?.Services ?? none;

    private sealed class Registered
    {
        public readonly List<AnalyticsService> Services = new();
    }
}
