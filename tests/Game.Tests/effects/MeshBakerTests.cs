/*
 * Exercises static mesh baking, where props that share a material and shadow mode are merged into
 * one object and their own renderers are switched off. Most tests build props under a root with
 * AddProp, call MeshBaker.Bake directly and inspect the returned objects. The last test goes
 * through the CombineChildMeshes component instead, which needs an engine frame before it has
 * baked anything. The props share one unit box and one rock material unless a test swaps them, so
 * expected bounds and vertex counts follow from the placements alone.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class MeshBakerTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Mesh box = MeshFactory.Box(Vector3.One);
    private readonly Material rock = new("Rock", Color.White);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Ten_props_of_one_material_and_shadow_mode_become_one_object_and_their_renderers_go_off()
    {
        var root = new SceneObject("Props");
        // The boxes stand at x = 0, 2, up to 18 and reach 0.5 to each side, which gives merged
        // bounds from -0.5 to 18.5 on x.
        var props = Enumerable.Range(0, 10).Select(i => AddProp(root, new Vector3(i * 2f, 0f, 0f), rock)).ToList();

        var baked = MeshBaker.Bake(root, null, returnObjects: true);

        var merged = Assert.Single(baked!);
        Assert.Equal("Rock_On", merged.Name);
        var renderer = merged.GetComponent<MeshRenderer>()!;
        Assert.Same(rock, renderer.Material);
        Assert.Equal(ShadowCastingMode.On, renderer.ShadowCastingMode);
        Assert.Equal($"Combined_Rock_On_vertC_{10 * box.VertexCount}", renderer.Mesh!.Name);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), renderer.Mesh.BoundsMin);
        Assert.Equal(new Vector3(18.5f, 0.5f, 0.5f), renderer.Mesh.BoundsMax);
        Assert.All(props, p => Assert.False(p.Enabled));
        Assert.Null(merged.Transform.Parent);
        // The buffer is static, so meshes left in it would carry over into the next bake.
        Assert.Empty(MeshBaker.Buffer);
    }

    [Fact]
    public void Unreadable_disabled_and_inactive_props_are_left_as_they_are()
    {
        var root = new SceneObject("Props");
        AddProp(root, Vector3.Zero, rock);
        var unreadable = AddProp(root, Vector3.One, rock);
        // The arrays are copies of the box's own, so only the IsReadable flag can make the baker
        // pass this prop over.
        unreadable.Mesh = new Mesh("Sealed", box.Positions.ToArray(), box.Normals.ToArray(), box.Colors.ToArray(), box.Indices.ToArray()) { IsReadable = false };
        var disabled = AddProp(root, Vector3.One, rock);
        disabled.Enabled = false;
        var inactive = AddProp(root, Vector3.One, rock);
        inactive.SceneObject.SetActive(false);

        var merged = Assert.Single(MeshBaker.Bake(root, null, returnObjects: true)!);

        Assert.Equal(box.VertexCount, merged.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
        Assert.True(unreadable.Enabled);
        Assert.False(disabled.Enabled);
        // Deactivating the object leaves the renderer's own flag on, so true here shows that the
        // baker did not touch it.
        Assert.True(inactive.Enabled);
    }

    [Fact]
    public void Groups_follow_material_and_shadow_mode_in_first_seen_order_and_keep_world_placement_under_a_parent()
    {
        var root = new SceneObject("Props");
        var wood = new Material("Wood", Color.White);
        AddProp(root, new Vector3(5f, 0f, 0f), rock);
        AddProp(root, Vector3.Zero, wood);
        // The same rock material with shadows off forms a third group, while the fourth prop joins
        // the first one. That gives the order Rock_On, Wood_On, Rock_Off.
        AddProp(root, Vector3.Zero, rock).ShadowCastingMode = ShadowCastingMode.Off;
        AddProp(root, new Vector3(-5f, 0f, 0f), rock);
        var parent = new SceneObject("Baked");
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        // The parent's offset and double scale must be cancelled out in the baked result, or the
        // props would shift and grow once attached.
        parent.Transform.LocalScale = new Vector3(2f);

        var baked = MeshBaker.Bake(root, parent, returnObjects: true)!;

        Assert.Equal(["Rock_On", "Wood_On", "Rock_Off"], baked.Select(b => b.Name));
        Assert.All(baked, b => Assert.Same(parent.Transform, b.Transform.Parent));
        var rockMesh = baked[0].GetComponent<MeshRenderer>()!.Mesh!;
        var world = baked[0].Transform.LocalToWorld;
        // The rock boxes sit at x = 5 and -5, so the world corners lie at 5.5 and -5.5.
        // Transforming just the two corners is enough because nothing is rotated.
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), Round(Vector3.Transform(rockMesh.BoundsMax, world)));
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), Round(Vector3.Transform(rockMesh.BoundsMin, world)));
        // With returnObjects false and nothing to bake, the result is null, not an empty list.
        Assert.Null(MeshBaker.Bake(new SceneObject("Empty"), null, returnObjects: false));
    }

    [Fact]
    public void Bake_rules_compare_by_material_identity_and_shadow_mode()
    {
        var twin = new Material("Rock", Color.White);
        var rule = new MeshBakeRule(rock, ShadowCastingMode.On);

        Assert.Equal(rule, new MeshBakeRule(rock, ShadowCastingMode.On));
        Assert.NotEqual(rule, new MeshBakeRule(twin, ShadowCastingMode.On));
        Assert.NotEqual(rule, new MeshBakeRule(rock, ShadowCastingMode.TwoSided));
        // The hash is the material id XORed with the shadow mode times 397, and On counts as 1.
        Assert.Equal(rock.Id ^ (1 * 397), rule.GetHashCode());
    }

    [Fact]
    public void Combine_child_meshes_bakes_on_its_first_frame_and_the_merged_objects_follow_its_enabled_state()
    {
        var root = new SceneObject("Town Props");
        AddProp(root, Vector3.Zero, rock);
        var combine = root.AddComponent<CombineChildMeshes>();
        combine.controlBakedObjects = true;
        // Adding the component does not bake by itself; the list stays null until the first frame
        // has run.
        Assert.Null(combine.bakedObjects);

        fixture.Frames(1);
        var merged = Assert.Single(combine.bakedObjects!);

        combine.Enabled = false;
        Assert.False(merged.ActiveSelf);
        combine.Enabled = true;
        Assert.True(merged.ActiveSelf);
    }

    /// <summary>
    /// Returns the renderer so that a test can change its mesh, shadow mode or state before baking.
    /// </summary>
    private MeshRenderer AddProp(SceneObject root, Vector3 position, Material material)
    {
        var prop = new SceneObject("Prop", root);
        prop.Transform.LocalPosition = position;
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = box;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Rounds to three decimals, since undoing the parent's scale and offset can leave small float
    /// errors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
