using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Services.Browser;
using Delvora.Analytics;

namespace Delvora.Core;

/// <summary>The privacy gate: a stored acceptance flag, the prompt's scene and the acceptance event.</summary>
public static class PrivacyPolicy
{
    public const string SaveKey = "PrivacyPolicy";
    public const string AddressSettingKey = "privacy.policy_url";
    public const string DefaultAddress = "https://www.corvane.games/delvora/privacy-policy";

    public static bool IsAccepted
    {
        get => State.IsAccepted;
        private set => State.IsAccepted = value;
    }

    /// <summary>The page's address, from the engine settings; the default is the maker's page.</summary>
    public static string Address => EngineSettings.GetString(AddressSettingKey, DefaultAddress);

    public static event Action? Accepted
    {
        add => State.Accepted += value;
        remove { if (EngineServices.CurrentOrNull<PrivacyPolicyState>() is { } state) state.Accepted -= value; }
    }

    private static PrivacyPolicyState State => EngineServices.Current<PrivacyPolicyState>();

    [ApplicationStartHook]
    public static void Init() => IsAccepted = SaveStore.Load(SaveKey, false);

    public static void ShowPrompt()
    {
        var engine = EngineServices.RunningEngine(nameof(PrivacyPolicy));
        engine.Scenes.LoadSceneAsync(SceneNames.PrivacyPolicyPrompt, LoadSceneMode.Additive);
        AnalyticsEvents.OnBoardingEvent("PrivacyPolicy", "Started");
    }

    /// <summary>A second acceptance changes nothing and raises nothing.</summary>
    public static void SetAccepted()
    {
        if (IsAccepted) return;
        IsAccepted = true;
        SaveStore.Save(SaveKey, true);
        State.RaiseAccepted();
        AnalyticsEvents.OnBoardingEvent("PrivacyPolicy", "Completed");
    }

    public static void ClosePrivacyPrompt()
    {
        var engine = EngineServices.RunningEngine(nameof(PrivacyPolicy));
        engine.Scenes.UnloadSceneAsync(SceneNames.PrivacyPolicyPrompt);
    }

    /// <summary>False when the page could not be opened; the prompt then shows the address to copy.</summary>
    public static bool Open() => State.Browser.Open(Address);

    /// <summary>The opener the policy and the rate prompt use; tests put a recording launcher behind it.</summary>
    public static void UseBrowser(SystemBrowser browser) => State.Browser = browser;
}
