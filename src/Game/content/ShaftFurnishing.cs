using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// Places a region's furniture (its footlockers), puts the static scenery colliders in, hangs its lamps and
/// puts up its zone sign, one piece per frame, so that a new region costs its frame no more than its bare shell.
/// A region reused for another index keeps its colliders, lamps and sign; the sign shows the new zone.
/// </summary>
public sealed class ShaftFurnishing : RegionDecorator
{
    public Mesh? lampMesh;
    public Material? lampMaterial;
    public Mesh? bulbMesh;
    public Material? bulbMaterial;

    /// <summary>Where the bulbs hang: each one lights the shaft and glows.</summary>
    public Vector3[] lampPositions = [];
    public Color lampColor = Color.White;
    public float lampIntensity = 2.2f;
    public float lampRange = 11f;
    public float glowSize = 3f;
    public float glowAlpha = 0.7f;
    public Vector3 signPosition;
    public float signTextSize = 0.45f;
    public Color signTextColor = new(0.96f, 0.86f, 0.62f);
    public SceneryBox[] sceneryBoxes = [];
    public int sceneryLayer;

    /// <summary>Places furniture into the region, in a frame of its own; before the rocks, which must keep clear of it.</summary>
    public Action<SceneObject>? placeFurniture;

    private ZoneIndexSign? zoneSign;

    public override IEnumerator Decorate(WorldRegion region)
    {
        var root = region.SceneObject;
        if (placeFurniture is not null)
        {
            yield return null;
            placeFurniture(root);
        }
        if (zoneSign is { IsDestroyed: false })
        {
            yield return null;
            zoneSign.OnNewZoneEntered(region.RegionIndex);
            yield break;
        }
        var scenery = new SceneObject(root.Engine, ShaftRegionTemplate.SceneryCollidersName, root) { Layer = sceneryLayer };
        foreach (var box in sceneryBoxes)
        {
            yield return null;
            var collider = scenery.AddComponent<BoxCollider>();
            collider.Center = box.Center;
            collider.Size = box.Size;
        }
        yield return null;
        var lamps = new SceneObject(root.Engine, "Lamps", root);
        var renderer = lamps.AddComponent<MeshRenderer>();
        renderer.Mesh = lampMesh;
        renderer.Material = lampMaterial;
        var bulbRenderer = lamps.AddComponent<MeshRenderer>();
        bulbRenderer.Mesh = bulbMesh;
        bulbRenderer.Material = bulbMaterial;
        foreach (var position in lampPositions)
        {
            yield return null;
            var lightObject = new SceneObject(root.Engine, "Lamp Light", lamps);
            lightObject.Transform.LocalPosition = position;
            var light = lightObject.AddComponent<Light>();
            lightObject.AddComponent<Delvora.Effects.LightFlicker>();
            light.Kind = LightKind.Point;
            light.Color = lampColor;
            light.Intensity = lampIntensity;
            light.Range = lampRange;
            var glow = lightObject.AddComponent<Billboard>();
            glow.Color = lampColor with { A = glowAlpha };
            glow.Size = glowSize;
        }
        yield return null;
        var sign = new SceneObject(root.Engine, "Zone Sign", root);
        sign.Transform.LocalPosition = signPosition;
        var lettering = sign.AddComponent<WorldText>();
        lettering.Size = signTextSize;
        lettering.Color = signTextColor;
        // Painted on the board, read by the miner walking up to it along +z.
        lettering.FaceCamera = false;
        zoneSign = sign.AddComponent<ZoneIndexSign>();
        zoneSign.parentRegion = region;
        region.KeepWhenReused(scenery);
        region.KeepWhenReused(lamps);
        region.KeepWhenReused(sign);
    }
}
