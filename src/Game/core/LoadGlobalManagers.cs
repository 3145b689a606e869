/*
 * Init starts an asynchronous scene load, whose completion callback writes the outcome into a
 * state object held by the running engine, where Loaded reads it.
 */
using Corvane.Engine;

namespace Delvora.Core;

/// <summary>Adds the global managers' scene next to the first scene at launch.</summary>
public static class LoadGlobalManagers
{
    /// <summary>
    /// False before Init runs, while the load is pending, and after it fails.
    /// </summary>
    public static bool Loaded => EngineServices.CurrentOrNull<LoadState>()?.Loaded ?? false;

    [ApplicationStartHook]
    public static void Init()
    {
        var engine = EngineServices.RunningEngine(nameof(LoadGlobalManagers));
        var state = engine.Services.Get<LoadState>();
        engine.Scenes.LoadSceneAsync(SceneNames.GlobalManagers, LoadSceneMode.Additive).Completed += load => state.Loaded = load.Succeeded;
    }

    private sealed class LoadState
    {
        public bool Loaded;
    }
}
