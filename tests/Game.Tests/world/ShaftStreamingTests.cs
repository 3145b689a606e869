using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.Tests.Rocks;
using Delvora.World;

namespace Delvora.Tests.World;

/// <summary>The real shaft regions streamed around a walking reference.</summary>
public sealed class ShaftStreamingTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly WorldGenerator generator;
    private readonly SceneObject reference;

    public ShaftStreamingTests()
    {
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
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
        Assert.True(region.SceneObject.IsDestroyed);
        Assert.False(generator.WorldStreamer.DormantMap.ContainsKey(1));

        WalkTo(40f);
        var rebuilt = generator.LoadedRegions[1];
        Assert.NotSame(region, rebuilt);
        var again = WaitUntilDecorated(rebuilt);
        Assert.Equal(layout.Select(r => r.GridPosition), again.Layout.Select(r => r.GridPosition));
        Assert.False(again.Layout[broken].IsAlive);
        Assert.Null(again.Rocks[broken]);
        Assert.Equal(layout.Count(r => r.IsAlive) - 1, again.Rocks.Count(r => r is not null));
    }

    [Fact]
    public void A_destroyed_region_is_taken_apart_a_few_objects_a_frame()
    {
        generator.maxParkedRegions = 0;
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
