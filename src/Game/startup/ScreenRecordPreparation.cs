using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Startup;

/// <summary>Readies, at launch and off the main thread, the records of the screens and the tutorial, which the domain's preparation cannot name.</summary>
public static class ScreenRecordPreparation
{
    [ApplicationStartHook]
    public static void Init() =>
        _ = SaveStore.PrepareRecordTypes(typeof(Delvora.Tutorial.TutorialIntoTheMine.PersistentData), typeof(Delvora.UI.LifetimeStatistics.PersistentData));
}
