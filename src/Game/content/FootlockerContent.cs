using System.Collections.Immutable;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Items;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// The footlocker chest of the shaft: a wooden box with iron bands, a hinged lid and a padlock, a hit box on
/// the rocks' layer so whatever breaks rocks opens it too, and loot displays by depth: pouches of ore and
/// gems of the region's level, now and then with a swing-speed power-up. Meshes are built once and shared by every copy.
/// </summary>
public sealed class FootlockerContent
{
    public const string IdPrefix = "Footlocker";
    public static readonly Vector3 BodySize = new(1.2f, 0.6f, 0.72f);
    public const float LidThickness = 0.2f;

    /// <summary>How often an opened footlocker holds the swing-speed power-up besides its pouch.</summary>
    public const float PowerUpChance = 0.25f;

    /// <summary>Where footlockers stand in a region and which way they face; a footlocker's id is its place in this list.</summary>
    public static readonly ImmutableArray<(Vector3 Position, float YawDegrees)> Placements = [(new Vector3(2.95f, 0f, 14f), -90f)];

    private static readonly Color wood = new(0.78f, 0.50f, 0.26f);
    private static readonly Color darkWood = new(0.62f, 0.38f, 0.20f);
    private static readonly Color iron = new(0.32f, 0.31f, 0.33f);
    private static readonly Color brass = new(0.95f, 0.76f, 0.30f);
    private static readonly Color leather = new(0.50f, 0.36f, 0.22f);

    private readonly RockContent rocks;
    private readonly Mesh body;
    private readonly Mesh lidMesh;
    private readonly Mesh padlock;
    private readonly Mesh pouch;
    private readonly Material vertexColored = new("Footlocker", Color.White);
    private readonly Material powerUpMaterial = new("Swing Speed Power-Up", new Color(0.45f, 0.75f, 1f));

    public FootlockerContent(RockContent rocks)
    {
        this.rocks = rocks;
        body = BuildBody();
        lidMesh = BuildLid();
        padlock = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.08f), brass)
            .AddBox(new Vector3(0f, 0.14f, 0f), new Vector3(0.14f, 0.08f, 0.04f), iron)
            .ToMesh("Padlock");
        pouch = new MeshBuilder()
            .AddIcosphere(Vector3.Zero, 0.28f, 1, leather)
            .AddBox(new Vector3(0f, 0.26f, 0f), new Vector3(0.16f, 0.12f, 0.16f), darkWood)
            .ToMesh("Loot Pouch");
        Template = new ObjectTemplate("Footlocker", Build);
    }

    public ObjectTemplate Template { get; }

    /// <summary>What a footlocker shows by region index; the deepest entry serves every region below.</summary>
    public (bool Gems, uint Count)[] LootByDepth { get; } = [(false, 12), (true, 1), (false, 16), (true, 2), (false, 24), (true, 3)];

    /// <summary>Ids by place in <see cref="Placements"/>.</summary>
    public static readonly ImmutableArray<string> Ids = [.. Enumerable.Range(0, Placements.Length).Select(i => IdPrefix + "_" + i)];

    private static readonly string[] lootNames = [.. Enumerable.Range(0, 6).Select(i => "Loot " + i)];

    /// <summary>
    /// Puts the template's footlockers into a region under construction. A region taken up for another index
    /// has them already: they are closed and locked again, with the loot an opening took rebuilt.
    /// </summary>
    public void AddTo(SceneObject region)
    {
        for (int i = 0; i < Placements.Length; i++)
        {
            if (FindIn(region, Ids[i]) is { } kept)
            {
                RestoreLoot(kept);
                kept.ResetForReuse();
                continue;
            }
            var (position, yaw) = Placements[i];
            var copy = Template.Instantiate(region.Transform.TransformPoint(position), region.Transform.Rotation * Yaw(yaw), region.Transform);
            copy.GetComponent<Footlocker>()!.id = Ids[i];
            region.GetComponent<WorldRegion>()?.KeepWhenReused(copy);
        }
    }

    private static Footlocker? FindIn(SceneObject region, string id)
    {
        var children = region.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponent<Footlocker>() is { IsDestroyed: false } footlocker && footlocker.id == id) return footlocker;
        return null;
    }

    /// <summary>An opened chest's shown loot flew off with its power-up; the displays from the first one missing on are made again, in order.</summary>
    private void RestoreLoot(Footlocker footlocker)
    {
        if (footlocker.lootHolder is not { } holder) return;
        var displays = holder.Transform.Children;
        int present = 0;
        while (present < displays.Count && present < LootByDepth.Length && displays[present].SceneObject.Name == LootName(present)) present++;
        if (present == LootByDepth.Length && displays.Count == present) return;
        for (int i = displays.Count - 1; i >= present; i--) Component.Destroy(displays[i].SceneObject);
        for (int i = present; i < LootByDepth.Length; i++) AddLootDisplay(holder, i);
    }

    private static string LootName(int index) => index < lootNames.Length ? lootNames[index] : "Loot " + index;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private void Build(SceneObject root)
    {
        var engine = root.Engine;
        AddRenderer(root, "Chest", body, Vector3.Zero);

        var hinge = new SceneObject(engine, "Lid Hinge", root);
        hinge.Transform.LocalPosition = new Vector3(0f, BodySize.Y, -BodySize.Z / 2f);
        AddRenderer(hinge, "Lid", lidMesh, Vector3.Zero);

        var lockObject = new SceneObject(engine, "Padlock", root);
        lockObject.Transform.LocalPosition = new Vector3(0f, BodySize.Y - 0.12f, BodySize.Z / 2f + 0.06f);
        AddRenderer(lockObject, "Padlock Model", padlock, Vector3.Zero);
        lockObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.08f);
        var lockBody = lockObject.AddComponent<Rigidbody>();
        lockBody.IsKinematic = true;
        lockBody.Mass = 0.3f;

        // On the root and the rocks' layer, as a rock's collider is, so whatever breaks rocks reaches it.
        root.Layer = RockContent.RockLayer;
        var hitBox = root.AddComponent<BoxCollider>();
        hitBox.Center = new Vector3(0f, BodySize.Y / 2f + 0.1f, 0f);
        hitBox.Size = BodySize + new Vector3(0.1f, 0.2f, 0.1f);
        // A body, as a rock has, so the miner's aim turns towards the chest.
        root.AddComponent<Rigidbody>().IsKinematic = true;

        // Tall like the timber posts, so the rock layout keeps clear of the chest.
        var blocker = new SceneObject(engine, "Footlocker Blocker", root) { Layer = RockContent.SceneryLayer };
        var blockerBox = blocker.AddComponent<BoxCollider>();
        blockerBox.Center = new Vector3(0f, 2f, 0.3f);
        blockerBox.Size = new Vector3(1.6f, 4f, 1.6f);

        var lockJack = Sparks(root, "Lock Sparks", new Vector3(0f, BodySize.Y - 0.1f, BodySize.Z / 2f + 0.1f), iron with { R = 0.8f, G = 0.8f, B = 0.85f }, 16);
        var lootGlow = Sparks(root, "Loot Glow", new Vector3(0f, BodySize.Y + 0.3f, 0f), brass, 24);

        var holder = new SceneObject(engine, "Loot", root);
        holder.Transform.LocalPosition = new Vector3(0f, BodySize.Y, 0f);
        for (int i = 0; i < LootByDepth.Length; i++) AddLootDisplay(holder, i);

        var footlocker = root.AddComponent<Footlocker>();
        footlocker.lockerLock = lockBody;
        footlocker.lid = hinge.Transform;
        footlocker.hitTheLockJack = lockJack;
        footlocker.lootLoot = lootGlow;
        footlocker.lootHolder = holder;
        footlocker.hitBox = hitBox;
    }

    private void AddLootDisplay(SceneObject holder, int index)
    {
        var (gems, count) = LootByDepth[index];
        var display = new SceneObject(holder.Engine, LootName(index), holder);
        AddRenderer(display, "Pouch", gems ? rocks.GemMesh : pouch, Vector3.Zero).Material = gems ? rocks.GemMaterial : vertexColored;
        var loot = display.AddComponent<LootPouch>();
        loot.item = gems ? rocks.GemItem : rocks.OreItem;
        loot.count = count;
        AddPowerUp(display);
        display.SetActive(false);
    }

    /// <summary>The swing-speed power-up that is now and then in the chest too.</summary>
    private void AddPowerUp(SceneObject display)
    {
        var powerUp = new SceneObject(display.Engine, "Power-Up", display);
        powerUp.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0f);
        AddRenderer(powerUp, "Power-Up Model", rocks.GemMesh, Vector3.Zero).Material = powerUpMaterial;
        var glow = powerUp.AddComponent<Billboard>();
        glow.Color = powerUpMaterial.Color with { A = 0.5f };
        glow.Size = 1.1f;
        powerUp.AddComponent<PowerUpLoot>().chance = PowerUpChance;
    }

    private MeshRenderer AddRenderer(SceneObject parent, string name, Mesh mesh, Vector3 position)
    {
        var part = new SceneObject(parent.Engine, name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = vertexColored;
        return renderer;
    }

    private static ParticleSystem Sparks(SceneObject root, string name, Vector3 position, Color color, int count)
    {
        var sparks = new SceneObject(root.Engine, name, root);
        sparks.Transform.LocalPosition = position;
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Duration = 0.2f;
        particles.BurstCount = count;
        particles.EmissionRate = 0f;
        particles.MaxParticles = count;
        particles.StartLifetime = new FloatRange(0.3f, 0.7f);
        particles.StartSpeed = new FloatRange(1.5f, 3.5f);
        particles.StartSize = new FloatRange(0.08f, 0.16f);
        particles.StartColor = color;
        particles.EndColor = color with { A = 0f };
        particles.GravityModifier = 0.5f;
        particles.SpreadAngle = 60f;
        return particles;
    }

    private static Mesh BuildBody()
    {
        var builder = new MeshBuilder();
        var half = BodySize / 2f;
        builder.AddBox(new Vector3(0f, half.Y, 0f), BodySize, wood);
        // Iron bands round the box, and a darker plinth.
        foreach (float x in new[] { -0.38f, 0.38f })
            builder.AddBox(new Vector3(x, half.Y, 0f), new Vector3(0.08f, BodySize.Y + 0.02f, BodySize.Z + 0.03f), iron);
        builder.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(BodySize.X + 0.06f, 0.1f, BodySize.Z + 0.06f), darkWood);
        return builder.ToMesh("Footlocker Chest");
    }

    /// <summary>Built from the hinge at its back edge, so turning the hinge lifts the front.</summary>
    private static Mesh BuildLid()
    {
        var builder = new MeshBuilder();
        var size = new Vector3(BodySize.X + 0.04f, LidThickness, BodySize.Z + 0.04f);
        var center = new Vector3(0f, LidThickness / 2f, size.Z / 2f - 0.02f);
        builder.AddBox(center, size, darkWood);
        foreach (float x in new[] { -0.38f, 0.38f })
            builder.AddBox(center + new Vector3(x, 0.01f, 0f), new Vector3(0.08f, LidThickness + 0.02f, size.Z + 0.02f), iron);
        builder.AddBox(new Vector3(0f, 0.02f, size.Z - 0.02f), new Vector3(0.18f, 0.12f, 0.04f), brass);
        return builder.ToMesh("Footlocker Lid");
    }
}
