using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Effects;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// Makes the miner's helmet lamp a mining light: its beam ahead plus a soft pool around the miner, both on in
/// the mine and off in town.
/// </summary>
public static class HelmetLampContent
{
    public const string LampName = "Helmet Lamp";

    private static readonly Color poolColor = new(1f, 0.90f, 0.70f);

    public static MiningLight? AddTo(Player player)
    {
        var model = player.Transform.Find(MinerContent.ModelName) ?? player.Transform;
        var beam = model.Find(LampName)?.SceneObject.GetComponent<Light>();
        if (beam is null)
        {
            Log.Warning($"The miner has no \"{LampName}\"; it carries no mining light.");
            return null;
        }
        var poolObject = new SceneObject(player.Engine, "Lamp Pool", model.SceneObject);
        poolObject.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var pool = poolObject.AddComponent<Light>();
        pool.Kind = LightKind.Point;
        pool.Color = poolColor;
        pool.Intensity = 0.7f;
        pool.Range = 7f;
        var lamp = model.SceneObject.AddComponent<MiningLight>();
        lamp.coneLight = beam;
        lamp.areaLight = pool;
        return lamp;
    }
}
