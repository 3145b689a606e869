using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Tutorial;

/// <summary>Puts the start tutorial over the game scene until it has been finished once.</summary>
public sealed class TutorialLoader : Component
{
    public const string CompletedSaveKey = "Tutorial_Completed";

    public string tutorialSceneName = "Tutorial";

    protected override void Start()
    {
        // The flythrough leaves the welcome for the player's own first game, neither shown nor marked done.
        if (SaveStore.Load(CompletedSaveKey, false) || Engine.Services.Get<Delvora.Core.StartupOptions>().Flythrough) return;
        Engine.Scenes.LoadSceneAsync(tutorialSceneName, LoadSceneMode.Additive);
    }

    /// <summary>
    /// Forgets that both tutorials were done. The running mine guidance starts over too: it would
    /// otherwise keep its hints hidden and store its done steps again at the next focus loss.
    /// </summary>
    public static void ClearRecords()
    {
        SaveStore.Save(CompletedSaveKey, false);
        SaveStore.Save(TutorialIntoTheMine.SaveKey, new TutorialIntoTheMine.PersistentData());
        TutorialIntoTheMine.Current?.Restart();
    }
}
