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
        var scenery = AddSceneryColliders(region);
        foreach (var box in sceneryBoxes)
        {
            yield return null;
            AddSceneryCollider(scenery, box);
        }
        yield return null;
        var lamps = AddLamps(region);
        foreach (var position in lampPositions)
        {
            yield return null;
            AddLamp(lamps, position);
        }
        yield return null;
        AddSign(region);
    }

    /// <summary>
    /// The colliders, lamps and sign all at once, into a region prepared ahead and switched off: its decoration
    /// then only places the furniture and shows its zone on the sign.
    /// </summary>
    public void Furnish(WorldRegion region)
    {
        if (zoneSign is not null) return;
        var scenery = AddSceneryColliders(region);
        foreach (var box in sceneryBoxes) AddSceneryCollider(scenery, box);
        var lamps = AddLamps(region);
        foreach (var position in lampPositions) AddLamp(lamps, position);
        AddSign(region);
    }

    private SceneObject AddSceneryColliders(WorldRegion region)
    {
        var scenery = new SceneObject(region.Engine, ShaftRegionTemplate.SceneryCollidersName, region.SceneObject) { Layer = sceneryLayer };
        region.KeepWhenReused(scenery);
        return scenery;
    }

    private static void AddSceneryCollider(SceneObject scenery, SceneryBox box)
    {
        var collider = scenery.AddComponent<BoxCollider>();
        collider.Center = box.Center;
        collider.Size = box.Size;
    }

    private SceneObject AddLamps(WorldRegion region)
    {
        var lamps = new SceneObject(region.Engine, "Lamps", region.SceneObject);
        var renderer = lamps.AddComponent<MeshRenderer>();
        renderer.Mesh = lampMesh;
        renderer.Material = lampMaterial;
        var bulbRenderer = lamps.AddComponent<MeshRenderer>();
        bulbRenderer.Mesh = bulbMesh;
        bulbRenderer.Material = bulbMaterial;
        region.KeepWhenReused(lamps);
        return lamps;
    }

    private void AddLamp(SceneObject lamps, Vector3 position)
    {
        var lightObject = new SceneObject(lamps.Engine, "Lamp Light", lamps);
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

    private void AddSign(WorldRegion region)
    {
        var sign = new SceneObject(region.Engine, "Zone Sign", region.SceneObject);
        sign.Transform.LocalPosition = signPosition;
        var lettering = sign.AddComponent<WorldText>();
        lettering.Size = signTextSize;
        lettering.Color = signTextColor;
        // Painted on the board, read by the miner walking up to it along +z.
        lettering.FaceCamera = false;
        zoneSign = sign.AddComponent<ZoneIndexSign>();
        zoneSign.parentRegion = region;
        region.KeepWhenReused(sign);
    }
}
