namespace Delvora.App;

/// <summary>The process exit codes, for scripts and CI.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int StartFailed = 1;
    public const int BadCommandLine = 2;
    public const int ScreenshotFailed = 3;
    public const int PrivacyPolicyNotAccepted = 4;
    public const int AlreadyRunning = 5;
}
