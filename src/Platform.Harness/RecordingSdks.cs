using Corvane.Services.Analytics;
using Corvane.Services.Social;

namespace Corvane.Harness;

/// <summary>The desktop's analytics and social stand-ins, installed into the current engine with their calls kept in memory.</summary>
public static class RecordingSdks
{
    public static AnalyticsRecorder Install()
    {
        var recorder = new AnalyticsRecorder();
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(recorder);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
        SocialSdks.Social = new DesktopSocialSdk(recorder, fail: false);
        return recorder;
    }
}
