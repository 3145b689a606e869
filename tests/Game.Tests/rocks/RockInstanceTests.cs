using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tweening;
using Delvora.Core;
using Delvora.Effects;
using Delvora.Rocks;
using Corvane.Tests.Memory;

namespace Delvora.Tests.Rocks;

public sealed class RockInstanceTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<string> events = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists when the handlers are
    /// attached to the static events.
    /// </summary>
    public RockInstanceTests()
    {
        RockInstance.Hit += rock => events.Add("Hit");
        RockInstance.RockMined += (rock, level) => events.Add($"Mined {level}");
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The fifth argument is one below the rock's level, and it is the level the shed ore ends up
    /// with: a level 5 rock yields level 4 ore. The model index is passed by reference because the
    /// type may replace it.
    /// </summary>
    private static RockInstance CreateRock(RockType type, int level, bool isHard = false)
    {
        int model = 0;
        return type.CreateRock(Vector3.Zero, Quaternion.Identity, null, level, level - 1, isHard, ref model)!;
    }

    [Theory]
    [InlineData(1, false, 0, 5)]
    [InlineData(1, true, 0, 10)]
    [InlineData(7, false, 0, 5)]
    [InlineData(7, true, 0, 10)]
    [InlineData(12, false, 3, 8)]
    [InlineData(12, true, 3, 16)]
    [InlineData(40, false, 0, 5)]
    [InlineData(40, true, 3, 16)]
    public void Durability_comes_from_the_balance_curves_and_hard_rocks_double_the_multiplier(int level, bool isHard, int additive, int multiplier)
    {
        var type = new RockType("Rock") { models = [RockTestKit.RockTemplate("Rock", 0, additive)] };
        var rock = CreateRock(type, level, isHard);
        Assert.Equal(BalanceValues.GetRockDurability(level, multiplier), rock.Durability);
        Assert.Equal(rock.Durability, rock.MaxDurability);
        Assert.Equal(level, rock.Level);
        Assert.Same(type, rock.Type);
        // The region's next rocks of the kind take the value worked out for the first, deep levels included.
        Assert.Equal(0, AllocationMeter.BytesAllocatedBy(() => _ = type.Durability(level, multiplier)));
    }

    [Fact]
    public void Kept_durabilities_stay_right_when_more_levels_are_asked_for_than_are_kept()
    {
        var type = new RockType("Rock");
        for (int round = 0; round < 3; round++)
            for (int level = 1; level <= 30; level += 3)
                Assert.Equal(BalanceValues.GetRockDurability(level, 5 + round), type.Durability(level, 5 + round));
    }

    /// <summary>
    /// A blow equal to the durability leaves exactly zero, which already counts as mined. The two
    /// further hits must not add events.
    /// </summary>
    [Fact]
    public void One_hit_of_exactly_the_durability_raises_hit_then_mined_once_and_later_hits_are_ignored()
    {
        var rock = CreateRock(RockTestKit.RockType("Ore", fragments: 10), level: 3);
        var durability = rock.Durability;

        rock.TakeDamage(durability);
        rock.TakeDamage(durability);
        rock.TakeDamage(BigInteger.One);

        Assert.Equal(["Hit", "Mined 3"], events);
        Assert.False(rock.HasDurabilityLeft);
        Assert.Equal(10, rock.rockOres!.LastIndex);
        Assert.False(rock.collider!.Enabled);
        // The model is given two frames to disappear. Only the model root goes inactive; the
        // rock's own object stays active.
        fixture.Frames(2);
        Assert.False(rock.modelRoot!.ActiveSelf);
        Assert.True(rock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rock_made_whole_again_in_the_frame_it_broke_keeps_its_model()
    {
        var type = RockTestKit.RockType("Rock", fragments: 0);
        var rock = CreateRock(type, level: 2);
        rock.TakeDamage(rock.Durability);

        rock.SetType(type, 2, isHard: false, rockMaterial: null, oreMaterial: null);
        rock.modelRoot!.Transform.KillTweens();
        rock.modelRoot.Transform.LocalScale = Vector3.One;
        fixture.Frames(2);

        Assert.True(rock.HasDurabilityLeft);
        Assert.True(rock.modelRoot.ActiveSelf);
    }

    [Fact]
    public void Hits_shed_ore_in_proportion_and_overkill_sheds_the_rest()
    {
        var type = RockTestKit.RockType("Ore", fragments: 10);
        type.baseDurability = 10;
        var rock = CreateRock(type, level: 1);
        // This is whole-number division, so three tenths may fall a little short of 30 percent
        // when the maximum is not a multiple of ten.
        var tenth = rock.MaxDurability / 10;

        rock.TakeDamage(tenth * 3);
        Assert.Equal(3, rock.rockOres!.LastIndex);
        Assert.Equal(["Hit"], events);

        rock.TakeDamage(rock.MaxDurability * 5);
        Assert.Equal(10, rock.rockOres.LastIndex);
        // Durability is not clamped at zero after a hit, so overkill leaves it negative.
        Assert.True(rock.Durability < 0);
        Assert.Equal(["Hit", "Hit", "Mined 1"], events);
        Assert.All(rock.rockOres.oreFragments, f => Assert.Equal(0u, f.OreItem!.Level));
    }

    /// <summary>
    /// Mining at once sets durability to zero and detaches the fragments without passing through
    /// the hit events. The second call shows that repeating it is harmless to that state.
    /// </summary>
    [Fact]
    public void Mine_now_sheds_every_fragment_and_raises_nothing()
    {
        var rock = CreateRock(RockTestKit.RockType("Ore", fragments: 8), level: 5);
        rock.MineNow();
        rock.MineNow();
        fixture.Frames(2);

        Assert.Empty(events);
        Assert.Equal(BigInteger.Zero, rock.Durability);
        Assert.All(rock.rockOres!.oreFragments, f => Assert.False(f.IsAttached));
        Assert.All(rock.rockOres.oreFragments, f => Assert.Equal(4u, f.OreItem!.Level));
        Assert.False(rock.modelRoot!.ActiveSelf);
    }

    [Fact]
    public void A_hit_shakes_the_model_and_puffs_dust_from_the_pool_above_the_rock()
    {
        // The burst is kept short, 0.1 seconds of emission and 0.2 of lifetime, so that it is over
        // well within the 60 frames run below.
        var dust = new ObjectTemplate("Dust", root =>
        {
            var particles = root.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Duration = 0.1f;
            particles.BurstCount = 4;
            particles.StartLifetime = 0.2f;
            root.AddComponent<ReusableParticleSystem>().particleSystem = particles;
        });
        var rock = CreateRock(RockTestKit.RockType("Rock", fragments: 0), level: 2);
        rock.struckParticlesProto = dust;
        rock.Transform.Position = new Vector3(3f, 0f, 4f);

        rock.TakeDamage(BigInteger.One);
        fixture.Frames(3);

        var puff = ReusableParticleSystem.Pool[dust];
        Assert.NotEqual(Vector3.Zero, rock.modelRoot!.Transform.LocalPosition);
        var copy = SceneObject.Find("Dust")!;
        // The dust starts 1.3 above the rock's position, and its sideways scatter stays within a
        // sixth of a unit. The bounds allow for float rounding.
        Assert.InRange(copy.Transform.Position.Y, 1.29f, 1.31f);
        Assert.InRange(Vector2.Distance(new Vector2(copy.Transform.Position.X, copy.Transform.Position.Z), new Vector2(3f, 4f)), 0f, 1f / 6f + 1e-4f);
        fixture.Frames(60);
        Assert.Equal(Vector3.Zero, rock.modelRoot.Transform.LocalPosition);
        // Once the particles have finished, the pool entry for this template holds one copy.
        Assert.Single(puff);
    }

    [Fact]
    public void A_hit_during_a_shake_leaves_the_model_exactly_at_its_rest_position()
    {
        var rock = CreateRock(RockTestKit.RockType("Rock", fragments: 0), level: 4);
        // A rest position away from zero exposes a shake that ends by resetting to the origin.
        var rest = new Vector3(0.1f, 0.55f, -0.2f);
        rock.modelRoot!.Transform.LocalPosition = rest;

        rock.TakeDamage(BigInteger.One);
        fixture.Frames(6);
        Assert.NotEqual(rest, rock.modelRoot.Transform.LocalPosition);
        // The second hit lands while the model is displaced. If the new shake took that offset
        // position as its rest, the model would drift a little with each overlapping hit.
        rock.TakeDamage(BigInteger.One);
        fixture.Frames(60);

        Assert.Equal(rest, rock.modelRoot.Transform.LocalPosition);
    }

    [Fact]
    public void About_one_rock_in_ten_leaves_its_drop_one_unit_up_and_across()
    {
        var gem = new ObjectTemplate("Gem drop", _ => { });
        var type = RockTestKit.RockType("Rock", fragments: 0);
        type.chanceForRandomDrop = 0.1f;
        // A weight of 10000 makes the only candidate certain, so the 0.1 chance alone decides.
        type.randomDrops = [new RandomDrop(10000, gem)];
        int drops = 0;
        for (int i = 0; i < 4000; i++)
            if (type.TryGetRandomDrop(out var proto)) { drops++; Assert.Same(gem, proto); }
        // About 400 drops are expected with a standard deviation near 19, so the band is some 3.7
        // deviations wide on either side.
        Assert.InRange(drops, 330, 470);

        type.chanceForRandomDrop = 1f;
        var rock = CreateRock(type, level: 1);
        rock.Transform.Position = new Vector3(2f, 0f, 8f);
        rock.TakeDamage(rock.Durability);
        // The drop appears at the rock's position plus one on each axis: (2, 0, 8) becomes (3, 1,
        // 9).
        Assert.Equal(new Vector3(3f, 1f, 9f), SceneObject.Find("Gem drop")!.Transform.Position);
    }

    [Fact]
    public void Drop_weights_are_read_against_ten_thousand_per_candidate_not_their_sum()
    {
        var type = new RockType("Rock") { chanceForRandomDrop = 1f, randomDrops = [new RandomDrop(2500, new ObjectTemplate("A", _ => { })), new RandomDrop(2500, new ObjectTemplate("B", _ => { }))] };
        int drops = 0;
        for (int i = 0; i < 4000; i++) if (type.TryGetRandomDrop(out _)) drops++;
        // Two candidates give a range of 20000, of which 5000 is covered, so a quarter of 4000
        // tries, about 1000, should drop. Reading the weights against their sum would drop every
        // time.
        Assert.InRange(drops, 850, 1150);
        // With no candidates the result is false and null, even at a chance of 1.
        Assert.False(new RockType("Empty") { chanceForRandomDrop = 1f }.TryGetRandomDrop(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void An_unknown_model_index_is_replaced_for_the_caller()
    {
        var type = RockTestKit.RockType("Rock", fragments: 0, models: 3);
        // Index 9 does not exist among three models. The replacement comes back through the
        // reference, so the caller can keep the index that was really used.
        int model = 9;
        var rock = type.CreateRock(Vector3.Zero, Quaternion.Identity, null, 1, 0, false, ref model);
        Assert.NotNull(rock);
        Assert.InRange(model, 0, 2);
    }
}
