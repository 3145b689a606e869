/*
 * Tests how a material atlas cuts a palette into materials and how a region picks one of them by
 * its index. The first tests work on the atlas alone: build, look up, compare colours, slices and
 * instances. The last one builds a region template with a bound wall and follows the material from
 * the region's index to the renderer. Property changes on an atlas show in its materials only
 * after BuildMaterials, so the helper and the tests call it last.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.World;

namespace Delvora.Tests.World;

public sealed class RegionMaterialsTests : IDisposable
{
    /// <summary>
    /// The same key goes to the wall's target and to the binder, which ties the two together.
    /// </summary>
    private static readonly RegionMaterialTargetType walls = new("Walls");

    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Four slices over four colours, so slice number and colour number coincide and a material's
    /// colour tells its slice.
    /// </summary>
    private static MaterialAtlas Atlas(int count, int repeat)
    {
        var palette = new Palette("Test", new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 0f));
        var atlas = new MaterialAtlas(new Material("Wall", Color.White)) { protoPalette = palette, SliceCount = 4, MaterialCount = count, Repeat = repeat };
        atlas.BuildMaterials();
        return atlas;
    }

    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3, 0, 1 })]
    [InlineData(2, new[] { 0, 0, 1, 1, 0, 0 })]
    public void Regions_cycle_through_the_atlas_repeat_positions_sharing_one_material(int repeat, int[] expected)
    {
        // The expected rows fit (index mod 4) / repeat. With repeat 2, index 5 gives 1 / 2 = 0;
        // dividing before wrapping would give 2. Materials 2 and 3 therefore go unused in that
        // row.
        var atlas = Atlas(4, repeat);

        var chosen = Enumerable.Range(0, 6).Select(i => Array.IndexOf(atlas.materials, atlas.GetMaterial(i))).ToArray();

        Assert.Equal(expected, chosen);
        // Indices 1 and 9 are both 1 after wrapping at 4, so they must yield the same instance,
        // not an equal copy.
        Assert.Same(atlas.GetMaterial(1), atlas.GetMaterial(9));
        Assert.Same(atlas.protoMaterial, atlas.GetPreviewMaterial(3));
    }

    [Fact]
    public void Built_materials_show_one_slice_of_the_strip_each_from_the_start_offset()
    {
        var atlas = Atlas(4, 1);
        Assert.Equal([new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 0f)], atlas.materials.Select(m => m.Color));

        // The offset shifts the slices and wraps: material 0 now shows slice 1, green, and
        // material 3 shows (3 + 1) mod 4 = 0, red.
        atlas.StartOffset = 1;
        atlas.BuildMaterials();
        Assert.Equal(new Color(0f, 1f, 0f), atlas.materials[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f), atlas.materials[3].Color);
        Assert.NotSame(atlas.materials[0], atlas.materials[1]);
    }

    [Fact]
    public void Built_materials_are_copies_of_the_prototype_that_record_their_slice_and_offset()
    {
        var palette = new Palette("Zones", new Color(0.1f, 0.2f, 0.3f), new Color(0.4f, 0.5f, 0.6f), new Color(0.7f, 0.8f, 0.9f));
        var prototype = new Material("Rock", Color.White);
        prototype.SetFloat("_Glow", 0.25f);
        // The prototype must already have this property for the copies to record their offset; the
        // plain material at the end lacks it and does not gain it.
        prototype.SetFloat(MaterialAtlas.BaseMapOffsetProperty, 0f);
        // Six slices over three colours, two per colour: each material shows the colour under its slice.
        var atlas = new MaterialAtlas(prototype) { protoPalette = palette, SliceCount = 6, MaterialCount = 6, StartOffset = 1 };
        atlas.BuildMaterials();

        // Material i shows slice (i + 1) mod 6, and two slices share a colour: material 1 gives 2
        // / 2 = 1, material 5 wraps to 0.
        Assert.Equal([0, 1, 1, 2, 2, 0], atlas.materials.Select(m => m.PaletteSlice));
        Assert.All(atlas.materials, m => Assert.Same(palette, m.Palette));
        Assert.All(atlas.materials, m => Assert.Equal(palette[m.PaletteSlice], m.Color));
        Assert.All(atlas.materials, m => Assert.Equal(0.25f, m.GetFloat("_Glow")));
        // Unlike the slice, the recorded offset does not wrap: the last material holds 6 / 6 = 1,
        // not 0.
        Assert.Equal([1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f, 5 / 6f, 1f], atlas.materials.Select(m => m.GetFloat(MaterialAtlas.BaseMapOffsetProperty)));
        // Building leaves the prototype untouched; -1 is its slice number while none was assigned.
        Assert.Equal(0f, prototype.GetFloat(MaterialAtlas.BaseMapOffsetProperty));
        Assert.Equal(-1, prototype.PaletteSlice);
        Assert.Equal("Rock 0", atlas.materials[0].Name);

        var plain = new MaterialAtlas(new Material("Plain", Color.White)) { SliceCount = 4 };
        Assert.False(plain.UpdateMaterialProperties(plain.protoMaterial, 2).HasFloat(MaterialAtlas.BaseMapOffsetProperty));
    }

    [Fact]
    public void An_empty_atlas_and_a_negative_index_still_give_a_material()
    {
        // BuildMaterials is not called here, so there is nothing to index and the prototype is the
        // fallback.
        var empty = new MaterialAtlas(new Material("Proto", Color.White));
        Assert.Same(empty.protoMaterial, empty.GetMaterial(5));
        var atlas = Atlas(4, 1);
        // The remainder of -1 by 4 is -1 in C#, so the lookup has to wrap it up to 3 itself.
        Assert.Same(atlas.materials[3], atlas.GetMaterial(-1));
    }

    [Fact]
    public void A_new_region_wears_its_zones_materials_from_the_start_and_keeps_them_when_restored()
    {
        var atlas = Atlas(4, 1);
        var template = new ObjectTemplate("Dressed Region", root =>
        {
            var region = root.AddComponent<WorldRegion>();
            region.regionBounds = new Bounds(new Vector3(0f, 2f, 15f), new Vector3(10f, 6f, 30f));
            var wall = new SceneObject(root.Engine, "Wall", root);
            wall.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(Vector3.One);
            var target = wall.AddComponent<RegionMaterialTarget>();
            target.materialType = walls;
            var binder = new MaterialTypeToAtlasBinder(walls, atlas);
            // Adding the same target twice must leave one entry, which the Assert.Single below
            // checks on the created region.
            binder.AddIfUnique(target);
            binder.AddIfUnique(target);
            root.AddComponent<RegionMaterials>().regionMaterials = [binder];
        });

        var region = WorldRegion.CreateOrLoad(template, 6, Vector3.Zero, Quaternion.Identity)!;
        var renderer = region.GetComponentInChildren<MeshRenderer>()!;
        // Region 6 over four materials gives 6 mod 4 = 2.
        Assert.Same(atlas.materials[2], renderer.Material);
        Assert.Equal(6, region.GetComponent<RegionMaterials>()!.materialIndex);
        Assert.Single(region.GetComponent<RegionMaterials>()!.regionMaterials[0].targets);

        var target = region.GetComponentInChildren<RegionMaterialTarget>()!;
        // SetMaterial returns whether anything changed: false for the material already worn, true
        // for another.
        Assert.False(target.SetMaterial(atlas.materials[2]));
        Assert.True(target.SetMaterial(atlas.materials[0]));

        // Switching the region off and on must not apply the index again, or the wall would go
        // back to material 2.
        region.SceneObject.SetActive(false);
        region.SceneObject.SetActive(true);
        Assert.Same(atlas.materials[0], renderer.Material);
    }
}
