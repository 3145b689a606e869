/*
 * Pairs scene names with the static builder methods that fill them, so the scene manager can build
 * a scene from its name. GameStartup.Launch calls it before launching Bootstrap, which must be
 * registered by then.
 */
using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Scenes;

/// <summary>Every scene this build can load, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(SceneNames.Bootstrap, BootstrapSceneBuilder.Build);
        scenes.Register(SceneNames.PrivacyPolicyPrompt, PrivacyPolicyPromptSceneBuilder.Build);
        scenes.Register(SceneNames.GameScene, GameSceneBuilder.Build);
        scenes.Register(SceneNames.GlobalManagers, GlobalManagersSceneBuilder.Build);
        scenes.Register(SceneNames.PerfTest, PerfTestSceneBuilder.Build);
        scenes.Register(SceneNames.Tutorial, TutorialSceneBuilder.Build);
    }
}
