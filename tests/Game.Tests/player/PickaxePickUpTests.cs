/*
 * Checks the pickaxe find that a decorator places in certain mine regions: where it lies, what
 * walking into it does, and which resources its copies share. A region is built by hand and
 * decorated by that decorator alone, so what hangs under it comes from there. The save store
 * outlives the engine harness, and a test plays a restart by disposing the harness and building a
 * new one on the same store.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Players;
using Delvora.World;

namespace Delvora.Tests.Players;

public sealed class PickaxePickUpTests : IDisposable
{
    private readonly InMemorySaveStore store = new();
    /// <summary>
    /// Not readonly, because tests replace it to restart; Dispose then closes the latest one.
    /// </summary>
    private EngineHarness fixture;

    public PickaxePickUpTests() => fixture = new EngineHarness(store);

    public void Dispose() => fixture.Dispose();

    /// <summary>A region of the given index decorated by the pick-up decorator alone, on a floor, with the miner behind its find.</summary>
    private (Player Player, SceneObject Region) Scene(int regionIndex)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 60f);
        var regionObject = new SceneObject("Region");
        var region = regionObject.AddComponent<WorldRegion>();
        region.RegionIndex = regionIndex;
        var decorator = regionObject.AddComponent<PickaxePickUpDecorator>();
        var routine = decorator.Decorate(region);
        // Decoration is an iterator meant to be spread out over time; running it to its end here
        // places everything before the first frame.
        while (routine.MoveNext()) { }
        var player = MinerContent.Create(new Vector3(-2.6f, 0f, 5f));
        fixture.Frames(5);
        return (player, regionObject);
    }

    [Fact]
    public void The_steel_pickaxe_lies_in_the_third_region_and_once_walked_into_is_worn_and_gone_for_good()
    {
        // Region indices start at 0, so 2 is the third region.
        var (player, region) = Scene(2);
        var pickUp = region.Transform.Find("Steel Pickaxe Pick-up")!.SceneObject;
        Assert.Equal("Pickaxe", player.ToolManager!.ActiveTool!.ToolName);

        // Moves the miner from Z 5 to 7.2, onto the find; the frames after it let the contact be
        // noticed.
        player.TeleportTo(new Vector3(-2.6f, 0f, 7.2f));
        fixture.Frames(5);
        Assert.False(pickUp.ActiveSelf);
        Assert.Equal("Steel Pickaxe", player.ToolManager.ActiveTool!.ToolName);
        Assert.True(player.ToolManager.ActiveTool.Range > PickaxeContent.Kinds[0].Range);

        fixture.Dispose();
        // Same store, new engine: only what was saved can carry over, so the find staying hidden
        // and the pickaxe staying worn both come from the save.
        fixture = new EngineHarness(store);
        (player, region) = Scene(2);
        Assert.False(region.Transform.Find("Steel Pickaxe Pick-up")!.SceneObject.ActiveSelf);
        Assert.Equal("Steel Pickaxe", player.ToolManager!.ActiveTool!.ToolName);
    }

    [Fact]
    public void Regions_without_a_find_get_no_pick_up()
    {
        var (_, region) = Scene(3);
        Assert.Equal(0, region.Transform.ChildCount);
    }

    [Fact]
    public void Every_copy_of_a_finds_region_shares_one_stand_mesh_and_material_per_engine()
    {
        // Decorates a bare region and returns the renderer of its first child, the stand.
        MeshRenderer Stand(int regionIndex)
        {
            var regionObject = new SceneObject("Region " + regionIndex);
            var region = regionObject.AddComponent<WorldRegion>();
            region.RegionIndex = regionIndex;
            var routine = regionObject.AddComponent<PickaxePickUpDecorator>().Decorate(region);
            while (routine.MoveNext()) { }
            return regionObject.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        }

        var first = Stand(2);
        var again = Stand(2);
        var deeper = Stand(6);
        // Shows that these are two separate stands, so the equal meshes below mean sharing and not
        // the same object seen twice.
        Assert.NotSame(first.SceneObject, again.SceneObject);
        Assert.Same(first.Mesh, again.Mesh);
        Assert.Same(first.Mesh, deeper.Mesh);
        Assert.Same(first.Material, deeper.Material);

        fixture.Dispose();
        fixture = new EngineHarness(store);
        // A mesh kept beyond its engine would be found again here; the new engine must make its
        // own.
        Assert.NotSame(first.Mesh, Stand(2).Mesh);
    }
}
