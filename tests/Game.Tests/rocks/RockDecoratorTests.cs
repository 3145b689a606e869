using System.Drawing;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Tests.Rocks;

public sealed class RockDecoratorTests
{
    /// <summary>
    /// The one layer in the decorator's postProcessMask; scenery on it keeps rocks away.
    /// </summary>
    private const int SceneryLayer = 9;

    private static readonly RockType Basic = RockTestKit.RockType("Basic", fragments: 0, models: 3);
    private static readonly RockType Ore = RockTestKit.RockType("Ore", fragments: 4, models: 2);

    /// <summary>
    /// Builds a region 30 long whose rock field is centred at z 15. The area of 6 by 24 therefore
    /// covers x from -3 to 3 and z from 3 to 27, measured from the region's origin.
    /// </summary>
    private static ObjectTemplate RegionTemplate(bool decoratorEnabled = true) => new("Rock Region", root =>
    {
        var region = root.AddComponent<WorldRegion>();
        region.regionBounds = new Bounds(new Vector3(0f, 2f, 15f), new Vector3(10f, 6f, 30f));
        var field = new SceneObject(root.Engine, "Rock Field", root);
        field.Transform.LocalPosition = new Vector3(0f, 0f, 15f);
        var decorator = field.AddComponent<RockDecorator>();
        decorator.basicRock = Basic;
        decorator.oreRock = Ore;
        decorator.areaToFill = new RectangleF(0f, 0f, 6f, 24f);
        decorator.rockRadius = 1f;
        decorator.postProcessMask = LayerMask.GetMask(SceneryLayer);
        decorator.Enabled = decoratorEnabled;
        region.decorators = [decorator];
    });

    private static RockDecorator Decorate(EngineHarness fixture, int index, ObjectTemplate? template = null)
    {
        var region = WorldRegion.CreateOrLoad(template ?? RegionTemplate(), index, new Vector3(0f, 0f, index * 30f), Quaternion.Identity)!;
        var decorator = region.GetComponentInChildren<RockDecorator>(includeInactive: true)!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return decorator;
    }

    /// <summary>
    /// Three thresholds repeat by region index modulo 3: region 3 gives 0 and so 0.7 again, region
    /// 7 gives 1 and so 0.55.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0.55f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 0.7f)]
    [InlineData(7, 0.55f)]
    public void The_hardness_threshold_cycles_over_regions(int region, float threshold) =>
        Assert.Equal(threshold, RockDecorator.GetHardnessThreshold(region), 5);

    [Theory]
    [InlineData(0, 50, 20)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(50, 10, 5)]
    [InlineData(100, 10, 7)]
    [InlineData(400, 10, 7)]
    public void Ore_counts_follow_the_share_for_the_depth(int region, int points, int ores)
    {
        using var fixture = new EngineHarness();
        var decorator = new SceneObject("Decorator").AddComponent<RockDecorator>();
        Assert.Equal(ores, decorator.GetOreCount(region, points));
    }

    [Fact]
    public void The_share_is_the_deep_one_when_the_depth_scale_is_zero()
    {
        using var fixture = new EngineHarness();
        var decorator = new SceneObject("Decorator").AddComponent<RockDecorator>();
        decorator.maxAtShaftIndex = 0;
        Assert.Equal(0.7f, decorator.GetShaftOrePercentage(0), 5);
        Assert.Equal(0.7f, decorator.GetShaftOrePercentage(3), 5);
    }

    [Fact]
    public void A_fresh_region_is_laid_out_with_the_strongest_noise_as_ore_and_one_rock_per_record()
    {
        using var fixture = new EngineHarness();
        var decorator = Decorate(fixture, 2);

        var layout = decorator.Layout;
        Assert.NotEmpty(layout);
        Assert.True(fixture.Logs.Contains($"POINTS AFTER FILTERING: {layout.Count} | ores {decorator.GetOreCount(2, layout.Count)}", LogLevel.Info));
        Assert.Equal(decorator.GetOreCount(2, layout.Count), layout.Count(r => r.IsOre));
        float strongestOrdinary = layout.Where(r => !r.IsOre).Select(r => decorator.GetOreGenWeight(r.GridPosition, 2)).DefaultIfEmpty(1f).Min();
        Assert.All(layout.Where(r => r.IsOre), r => Assert.True(decorator.GetOreGenWeight(r.GridPosition, 2) <= strongestOrdinary));
        Assert.All(layout, r =>
        {
            var world = decorator.GridToWorldPosition(r.GridPosition);
            Assert.Equal(r.IsHard, decorator.GetOreGenWeight(new Vector2(world.Y, world.X), 2) >= 0.4f);
            Assert.InRange(world.X, -3f, 3f);
            Assert.InRange(world.Z, 60f + 15f - 12f, 60f + 15f + 12f);
        });
        Assert.Equal(layout.Count, decorator.Rocks.Count);
        for (int k = 0; k < layout.Count; k++)
        {
            var rock = decorator.Rocks[k]!;
            Assert.Equal(3, rock.Level);
            Assert.Same(layout[k].IsOre ? Ore : Basic, rock.Type);
            Assert.Equal(layout[k].IsHard, rock.IsHard);
            Assert.Equal(decorator.GridToWorldPosition(layout[k].GridPosition), rock.Transform.Position);
            Assert.Same(decorator.Transform, rock.Transform.Parent);
        }
        Assert.Equal(layout, fixture.Store.Load<RockDecorator.PersistentData[]>("2_rocks", []));
    }

    [Fact]
    public void A_layout_is_stored_once_made_and_written_again_only_when_a_rock_broke()
    {
        var store = new SaveCounter();
        using var fixture = new EngineHarness(store);
        var decorator = Decorate(fixture, 4);
        Assert.Equal(1, store.Writes("4_rocks"));

        fixture.Engine.SetApplicationFocus(false);
        fixture.Engine.SetApplicationFocus(true);
        decorator.SceneObject.SetActive(false);
        decorator.SceneObject.SetActive(true);
        Assert.Equal(1, store.Writes("4_rocks"));

        decorator.Rocks[0]!.MineNow();
        decorator.SceneObject.SetActive(false);
        Assert.Equal(2, store.Writes("4_rocks"));
        Assert.False(store.Load<RockDecorator.PersistentData[]>("4_rocks", [])[0].IsAlive);
    }

    [Fact]
    public void The_same_region_index_always_gives_the_same_positions_ores_and_hard_rocks()
    {
        RockDecorator.PersistentData[] first, second, other;
        using (var fixture = new EngineHarness()) first = Decorate(fixture, 5).Layout.ToArray();
        using (var fixture = new EngineHarness()) second = Decorate(fixture, 5).Layout.ToArray();
        using (var fixture = new EngineHarness()) other = Decorate(fixture, 6).Layout.ToArray();

        Assert.Equal(first.Select(r => (r.GridPosition, r.IsOre, r.IsHard)), second.Select(r => (r.GridPosition, r.IsOre, r.IsHard)));
        Assert.NotEqual(first.Select(r => r.GridPosition), other.Select(r => r.GridPosition));
    }

    [Fact]
    public void After_a_restart_only_the_unbroken_rocks_come_back_with_their_stored_choices()
    {
        var store = new InMemorySaveStore();
        RockDecorator.PersistentData[] stored;
        using (var fixture = new EngineHarness(store))
        {
            var decorator = Decorate(fixture, 3);
            var broken = decorator.Rocks[0]!;
            var damaged = decorator.Rocks[1]!;
            broken.TakeDamage(broken.Durability);
            damaged.TakeDamage(damaged.Durability / 2);
            fixture.Frames(1);
            // Parking the region disables its decorator, which stores the layout.
            decorator.SceneObject.Transform.Root.SceneObject.SetActive(false);
            stored = store.Load<RockDecorator.PersistentData[]>("3_rocks", []);
        }
        Assert.False(stored[0].IsAlive);
        Assert.All(stored.Skip(1), r => Assert.True(r.IsAlive));

        using (var fixture = new EngineHarness(store))
        {
            var decorator = Decorate(fixture, 3);
            Assert.True(fixture.Logs.Contains("LOAD ROCK STATES 3_rocks", LogLevel.Info));
            Assert.False(fixture.Logs.Contains("POINTS BEFORE FILTERING", LogLevel.Info));
            Assert.Null(decorator.Rocks[0]);
            Assert.Equal(stored.Length - 1, decorator.Rocks.Count(r => r is not null));
            for (int k = 1; k < stored.Length; k++)
            {
                var rock = decorator.Rocks[k]!;
                Assert.Equal(decorator.GridToWorldPosition(stored[k].GridPosition), rock.Transform.Position);
                Assert.Same(stored[k].IsOre ? Ore : Basic, rock.Type);
                Assert.Equal(stored[k].IsHard, rock.IsHard);
                Assert.Equal((stored[k].IsOre ? Ore : Basic).models[stored[k].ModelId].Name, rock.Name);
                Assert.Equal(rock.MaxDurability, rock.Durability);
            }
        }
    }

    [Fact]
    public void A_disabled_decorator_leaves_its_region_empty_and_writes_nothing()
    {
        using var fixture = new EngineHarness();
        var decorator = Decorate(fixture, 1, RegionTemplate(decoratorEnabled: false));
        decorator.Enabled = true;
        fixture.Engine.SetApplicationFocus(false);
        decorator.Enabled = false;
        Component.Destroy(decorator.SceneObject);
        fixture.Frames(1);

        Assert.Empty(decorator.Rocks);
        Assert.False(fixture.Store.Exists("1_rocks"));
    }

    [Fact]
    public void Scenery_on_the_blocking_layers_keeps_rocks_off_its_ground()
    {
        using var fixture = new EngineHarness();
        var wall = new SceneObject("Fallen beam") { Layer = SceneryLayer };
        wall.Transform.Position = new Vector3(0f, 0.5f, 15f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 8f);
        var elsewhere = new SceneObject("Cart") { Layer = 2 };
        elsewhere.Transform.Position = new Vector3(0f, 0.5f, 24f);
        elsewhere.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 4f);
        fixture.Frames(2);

        var decorator = Decorate(fixture, 0);

        Assert.NotEmpty(decorator.Layout);
        Assert.All(decorator.Layout, r => Assert.False(MathF.Abs(decorator.GridToWorldPosition(r.GridPosition).Z - 15f) < 4f - 0.45f));
        Assert.Contains(decorator.Layout, r => MathF.Abs(decorator.GridToWorldPosition(r.GridPosition).Z - 24f) < 2f);
    }
}
