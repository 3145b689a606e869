/*
 * Checks that an opened footlocker stays open across runs and that rocks keep clear of it and of
 * the waiting minecart. A run is one harness; two harnesses sharing one save store stand for
 * leaving and returning. Build creates a region by index and runs frames until its layout can be
 * read.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Content;
using Delvora.Items;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Tests.Content;

public sealed class ShaftFootlockerTests
{
    private static readonly ShaftRegionTemplate Template = new();

    [Fact]
    public void A_footlocker_of_the_shaft_opened_in_one_run_is_open_in_the_next_and_no_rock_stands_in_it()
    {
        var store = new InMemorySaveStore();
        using (var fixture = new EngineHarness(store))
        {
            var region = Build(fixture, 2);
            var footlocker = region.GetComponentInChildren<Footlocker>()!;
            var decorator = region.GetComponentInChildren<RockDecorator>()!;
            var chest = footlocker.Transform.Position;
            foreach (var record in decorator.Layout)
            {
                var rock = decorator.GridToWorldPosition(record.GridPosition);
                // Height is left out: the distance is measured on the floor, from x and z only.
                Assert.True(Vector2.Distance(new Vector2(rock.X, rock.Z), new Vector2(chest.X, chest.Z)) > 1f, $"a rock at {rock} stands in the footlocker at {chest}");
            }

            // A hit of zero damage is enough to open it, and the open state is read back as
            // IsDead.
            footlocker.TakeDamage(0);
            fixture.Frames(1);
        }

        using (var fixture = new EngineHarness(store))
        {
            Assert.True(Build(fixture, 2).GetComponentInChildren<Footlocker>()!.IsDead);
            // The neighbouring region's footlocker must stay closed, so the saved state has to be
            // kept per region.
            Assert.False(Build(fixture, 3).GetComponentInChildren<Footlocker>()!.IsDead);
        }
    }

    [Fact]
    public void No_rock_grows_where_the_minecart_waits_to_be_found()
    {
        using var fixture = new EngineHarness(new InMemorySaveStore());
        var waiting = new Vector2(0f, Delvora.Towns.MineCart.WaitingZ);
        // The cast drops the fraction, giving the region that contains the cart: a z of 2.4 region
        // lengths falls in region 2.
        var region = Build(fixture, (int)(waiting.Y / ShaftRegionTemplate.Length));
        var decorator = region.GetComponentInChildren<RockDecorator>()!;
        Assert.NotEmpty(decorator.Layout);
        foreach (var record in decorator.Layout)
        {
            var rock = decorator.GridToWorldPosition(record.GridPosition);
            var gap = Vector2.Abs(new Vector2(rock.X, rock.Z) - waiting);
            // A rock is in the way only when both gaps are too small: 1.0 across and 1.5 along
            // fails, 1.0 and 2.0 passes.
            Assert.False(gap.X < 1.3f && gap.Y < 1.6f, $"a rock at {rock} stands in the waiting minecart");
        }
    }

    private static WorldRegion Build(EngineHarness fixture, int index)
    {
        var region = WorldRegion.CreateOrLoad(Template.Template, index, new Vector3(0f, 0f, index * ShaftRegionTemplate.Length), Quaternion.Identity)!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return region;
    }
}
