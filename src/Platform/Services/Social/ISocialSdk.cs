namespace Corvane.Services.Social;

/// <summary>The social SDK's operations the start-up calls.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="completed"/> runs on the main thread when it has finished, either way.</summary>
    void Init(Action completed);

    void ActivateApp();
}
