using Corvane.Engine;

namespace Delvora.Core;

/// <summary>Pulls further scenes into the current one, additively, on its first frame.</summary>
public sealed class MultiScene : Component
{
    public AdditiveScene[] additiveScenes = [];

    /// <summary>
    /// True when an open scene has exactly that name, or a load of it is already on its way: a second
    /// copy of a managers' scene must never be asked for in the frame before the first completes.
    /// </summary>
    public static bool IsSceneAlreadyOpen(string sceneName) => IsOpen(Scenes, sceneName);

    public static SceneLoadOperation LoadScene(string name) => Load(Scenes, name);

    protected override void Start()
    {
        foreach (var entry in additiveScenes)
            if (entry.Enabled && !string.IsNullOrEmpty(entry.SceneName) && !IsOpen(Engine.Scenes, entry.SceneName)) Load(Engine.Scenes, entry.SceneName);
    }

    private static SceneManager Scenes => EngineServices.RunningEngine(nameof(MultiScene)).Scenes;

    private static SceneLoadOperation Load(SceneManager scenes, string name) => scenes.LoadSceneAsync(name, LoadSceneMode.Additive);

    private static bool IsOpen(SceneManager scenes, string sceneName)
    {
        for (int i = 0; i < scenes.SceneCount; i++)
            if (string.Equals(scenes.GetSceneAt(i).Name, sceneName, StringComparison.Ordinal)) return true;
        return scenes.IsLoading(sceneName);
    }
}
