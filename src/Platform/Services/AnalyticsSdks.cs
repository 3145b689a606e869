/*
 * Holds the two SDK implementations in static fields shared by the whole process. Each must be
 * assigned before it is read, because its getter throws while the field is null; Reset returns
 * both to that state.
 */
namespace Corvane.Services;

/// <summary>The analytics SDKs installed at start-up; the game's services reach them here.</summary>
public static class AnalyticsSdks
{
    private static IFirebaseAnalyticsSdk? firebase;
    private static IGameAnalyticsSdk? gameAnalytics;

    public static IFirebaseAnalyticsSdk Firebase
    {
        get => firebase ?? throw new InvalidOperationException("No Firebase Analytics SDK is installed.");
        set => firebase = value;
    }

    public static IGameAnalyticsSdk GameAnalytics
    {
        get => gameAnalytics ?? throw new InvalidOperationException("No GameAnalytics SDK is installed.");
        set => gameAnalytics = value;
    }

    public static void Reset()
    {
        firebase = null;
        gameAnalytics = null;
    }
}
