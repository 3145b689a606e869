using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Towns;

namespace Delvora.Content;

/// <summary>The minecart: an iron tub on four wheels that turn as it rolls, a heap of ore for a load, and the volume the player touches.</summary>
public static class MineCartContent
{
    public const string CartName = "Minecart";
    public const float WheelRadius = 0.3f;

    /// <summary>Half the cart's length along its track, rim included.</summary>
    public const float HalfLength = 0.85f;

    private static readonly Color tub = new(0.45f, 0.33f, 0.25f);
    private static readonly Color band = new(0.62f, 0.58f, 0.52f);
    private static readonly Color wheelRim = new(0.2f, 0.2f, 0.22f);
    private static readonly Color wheelSpoke = new(0.55f, 0.5f, 0.42f);

    public static MineCart Build()
    {
        var material = new Material("Minecart", Color.White);
        var root = new SceneObject(CartName);
        var volume = root.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, 0.7f, 0f);
        volume.Size = new Vector3(1.6f, 1.4f, 2.2f);
        volume.IsTrigger = true;

        SceneryRenderer.Add("Body", Body(), material, Vector3.Zero, parent: root);
        var wheelMesh = Wheel();
        var wheels = new List<Transform>();
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            foreach (float z in new[] { -0.5f, 0.5f }) wheels.Add(SceneryRenderer.Add("Wheel", wheelMesh, material, new Vector3(x, WheelRadius, z), parent: root).Transform);
        }
        var rolling = root.AddComponent<CartWheels>();
        rolling.wheels = wheels.ToArray();
        rolling.wheelRadius = WheelRadius;

        // A lamp on a post, so the cart can be made out in the dark shaft before it is found.
        var lamp = SceneryRenderer.Add("Lamp", Lamp(), material, new Vector3(0.45f, 0f, 0.7f), parent: root);
        var glow = new SceneObject("Lamp Light", lamp);
        glow.Transform.LocalPosition = new Vector3(0f, 1.9f, 0.1f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.8f, 0.45f);
        light.Intensity = 1.4f;
        light.Range = 4f;

        var load = SceneryRenderer.Add("Load", Load(), material, Vector3.Zero, parent: root);
        var cart = root.AddComponent<MineCart>();
        cart.movementBlockingMask = LayerMask.GetMask(RockContent.RockLayer);
        // The found pop-up shows this; without it the pop-up's picture would be blanked.
        cart.uiIcon = root.Engine.Services.Get<IconSprites>().Minecart;
        // Following the miner through town, it stops at the end of its track rather than rolling off it.
        cart.minPosition = TownLayout.TrackStart.Z + HalfLength;
        cart.contentHolder = load;
        cart.minContentHeight = 0.95f;
        cart.maxContentHeight = 1.1f;
        cart.minContentScale = 0.6f;
        cart.maxContentScale = 1f;
        cart.FillProgress = 0f;
        return cart;
    }

    public const string WaitingSpotName = "Minecart Waiting Spot";

    /// <summary>Where the cart waits, grown by a rock's reach less the rock layout's blocking probe.</summary>
    public static readonly Vector3 WaitingSpotSize = new(2.2f, 4f, 2.8f);

    /// <summary>
    /// Keeps the rock layout off the spot where the cart waits to be found, if it lies in this region. A trigger
    /// on the scenery layer: the rocks' blocking test sees it, the miner walks through it once the cart has gone.
    /// </summary>
    public static void KeepWaitingSpotClear(SceneObject region, float regionLength)
    {
        float local = MineCart.WaitingZ - region.Transform.Position.Z;
        if (local < 0f || local >= regionLength) return;
        var spot = new SceneObject(region.Engine, WaitingSpotName, region) { Layer = RockContent.SceneryLayer };
        spot.Transform.LocalPosition = new Vector3(0f, WaitingSpotSize.Y / 2f, local);
        var box = spot.AddComponent<BoxCollider>();
        box.Size = WaitingSpotSize;
        box.IsTrigger = true;
    }

    /// <summary>An open iron tub with dark bands, on a low chassis.</summary>
    private static Mesh Body()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(1.0f, 0.12f, 1.5f), band);
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 0.1f, 1.6f), new Color(0.6f, 0.46f, 0.34f));
        const float wall = 0.09f;
        const float height = 0.65f;
        float y = 0.6f + height / 2f;
        b.AddBox(new Vector3(-0.55f + wall / 2f, y, 0f), new Vector3(wall, height, 1.6f), tub);
        b.AddBox(new Vector3(0.55f - wall / 2f, y, 0f), new Vector3(wall, height, 1.6f), tub);
        b.AddBox(new Vector3(0f, y, -0.8f + wall / 2f), new Vector3(1.1f, height, wall), tub);
        b.AddBox(new Vector3(0f, y, 0.8f - wall / 2f), new Vector3(1.1f, height, wall), tub);
        // Rim and a band round the middle.
        b.AddBox(new Vector3(0f, 1.26f, -0.8f), new Vector3(1.2f, 0.07f, 0.12f), band);
        b.AddBox(new Vector3(0f, 1.26f, 0.8f), new Vector3(1.2f, 0.07f, 0.12f), band);
        b.AddBox(new Vector3(-0.56f, 1.26f, 0f), new Vector3(0.12f, 0.07f, 1.7f), band);
        b.AddBox(new Vector3(0.56f, 1.26f, 0f), new Vector3(0.12f, 0.07f, 1.7f), band);
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(1.16f, 0.08f, 1.66f), band);
        foreach (float z in new[] { -0.5f, 0.5f }) b.AddBox(new Vector3(0f, WheelRadius, z), new Vector3(1.3f, 0.07f, 0.07f), band);
        return b.ToMesh("Minecart Body");
    }

    /// <summary>A wheel turning about x: a rim of alternating faces so its turning can be seen, and a hub.</summary>
    private static Mesh Wheel()
    {
        var b = new MeshBuilder();
        const int sides = 10;
        const float half = 0.06f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides;
            float a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0)) * WheelRadius;
            var p1 = new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1)) * WheelRadius;
            var color = i % 2 == 0 ? wheelRim : wheelSpoke;
            var left = new Vector3(-half, 0f, 0f);
            var right = new Vector3(half, 0f, 0f);
            b.AddFace(p0 + left, p0 + right, p1 + right, p1 + left, wheelRim);
            b.AddFace(right, p1 + right, p0 + right, color);
            b.AddFace(left, p0 + left, p1 + left, color);
        }
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.1f, 0.1f), band);
        return b.ToMesh("Minecart Wheel");
    }

    private static Mesh Lamp() => new MeshBuilder()
        .AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(0.06f, 0.7f, 0.06f), band)
        .AddBox(new Vector3(0f, 1.8f, 0.06f), new Vector3(0.05f, 0.05f, 0.2f), band)
        .AddIcosphere(new Vector3(0f, 1.75f, 0.16f), 0.11f, 1, new Color(1f, 0.9f, 0.55f))
        .ToMesh("Minecart Lamp");

    /// <summary>A heap of nuggets that fills the tub when the cart is loaded.</summary>
    private static Mesh Load()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.1f, 1.35f), new Color(0.3f, 0.26f, 0.22f));
        Vector3[] nuggets = [new(-0.25f, 0.1f, -0.35f), new(0.2f, 0.12f, -0.2f), new(-0.1f, 0.15f, 0.25f), new(0.25f, 0.1f, 0.4f), new(0f, 0.22f, 0f)];
        Color[] colors = [TownMeshes.Gold, TownMeshes.Copper, TownMeshes.Gold, TownMeshes.Sapphire, TownMeshes.Copper];
        for (int i = 0; i < nuggets.Length; i++) b.AddIcosphere(nuggets[i], 0.18f, 0, colors[i]);
        return b.ToMesh("Minecart Load");
    }
}
