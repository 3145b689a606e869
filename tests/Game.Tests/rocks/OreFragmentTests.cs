/*
 * Checks how a rock sheds its ore fragments and how they get to the player. Tests build a rock
 * with a chosen number of fragments and call ShedOre with the share of durability left and the
 * ore's level. Shedding and launch velocity are read at once, while the collecting tests run
 * frames, after setting up the attraction system that carries fragments in.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

public sealed class OreFragmentTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Shedding_follows_the_durability_left_with_halves_rounding_to_even()
    {
        var rock = RockTestKit.RockTemplate("Ore rock", fragments: 10).Instantiate().GetComponent<RockOres>()!;
        (double Fraction, int End)[] steps = [(0.95, 0), (0.85, 2), (0.5, 5), (0.7, 5), (0.0, 10)];
        foreach (var (fraction, end) in steps)
        {
            rock.ShedOre(fraction, level: 3);
            Assert.Equal(end, rock.LastIndex);
            // LastIndex is the first fragment still attached; those below it have come off.
            for (int i = 0; i < 10; i++) Assert.Equal(i >= end, rock.oreFragments[i].IsAttached);
        }
        Assert.All(rock.oreFragments, f => Assert.Equal(3u, f.OreItem!.Level));
        // The first and last fragments came off in different calls, yet share one item object.
        Assert.Same(rock.oreFragments[0].OreItem, rock.oreFragments[9].OreItem);
    }

    [Fact]
    public void Fragments_of_a_turned_rock_fly_outwards_from_the_rock()
    {
        // A quarter turn makes the rock's own axes differ from the world's, so a launch direction
        // left in local space would miss.
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var ores = RockTestKit.RockTemplate("Ore rock", fragments: 4).Instantiate(new Vector3(5f, 0f, 2f), quarterTurn).GetComponent<RockOres>()!;
        // ToArray fixes the directions now; a lazy query would be evaluated only after the
        // fragments had been released.
        var outwards = ores.oreFragments.Select(f => Vector3.Normalize(f.Position - ores.Transform.Position)).ToArray();

        ores.ShedOre(0.0, level: 0);

        for (int i = 0; i < outwards.Length; i++)
        {
            // Read before any frame runs, so gravity has not yet altered the launch velocity.
            var velocity = ores.oreFragments[i].rigidbody!.Velocity;
            Assert.True(Vector3.Distance(outwards[i] * RockOres.LaunchForce, velocity) < 1e-3f, $"fragment {i} flies {velocity}, not along {outwards[i]}");
        }
    }

    [Fact]
    public void A_fragment_reaches_the_inventory_about_1_35_seconds_after_it_pops_off()
    {
        ObjectAttractionSystem.Init();
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 1f, -3f));
        var ores = RockTestKit.RockTemplate("Ore rock", fragments: 4).Instantiate(new Vector3(0f, 0f, 2f), Quaternion.Identity).GetComponent<RockOres>()!;
        ores.orePerFragment = 2;
        fixture.Frames(1);

        // Three quarters of four fragments stay, so only the one at index 0 comes off.
        ores.ShedOre(0.75, level: 6);
        var fragment = ores.oreFragments[0];
        Assert.False(fragment.IsAttached);
        Assert.Null(fragment.Transform.Parent);
        int frames = 0;
        // Counts frames until the ore arrives. The limit of 200 stops the loop if it never does,
        // and the range check below then fails.
        while (RockTestKit.CountOf(inventory, "Ore", 6) == 0 && frames < 200)
        {
            fixture.Frames(1);
            frames++;
        }

        Assert.InRange(frames * EngineHarness.FixedStep, 1.33f, 1.40f);
        // One fragment carrying two ore.
        Assert.Equal(2u, RockTestKit.CountOf(inventory, "Ore", 6));
        // Collected, it is back on its rock, switched off, until the rock is made whole for another region.
        Assert.False(fragment.SceneObject.ActiveInHierarchy);
        Assert.True(fragment.IsOnRock);
        Assert.True(ores.CanBeMadeWhole);
        Assert.True(ores.oreFragments[1].IsAttached);
    }

    [Fact]
    public void Without_a_player_a_loose_fragment_waits_and_flies_in_once_one_exists()
    {
        ObjectAttractionSystem.Init();
        var ores = RockTestKit.RockTemplate("Ore rock", fragments: 2).Instantiate().GetComponent<RockOres>()!;
        ores.ShedOre(0.0, level: 0);
        // Longer than a fragment takes to arrive when a player exists, so surviving this wait
        // shows that it isn't dropped for want of a target.
        fixture.Frames(150);
        Assert.All(ores.oreFragments, f => Assert.False(f.IsDestroyed));

        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, 5f));
        // The player appears only now, and both waiting fragments must come in without another
        // call to ShedOre.
        fixture.Frames(90);

        Assert.Equal(2u, RockTestKit.CountOf(inventory, "Ore", 0));
    }
}
