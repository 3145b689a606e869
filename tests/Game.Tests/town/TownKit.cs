using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Delvora.Players;

namespace Delvora.Tests.Towns;

/// <summary>Small pieces of a town scene: a player with a body to be seen by triggers, and trigger volumes.</summary>
internal static class TownKit
{
    public static Player NewPlayer(Vector3 position)
    {
        var miner = new SceneObject("Miner") { Tag = Player.PlayerTag };
        miner.Transform.Position = position;
        miner.AddComponent<SphereCollider>().Radius = 0.4f;
        return miner.AddComponent<Player>();
    }

    public static SceneObject NewTrigger(string name, Vector3 position, Vector3 size)
    {
        var volume = new SceneObject(name);
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return volume;
    }
}
