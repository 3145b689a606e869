using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Rocks;
using Delvora.Tests.World;

namespace Delvora.Tests.Rocks;

public sealed class GemTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private static readonly ObjectTemplate GemDrop = new("Gem drop", root =>
    {
        var gem = root.AddComponent<Gem>();
        gem.gemItem = RockTestKit.Ruby;
        gem.spawnEffect = new SceneObject(root.Engine, "Sparkle", root);
    });

    [Fact]
    public void A_gem_dropped_in_region_4_hops_then_adds_one_gem_of_level_4()
    {
        var shaft = new ShaftScene(fixture);
        shaft.WalkTo(125f);
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, 118f));

        var gem = GemDrop.Instantiate(new Vector3(1f, 1f, 126f), Quaternion.Identity);
        fixture.Frames(1);
        Assert.Null(SceneObject.Find("Sparkle")!.Transform.Parent);
        fixture.Frames(29);
        Assert.True(gem.Transform.Position.Y > 2f);
        fixture.Frames(42);
        Assert.Equal(0u, RockTestKit.CountOf(inventory, "Gem", 4));
        fixture.Frames(30);

        Assert.Equal(1u, RockTestKit.CountOf(inventory, "Gem", 4));
        Assert.Equal(1u, (uint)inventory.ItemCount);
        Assert.True(gem.IsDestroyed);
    }

    [Fact]
    public void A_gem_outside_every_live_region_counts_as_level_0()
    {
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -30f));
        GemDrop.Instantiate(new Vector3(3f, 0f, -25f), Quaternion.Identity);
        fixture.Frames(120);
        Assert.Equal(1u, RockTestKit.CountOf(inventory, "Gem", 0));
    }

    [Fact]
    public void The_sparkle_left_at_the_scene_root_goes_once_its_particles_are_done()
    {
        var drop = new ObjectTemplate("Sparkling gem drop", root =>
        {
            var gem = root.AddComponent<Gem>();
            gem.gemItem = RockTestKit.Ruby;
            gem.spawnEffect = new SceneObject(root.Engine, "Sparkle", root);
            var particles = gem.spawnEffect.AddComponent<Corvane.Rendering.ParticleSystem>();
            particles.Duration = 0.3f;
            particles.BurstCount = 5;
            particles.EmissionRate = 0f;
            particles.StartLifetime = 0.5f;
        });
        RockTestKit.CreatePlayer(new Vector3(0f, 0f, -30f));
        drop.Instantiate(new Vector3(3f, 0f, -25f), Quaternion.Identity);

        fixture.Frames(2);
        var sparkle = SceneObject.Find("Sparkle")!;
        Assert.Null(sparkle.Transform.Parent);
        fixture.Frames(60);

        Assert.True(sparkle.IsDestroyed);
    }
}
