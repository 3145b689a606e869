namespace Corvane.Services;

/// <summary>The social SDK installed at start-up; the start-up sequence reaches it here.</summary>
public static class SocialSdks
{
    private static ISocialSdk? social;

    public static ISocialSdk Social
    {
        get => social ?? throw new InvalidOperationException("No social SDK is installed.");
        set => social = value;
    }

    public static bool IsInstalled => social is not null;

    public static void Reset() => social = null;
}
