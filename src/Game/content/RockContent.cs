/*
 * Builds the rocks that fill a region's field, along with the nuggets, gems and dust that go with
 * them. The constructor makes the items, colour atlases, effect templates and shapes, then wraps
 * them in two rock types whose templates call BuildRock for a given shape. BuildRock assembles the
 * body, adds nuggets when the rock bears ore, and hands the parts to a RockInstance. AddDecorator
 * passes both types to a region's decorator. Rocks built by one instance share its meshes, atlases
 * and the nugget clusters cached per shape.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Effects;
using Delvora.Items;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// The mine's rocks: an ordinary and an ore rock type with several shapes each, region palettes for rock and
/// ore (hard rocks darker), the dust puff of a hit, the gem that some rocks leave, and the ore and gem items.
/// Meshes are built once and shared by every copy.
/// </summary>
public sealed class RockContent
{
    public const int RockLayer = 8;
    /// <summary>
    /// Scenery and the pick-up stands are put on this layer, and AddDecorator's mask looks for it.
    /// </summary>
    public const int SceneryLayer = 9;
    /// <summary>
    /// Sizes the shapes, the models of each type and the cluster cache together. It must stay above
    /// 1, since NuggetCount divides by VariantCount - 1.
    /// </summary>
    public const int VariantCount = 4;
    public const float RockSize = 0.95f;
    public const float RockRadius = 2.1f;
    public const int FewestNuggets = 8;
    public const int MostNuggets = 12;

    private static readonly Color dust = new(0.72f, 0.64f, 0.54f, 0.9f);

    private readonly Mesh nuggetMesh = RockMeshes.BuildCrystal("Nugget", 0.17f, 0.19f);
    /// <summary>
    /// Five sides give ten faces, against the nugget's eight from the default four.
    /// </summary>
    private readonly Mesh gemMesh = RockMeshes.BuildCrystal("Gem", 0.22f, 0.34f, sides: 5);

    // Each shape's nuggets sit in the same places on every rock of that shape, so one merged mesh serves them all.
    private readonly Mesh?[] nuggetClusters = new Mesh?[VariantCount];

    /// <summary>
    /// The order matters: Type reads the atlases and GemDrop as it runs, and its models look up
    /// Shapes, so both Type calls come last. BuildGem likewise needs GemItem and GemMaterial.
    /// </summary>
    public RockContent()
    {
        OreItem = new ItemTemplate(new ItemInstance("Ore", generalValue: 1, weight: 1, itemType: "Ore"));
        GemItem = new ItemTemplate(new ItemInstance("Gem", generalValue: 25, weight: 1, itemType: "Gem"));
        RockAtlas = Atlas("Rock", RockPalettes.Rock());
        HardRockAtlas = Atlas("Hard Rock", RockPalettes.HardRock());
        OreAtlas = Atlas("Ore", RockPalettes.Ore());
        HardOreAtlas = Atlas("Hard Ore", RockPalettes.HardOre());
        DustPuff = new ObjectTemplate("Dust Puff", BuildDustPuff);
        GemMaterial = new Material("Gem", new Color(0.45f, 1f, 0.95f));
        GemDrop = new ObjectTemplate("Gem Drop", BuildGem);
        Shapes = Enumerable.Range(0, VariantCount).Select(v => RockMeshes.BuildRock(v, RockSize)).ToArray();
        BasicRock = Type("Rock", ore: false);
        OreRock = Type("Ore Rock", ore: true);
    }

    public ItemTemplate OreItem { get; }

    public ItemTemplate GemItem { get; }

    public MaterialAtlas RockAtlas { get; }

    public MaterialAtlas HardRockAtlas { get; }

    public MaterialAtlas OreAtlas { get; }

    public MaterialAtlas HardOreAtlas { get; }

    public Material GemMaterial { get; }

    public Mesh GemMesh => gemMesh;

    public ObjectTemplate DustPuff { get; }

    public ObjectTemplate GemDrop { get; }

    public RockMeshes.Shape[] Shapes { get; }

    public RockType BasicRock { get; }

    public RockType OreRock { get; }

    /// <summary>Adds a rock decorator for a field of the given rectangle to the object; the caller lists it among the region's decorators.</summary>
    public RockDecorator AddDecorator(SceneObject field, RectangleF area)
    {
        var decorator = field.AddComponent<RockDecorator>();
        decorator.basicRock = BasicRock;
        decorator.oreRock = OreRock;
        decorator.areaToFill = area;
        decorator.rockRadius = RockRadius;
        // Only the scenery layer is in the mask, so scenery has to stand in the region before the
        // decorator lays its rocks.
        decorator.postProcessMask = LayerMask.GetMask(SceneryLayer);
        return decorator;
    }

    private static MaterialAtlas Atlas(string name, Palette palette)
    {
        // One slice and one material per palette colour, so six for the current palettes; adding a
        // zone colour there needs no change here.
        var atlas = new MaterialAtlas(new Material(name, Color.White))
        {
            protoPalette = palette,
            SliceCount = palette.Count,
            MaterialCount = palette.Count,
        };
        // Comes after the initializer, because the palette and the counts must be set before
        // materials are made from them.
        atlas.BuildMaterials();
        return atlas;
    }

    /// <summary>
    /// Both types get the same atlases and gem drop, so an ore rock can leave a gem too; only the
    /// nuggets set them apart.
    /// </summary>
    private RockType Type(string name, bool ore)
    {
        var type = new RockType(name)
        {
            rockRegionMaterials = RockAtlas,
            hardRockRegionMaterials = HardRockAtlas,
            oreRegionMaterials = OreAtlas,
            hardOreRegionMaterials = HardOreAtlas,
            randomDrops = [new RandomDrop(RockType.RollRangePerCandidate, GemDrop)],
        };
        // Each template's callback keeps its own v, so the model at index 2 is built from
        // Shapes[2] whenever the callback runs.
        type.models = Enumerable.Range(0, VariantCount).Select(v => new ObjectTemplate($"{name} {v}", root => BuildRock(root, Shapes[v], v, ore))).ToArray();
        return type;
    }

    private void BuildRock(SceneObject root, RockMeshes.Shape shape, int variant, bool ore)
    {
        root.Layer = RockLayer;
        var model = new SceneObject(root.Engine, "Model", root);
        // Sunk a little into the floor, as if it grew there.
        model.Transform.LocalPosition = new Vector3(0f, shape.Scale.Y * 0.55f, 0f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Mesh;
        renderer.Material = RockAtlas.GetMaterial(0);
        var collider = root.AddComponent<SphereCollider>();
        // The sphere follows the raised model: shape 0 has a Y scale of 0.76, which puts the
        // centre 0.418 above the root. The radius is 0.855, so the sphere reaches below the floor.
        collider.Center = model.Transform.LocalPosition;
        collider.Radius = RockSize * 0.9f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        RockOres? ores = null;
        if (ore)
        {
            ores = root.AddComponent<RockOres>();
            ores.oreItem = OreItem;
            // Whole-number division gives 8, 9, 10 and 12 nuggets for shapes 0 to 3.
            int count = NuggetCount(variant);
            var fragments = new OreFragment[count];
            for (int i = 0; i < count; i++)
            {
                // Spread over the upper part of the rock on a golden-angle spiral.
                float y = 0.85f - 1.1f * (i + 0.5f) / count;
                // Completes a unit vector with y. For 8 nuggets y runs from about 0.78 down to
                // -0.18, and it stays above -0.25 for any count, clear of the underside that
                // RockMeshes flattens below -0.35.
                float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                // Adding the variant, in radians, turns the whole spiral so that the shapes don't
                // line up their nuggets.
                float angle = i * 2.39996f + variant;
                var direction = new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
                // The factor 0.97 draws the nugget slightly inward, so it sits in the surface
                // instead of on it. The point is in the model's space, hence the model as parent.
                fragments[i] = BuildNugget(model, shape.SurfacePoint(direction) * 0.97f, direction, i);
            }
            ores.oreFragments = fragments;
            // Must follow the loop: merging reads the fragments' finished poses and then switches
            // their renderers off.
            ores.bakedNuggets = AddNuggetCluster(model, variant, fragments);
        }

        var rock = root.AddComponent<RockInstance>();
        rock.struckParticlesProto = DustPuff;
        rock.modelRoot = model;
        rock.rockMeshRenderer = renderer;
        rock.rigidbody = body;
        rock.collider = collider;
        // Null on an ordinary rock, which has no nuggets.
        rock.rockOres = ores;
        // Odd shapes get 1 and even ones 0, so durability differs between shapes of the same type.
        rock.additiveDurabilityMultiplier = variant % 2;
    }

    /// <summary>From the fewest on the first shape to the most on the last, so ore rocks differ in their yield too.</summary>
    public static int NuggetCount(int variant) =>
        FewestNuggets + Math.Clamp(variant, 0, VariantCount - 1) * (MostNuggets - FewestNuggets) / (VariantCount - 1);

    /// <summary>The rock's nuggets merged into one renderer; theirs stay off until the first nugget comes away.</summary>
    private MeshRenderer AddNuggetCluster(SceneObject model, int variant, OreFragment[] fragments)
    {
        // The first ore rock of a shape builds the cluster and later ones reuse it. That holds
        // only while a nugget's pose depends on nothing but shape and index; any per-rock
        // randomness would make the merged mesh disagree with the single nuggets.
        if (nuggetClusters[variant] is not { } cluster)
        {
            var builder = new MeshBuilder();
            // Local matrices are relative to the model, and the cluster's object is an unmoved
            // child of that model, so the merged nuggets land exactly on the separate ones.
            foreach (var fragment in fragments) builder.AddMesh(nuggetMesh, fragment.Transform.LocalMatrix);
            nuggetClusters[variant] = cluster = builder.ToMesh($"Nuggets {variant}");
        }
        var renderer = new SceneObject(model.Engine, "Nuggets", model).AddComponent<MeshRenderer>();
        renderer.Mesh = cluster;
        renderer.Material = OreAtlas.GetMaterial(0);
        foreach (var fragment in fragments) fragment.meshRenderer!.Enabled = false;
        return renderer;
    }

    private OreFragment BuildNugget(SceneObject model, Vector3 position, Vector3 direction, int index)
    {
        var nugget = new SceneObject(model.Engine, "Nugget " + index, model);
        nugget.Transform.LocalPosition = position;
        // Uses the outward direction as up, so the crystal's long axis points out of the rock. The
        // cross product supplies a perpendicular forward; it vanishes when the direction lies
        // along x, and then z serves instead.
        nugget.Transform.LocalRotation = Transform.LookRotation(Vector3.Cross(direction, Vector3.UnitX) is var side && side.LengthSquared() > 1e-4f ? side : Vector3.UnitZ, direction);
        // Sizes cycle through 1, 1.1 and 1.2 by index.
        nugget.Transform.LocalScale = new Vector3(1f + 0.1f * (index % 3));
        var renderer = nugget.AddComponent<MeshRenderer>();
        renderer.Mesh = nuggetMesh;
        renderer.Material = OreAtlas.GetMaterial(0);
        var collider = nugget.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        // While the nugget sits in the rock its collider is off and its body kinematic, so it
        // neither collides nor falls; the fragment below holds both.
        collider.Enabled = false;
        var body = nugget.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 0.2f;
        var fragment = nugget.AddComponent<OreFragment>();
        fragment.rigidbody = body;
        fragment.collider = collider;
        fragment.meshRenderer = renderer;
        return fragment;
    }

    private void BuildGem(SceneObject root)
    {
        var renderer = new SceneObject(root.Engine, "Gem Model", root).AddComponent<MeshRenderer>();
        renderer.Mesh = gemMesh;
        renderer.Material = GemMaterial;
        var sparkle = new SceneObject(root.Engine, "Gem Sparkle", root);
        var particles = sparkle.AddComponent<ParticleSystem>();
        particles.Duration = 0.3f;
        particles.BurstCount = 14;
        particles.EmissionRate = 0f;
        // One burst is all it ever holds; sized now, the copies made ahead need no storage when they wake.
        particles.MaxParticles = 14;
        particles.StartLifetime = new FloatRange(0.4f, 0.8f);
        particles.StartSpeed = new FloatRange(1.5f, 3f);
        particles.StartSize = 0.12f;
        particles.StartColor = GemMaterial.Color;
        // The same colour with zero alpha, so the sparkle fades out without changing hue.
        particles.EndColor = GemMaterial.Color with { A = 0f };
        particles.SpreadAngle = 180f;
        var gem = root.AddComponent<Gem>();
        gem.gemItem = GemItem;
        gem.spawnEffect = sparkle;
    }

    private static void BuildDustPuff(SceneObject root)
    {
        var particles = root.AddComponent<ParticleSystem>();
        // Stays still when created; the system is handed to the ReusableParticleSystem below.
        particles.PlayOnAwake = false;
        particles.Duration = 0.1f;
        particles.BurstCount = 10;
        // With no steady emission, the ten burst particles are the whole puff, well within the cap
        // of 16.
        particles.EmissionRate = 0f;
        particles.MaxParticles = 16;
        particles.StartLifetime = new FloatRange(0.35f, 0.7f);
        particles.StartSpeed = new FloatRange(0.8f, 2f);
        particles.StartSize = new FloatRange(0.18f, 0.32f);
        particles.StartColor = dust;
        particles.EndColor = dust with { A = 0f };
        // Particles swell as they fade: one that starts at 0.3 ends at 0.66.
        particles.EndSizeFactor = 2.2f;
        // Slightly negative, so the dust drifts upward instead of settling.
        particles.GravityModifier = -0.05f;
        particles.Drag = 2f;
        particles.ShapeRadius = 0.3f;
        particles.SpreadAngle = 70f;
        root.AddComponent<ReusableParticleSystem>().particleSystem = particles;
    }
}
