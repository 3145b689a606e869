using Corvane.Engine;

namespace Delvora.Scenes;

/// <summary>The scene of managers that live next to whichever scene the player is in.</summary>
public static class GlobalManagersSceneBuilder
{
    public const string RootName = "Global Managers";

    public static void Build(Scene scene) => new SceneObject(RootName);
}
