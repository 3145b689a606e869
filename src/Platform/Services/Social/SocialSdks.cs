using Corvane.Engine;

namespace Corvane.Services.Social;

/// <summary>The social SDK installed in the current engine at start-up; the start-up sequence reaches it here.</summary>
public static class SocialSdks
{
    private static InstalledSocialSdk Installed => EngineServices.Current<InstalledSocialSdk>();

    public static ISocialSdk Social
    {
        get => Installed.Social ?? throw new InvalidOperationException("No social SDK is installed.");
        set => Installed.Social = value;
    }

    public static bool IsInstalled => Installed.Social is not null;

    private sealed class InstalledSocialSdk
    {
        public ISocialSdk? Social;
    }
}
