namespace Corvane.Services.Analytics;

/// <summary>What the game calls on the Firebase Analytics SDK.</summary>
public interface IFirebaseAnalyticsSdk
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The array belongs to the caller and is reused after the call returns; copy what must be kept.</summary>
    void LogEvent(string name, FirebaseParameter[] parameters);
}
