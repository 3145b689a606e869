using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Content;

/// <summary>Makes a piece of scenery solid: a box on the scenery layer, which the miner walks into and rocks keep clear of.</summary>
public static class SceneryBlocker
{
    public static void Add(SceneObject owner, Vector3 center, Vector3 size)
    {
        owner.Layer = RockContent.SceneryLayer;
        var box = owner.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}
