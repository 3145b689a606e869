using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Items;
using Delvora.Rocks;
using Delvora.Tests.Rocks;
using Delvora.World;

namespace Delvora.Tests.World;

/// <summary>The real shaft regions streamed around a walking reference.</summary>
public sealed class ShaftStreamingTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly WorldGenerator generator;
    private readonly WorldRegionProvider provider;
    private readonly SceneObject reference;

    public ShaftStreamingTests()
    {
        var world = new SceneObject("World Generator");
        provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = new ShaftRegionTemplate().Template;
        generator = world.AddComponent<WorldGenerator>();
        reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_destroyed_region_is_built_again_from_its_stored_layout_with_its_broken_rocks_still_broken()
    {
        generator.maxParkedRegions = 1;
        WalkTo(40f);
        var region = generator.LoadedRegions[1];
        var decorator = WaitUntilDecorated(region);
        int broken = IndexOfLiveRock(decorator);
        var layout = decorator.Layout.ToArray();
        decorator.Rocks[broken]!.MineNow();
        fixture.Frames(30);

        WalkTo(160f);
        fixture.Frames(2);
        Assert.False(generator.WorldStreamer.DormantMap.ContainsKey(1));
        Assert.False(generator.WorldStreamer.IsRegionLoaded(1));
        // Its objects went on to make a region further on.
        Assert.NotEqual(1, region.RegionIndex);

        WalkTo(40f);
        var rebuilt = generator.LoadedRegions[1];
        var again = WaitUntilDecorated(rebuilt);
        Assert.Equal(layout.Select(r => r.GridPosition), again.Layout.Select(r => r.GridPosition));
        Assert.False(again.Layout[broken].IsAlive);
        Assert.Null(again.Rocks[broken]);
        Assert.Equal(layout.Count(r => r.IsAlive) - 1, again.Rocks.Count(r => r is not null));
    }

    [Fact]
    public void A_destroyed_region_that_is_not_kept_is_taken_apart_a_few_objects_a_frame()
    {
        generator.maxParkedRegions = 0;
        generator.maxSpareRegions = 0;
        WalkTo(40f);
        var region = generator.LoadedRegions[1];
        WaitUntilDecorated(region);
        int objects = CountObjects(region.SceneObject);
        Assert.True(objects > 4 * generator.demolishedObjectsPerFrame, $"region 1 has only {objects} objects");

        var left = new List<int>();
        for (int frame = 0; frame < 1000 && !region.SceneObject.IsDestroyed; frame++)
        {
            reference.Transform.Position += new Vector3(0f, 0f, 0.25f);
            fixture.Frames(1);
            if (!generator.LoadedRegions.ContainsKey(1)) left.Add(CountObjects(region.SceneObject));
        }

        Assert.True(region.SceneObject.IsDestroyed);
        Assert.Equal(0, left[^1]);
        Assert.All(left.Zip(left.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, generator.demolishedObjectsPerFrame));
    }

    [Fact]
    public void A_region_made_from_a_destroyed_ones_objects_is_as_a_fresh_copy_of_its_index()
    {
        ObjectAttractionSystem.Init();
        reference.Tag = "Player";
        reference.AddComponent<InventoryBinder>().BoundInventory = new Inventory { EncumbranceLimit = 1_000_000 };
        generator.maxParkedRegions = 1;
        // Region 2 has a pickaxe to find; leave every mark a visit can leave on it.
        WalkTo(70f);
        var used = generator.LoadedRegions[2];
        var decorator = WaitUntilDecorated(used);
        Assert.Contains(decorator.Layout, record => record.IsOre);
        foreach (var rock in decorator.Rocks) rock?.MineNow();
        used.SceneObject.GetComponentInChildren<Footlocker>()!.TakeDamage(1);
        foreach (var torch in used.SceneObject.GetComponentsInChildren<MineShaftTorch>()) torch.torchObject!.SetActive(true);
        fixture.Frames(240);
        var oldRocks = decorator.Rocks.Where(rock => rock is not null).ToHashSet();
        Assert.All(decorator.Rocks, rock => Assert.True(rock!.rockOres is null or { CanBeMadeWhole: true }));

        WorldRegion? reused = null;
        for (float z = 100f; reused is null && z < 400f; z += 10f)
        {
            WalkTo(z);
            reused = generator.LoadedRegions.Values.FirstOrDefault(r => r == used && r.RegionIndex != 2);
        }
        Assert.NotNull(reused);
        var reusedRocks = WaitUntilDecorated(reused);
        int index = reused.RegionIndex;
        var fresh = WorldRegion.CreateOrLoad(provider.defaultRegionProto!, index, reused.Position, Quaternion.Identity)!;
        WaitUntilDecorated(fresh);
        fixture.Frames(2);

        var expected = Describe(fresh.SceneObject);
        Assert.Contains("Zone Sign", expected);
        Assert.Contains("RockInstance", expected);
        Assert.Equal(expected, Describe(reused.SceneObject));
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message == "GENERATE REGION WITH INDEX: " + index));
        // Its rocks are the broken ones of the destroyed region, made whole, as far as the models match.
        Assert.Contains(reusedRocks.Rocks, rock => oldRocks.Contains(rock!));
    }

    /// <summary>The tree as a player and the game see it: what is there, switched on, where, drawn how, colliding, and each part's state.</summary>
    private static string Describe(SceneObject root)
    {
        var lines = new System.Text.StringBuilder();
        Describe(root, 0, lines);
        return lines.ToString();
    }

    private static void Describe(SceneObject node, int depth, System.Text.StringBuilder lines)
    {
        var t = node.Transform;
        // Rocks stand at a random yaw; spinning pick-ups and dancing flames move with time.
        bool turnsFreely = node.GetComponent<RockInstance>() is not null || node.GetComponent<Spinner>() is not null;
        bool animated = t.Parent?.SceneObject.GetComponent<Corvane.Animation.Animator>() is not null;
        lines.Append(new string(' ', depth * 2)).Append(node.Name).Append(node.ActiveSelf ? " on" : " off")
            .Append(depth == 0 ? "" : $" at {Round(t.LocalPosition)}")
            .Append(turnsFreely || animated || depth == 0 ? "" : $" turned {Round(t.LocalRotation)}")
            .Append(animated ? "" : $" sized {Round(t.LocalScale)}").Append($" layer {node.Layer}");
        foreach (var component in node.Components)
        {
            lines.Append(" | ").Append(component.GetType().Name);
            switch (component)
            {
                case Corvane.Rendering.MeshRenderer renderer:
                    lines.Append($" {renderer.Enabled} {renderer.Mesh?.Name} {renderer.Material?.Name}");
                    break;
                case Corvane.Physics.Collider collider:
                    lines.Append($" {collider.Enabled}");
                    break;
                case Corvane.Physics.Rigidbody body:
                    lines.Append($" kinematic {body.IsKinematic}");
                    break;
                case RockInstance instance:
                    lines.Append($" {instance.Level} {instance.IsHard} {instance.Durability}/{instance.MaxDurability}");
                    break;
                case RockOres ores:
                    lines.Append($" shed {ores.LastIndex}");
                    break;
                case OreFragment fragment:
                    lines.Append($" attached {fragment.IsAttached} carrying {fragment.OreCount}");
                    break;
                case Footlocker footlocker:
                    lines.Append($" {footlocker.IsDead} {footlocker.SaveKey}");
                    break;
                case Corvane.Rendering.WorldText text:
                    lines.Append($" {text.Text}");
                    break;
                case MineShaftTorch torch:
                    lines.Append($" lit {torch.IsLit}");
                    break;
            }
        }
        lines.AppendLine();
        foreach (var child in t.Children.Where(c => !c.SceneObject.IsDestroyed).OrderBy(c => c.SceneObject.Name, StringComparer.Ordinal))
            Describe(child.SceneObject, depth + 1, lines);
    }

    private static string Round(Vector3 v) => $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})";

    private static string Round(Quaternion q) => $"({q.X:F3}, {q.Y:F3}, {q.Z:F3}, {q.W:F3})";

    private static int CountObjects(SceneObject root) =>
        root.IsDestroyed ? 0 : 1 + root.Transform.Children.Sum(child => CountObjects(child.SceneObject));

    private void WalkTo(float z)
    {
        while (MathF.Abs(z - reference.Transform.Position.Z) > 0.5f)
        {
            reference.Transform.Position += new Vector3(0f, 0f, MathF.Sign(z - reference.Transform.Position.Z) * 0.5f);
            fixture.Frames(1);
        }
    }

    private RockDecorator WaitUntilDecorated(WorldRegion region)
    {
        var decorator = region.SceneObject.GetComponentInChildren<RockDecorator>()!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return decorator;
    }

    private static int IndexOfLiveRock(RockDecorator decorator)
    {
        for (int k = 0; k < decorator.Rocks.Count; k++)
            if (decorator.Rocks[k] is not null) return k;
        throw new InvalidOperationException("the region has no rocks");
    }
}
