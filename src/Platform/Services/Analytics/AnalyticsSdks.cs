/*
 * Keeps the Firebase and GameAnalytics implementations in one private holder object, which
 * EngineServices looks up for the current engine, so this class has no static state of its own. An
 * SDK has to be assigned before it is read, since a getter throws InvalidOperationException while
 * its slot is null.
 */
using Corvane.Engine;

namespace Corvane.Services.Analytics;

/// <summary>The analytics SDKs installed in the current engine at start-up; the game's services reach them here.</summary>
public static class AnalyticsSdks
{
    private static InstalledAnalyticsSdks Installed => EngineServices.Current<InstalledAnalyticsSdks>();

    public static IFirebaseAnalyticsSdk Firebase
    {
        get => Installed.Firebase ?? throw new InvalidOperationException("No Firebase Analytics SDK is installed.");
        set => Installed.Firebase = value;
    }

    public static IGameAnalyticsSdk GameAnalytics
    {
        get => Installed.GameAnalytics ?? throw new InvalidOperationException("No GameAnalytics SDK is installed.");
        set => Installed.GameAnalytics = value;
    }

    /// <summary>
    /// Asks through CurrentOrNull, so an engine without a holder reads as false instead of raising
    /// an error.
    /// </summary>
    public static bool IsFirebaseInstalled => EngineServices.CurrentOrNull<InstalledAnalyticsSdks>()?.Firebase is not null;

    public static bool IsGameAnalyticsInstalled => EngineServices.CurrentOrNull<InstalledAnalyticsSdks>()?.GameAnalytics is not null;

    /// <summary>Takes the installed SDKs out of the current engine.</summary>
    public static void Uninstall() => EngineServices.CurrentOrNull<InstalledAnalyticsSdks>()?.Clear();

    private sealed class InstalledAnalyticsSdks
    {
        public IFirebaseAnalyticsSdk? Firebase;
        public IGameAnalyticsSdk? GameAnalytics;

        /// <summary>
        /// Empties both slots but leaves the holder in place, so an SDK can be assigned again
        /// later.
        /// </summary>
        public void Clear() => (Firebase, GameAnalytics) = (null, null);
    }
}
