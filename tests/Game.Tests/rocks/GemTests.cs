/*
 * Follows a dropped gem through its hop, its pull towards the player and its arrival in the
 * inventory, along with the sparkle it lets go. Three tests instantiate templates directly, and
 * such gems are destroyed once collected. The others go through Gem.Drop, which keeps collected
 * copies for later drops of the same template. Watch records a drop as one line of text per frame,
 * so a reused or prepared copy can be compared with a new one. The last two tests also measure
 * allocation.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tests.Memory;
using Delvora.Rocks;
using Delvora.Tests.World;

namespace Delvora.Tests.Rocks;

public sealed class GemTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The sparkle starts as a child of the gem, and the tests below expect it to be detached once
    /// the gem is in the scene. The template is shared, but each Instantiate makes a copy, so tests
    /// don't affect one another through it.
    /// </summary>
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
        // Brings the shaft's live regions to where the gem will fall; its level is taken from the
        // region it lies in. The same template gives level 0 outside them, as the next test shows.
        shaft.WalkTo(125f);
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, 118f));

        var gem = GemDrop.Instantiate(new Vector3(1f, 1f, 126f), Quaternion.Identity);
        fixture.Frames(1);
        Assert.Null(SceneObject.Find("Sparkle")!.Transform.Parent);
        fixture.Frames(29);
        // Thirty frames in, the gem is more than one unit above its drop height of 1, so it is in
        // the hop.
        Assert.True(gem.Transform.Position.Y > 2f);
        fixture.Frames(42);
        // After 72 frames nothing has been collected yet; the 30 frames that follow must complete
        // the pull.
        Assert.Equal(0u, RockTestKit.CountOf(inventory, "Gem", 4));
        fixture.Frames(30);

        Assert.Equal(1u, RockTestKit.CountOf(inventory, "Gem", 4));
        // Together with the count above, this rules out a second entry under another level.
        Assert.Equal(1u, (uint)inventory.ItemCount);
        Assert.True(gem.IsDestroyed);
    }

    [Fact]
    public void A_gem_outside_every_live_region_counts_as_level_0()
    {
        // No shaft is built here, so there is no live region for the gem to belong to.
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
            // With no steady emission the burst is the only source, so the effect has a definite
            // end: at most 0.3 s of playing plus 0.5 s of lifetime, 0.8 s in all. At 60 frames a
            // second that is 48 frames, within the 62 that are run.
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

    /// <summary>
    /// Layer, scale and the sparkle's offset are set to distinctive values, so a reused copy that
    /// failed to restore one of them would differ in Watch. Each call makes a new template, and
    /// copies are kept per template, so two calls never share gems.
    /// </summary>
    private static ObjectTemplate SparklingDrop(string name) => new(name, root =>
    {
        root.Layer = 5;
        root.Transform.LocalScale = new Vector3(1.5f);
        var gem = root.AddComponent<Gem>();
        gem.gemItem = RockTestKit.Ruby;
        gem.spawnEffect = new SceneObject(root.Engine, "Sparkle", root);
        gem.spawnEffect.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var particles = gem.spawnEffect.AddComponent<ParticleSystem>();
        particles.Duration = 0.3f;
        particles.BurstCount = 5;
        particles.EmissionRate = 0f;
        particles.MaxParticles = 5;
        particles.StartLifetime = 0.5f;
    });

    /// <summary>What a drop shows frame by frame: its height over the drop point, scale, layer, parent and its sparkle.</summary>
    private List<string> Watch(SceneObject drop, Vector3 at, int frames)
    {
        var gem = drop.GetComponent<Gem>()!;
        // Fetched once, before the first frame, because the sparkle leaves the gem during play and
        // can't be followed as its child.
        var sparkle = gem.spawnEffect!;
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            fixture.Frames(1);
            var particles = sparkle.GetComponent<ParticleSystem>()!;
            // Heights are relative to the drop point and cut to three decimals, so tiny rounding
            // differences don't make two equal flights look different.
            seen.Add($"{drop.ActiveSelf} {(drop.Transform.Position - at).Y:F3} {drop.Transform.LocalScale.X} {drop.Layer} {drop.Transform.Parent is null} " +
                $"{sparkle.Transform.Parent is null} {sparkle.Transform.Position.Y - at.Y:F3} {particles.AliveCount} {particles.IsPlaying}");
        }
        return seen;
    }

    [Fact]
    public void A_collected_gem_comes_back_for_the_next_drop_as_a_new_copy_would_and_its_sparkle_is_kept()
    {
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -30f));
        var template = SparklingDrop("Pooled gem drop");
        var at = new Vector3(3f, 0f, -25f);

        var first = Gem.Drop(template, at);
        // 130 frames cover the hop, the pull and the end of the sparkle, so the recording includes
        // the gem's return to rest.
        var fresh = Watch(first, at, 130);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1u, RockTestKit.CountOf(inventory, "Gem", 0));
        var sparkle = first.GetComponent<Gem>()!.spawnEffect!;
        Assert.False(sparkle.IsDestroyed);
        // The sparkle has to be back under its gem, or the next drop would have nothing to detach.
        Assert.Same(first.Transform, sparkle.Transform.Parent);

        var second = Gem.Drop(template, at);
        Assert.Same(first, second);
        // Compares all 130 frames, so a leftover from the first flight, such as scale, parent or
        // particle state, fails here.
        Assert.Equal(fresh, Watch(second, at, 130));
        Assert.Equal(2u, RockTestKit.CountOf(inventory, "Gem", 0));

        // A second drop while the first is still out makes another copy.
        var third = Gem.Drop(template, at);
        var fourth = Gem.Drop(template, at);
        Assert.NotSame(third, fourth);
        fixture.Frames(130);
        Assert.Equal(4u, RockTestKit.CountOf(inventory, "Gem", 0));
    }

    [Fact]
    public void A_gem_made_ahead_drops_as_a_new_copy_does_in_the_scene_of_play_and_its_first_drop_and_pull_in_allocate_nothing()
    {
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -30f));
        var at = new Vector3(3f, 0f, -25f);
        // The reference is a copy made at the moment of the drop, from a template of its own so
        // that it uses up none of those prepared below.
        var fresh = Watch(Gem.Drop(SparklingDrop("New gem drop"), at), at, 130);
        // One template each, so every drop below takes a copy made ahead, none a collected one.
        var templates = new Queue<ObjectTemplate>();
        for (int i = 0; i < 3; i++)
        {
            var template = SparklingDrop($"Gem drop made ahead {i}");
            Gem.Prepare(fixture.Engine, template, 1);
            templates.Enqueue(template);
        }

        var early = Gem.Drop(templates.Dequeue(), at);
        Assert.Equal(fresh, Watch(early, at, 130));
        // Prepared copies exist before they are needed, so the drop has to leave them in the scene
        // being played.
        Assert.Same(fixture.Engine.Scenes.ActiveScene, early.Scene);
        // The meter runs the action twice, which uses the two templates still in the queue.
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            Gem.Drop(templates.Dequeue(), at);
            fixture.Frames(130);
        });

        Assert.Equal(0, allocated);
        // One reference gem, one early drop and two from the meter make four.
        Assert.Equal(4u, RockTestKit.CountOf(inventory, "Gem", 0));
    }

    [Fact]
    public void A_drop_and_collect_cycle_allocates_nothing_once_warm()
    {
        // Sets up the pull records before anything is measured.
        ObjectAttractionSystem.Init();
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -30f));
        var template = SparklingDrop("Measured gem drop");
        void Cycle()
        {
            Gem.Drop(template, new Vector3(3f, 0f, -25f));
            fixture.Frames(130);
        }
        // The warm-up creates the one copy that later cycles reuse; 130 frames are enough for it
        // to be collected before the next drop.
        Cycle();

        long allocated = AllocationMeter.BytesAllocatedBy(Cycle);

        Assert.Equal(0, allocated);
        // One warm-up cycle and two runs by the meter.
        Assert.Equal(3u, RockTestKit.CountOf(inventory, "Gem", 0));
    }
}
