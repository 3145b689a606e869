using Corvane.Engine;
using Delvora.Scenes;

namespace Delvora.Core;

/// <summary>Adds the global managers' scene next to the first scene at launch.</summary>
public static class LoadGlobalManagers
{
    public static bool Loaded { get; private set; }

    [ApplicationStartHook]
    public static void Init()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running.");
        engine.Scenes.LoadSceneAsync(SceneNames.GlobalManagers, LoadSceneMode.Additive).Completed += load => Loaded = load.Succeeded;
    }

    public static void Reset() => Loaded = false;
}
