/*
 * Compile-time constants, so they fit switch cases and attributes; an assembly that uses one keeps
 * the old value until it is rebuilt.
 */
namespace Delvora.Core;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Bootstrap = "Bootstrap";
    public const string GlobalManagers = "GlobalManagers";
    public const string GameScene = "GameScene";
    public const string PrivacyPolicyPrompt = "PrivacyPolicyPrompt";
    public const string PerfTest = "PerfTest";
    public const string Tutorial = "Tutorial";
}
