using Corvane.Engine;

namespace Delvora.World;

/// <summary>While enabled, makes its object a generation reference that the world streams around.</summary>
public sealed class WorldLoader : Component
{
    protected override void OnEnable() => WorldGenerator.AddWorldLoader(SceneObject);

    protected override void OnDisable() => WorldGenerator.RemoveWorldLoader(SceneObject);
}
