/*
 * Checks what fills a shaft region: ore rocks and their nuggets, rock placement around timber,
 * solid walls, the zone sign and the merged scenery mesh. The rock shape tests use RockContent
 * directly, while the region tests go through Decorate, which builds a region and runs frames
 * until it is ready. Each test gets its own harness, whose log also supplies the point counts read
 * by LoggedCount.
 */
using Corvane.Harness;
using System.Numerics;
using Corvane.Engine;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

using Delvora.Tests.Rocks;

namespace Delvora.Tests.Content;

public sealed class ShaftContentTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Ore_rock_shapes_carry_eight_to_twelve_nuggets_and_not_all_the_same()
    {
        var content = new RockContent();

        // Instantiates each model once and counts its nuggets, so the range check covers each
        // shape and the distinct count shows that they vary.
        var counts = content.OreRock.models.Select(m => m.Instantiate().GetComponent<RockOres>()!.oreFragments.Length).ToArray();

        Assert.All(counts, c => Assert.InRange(c, 8, 12));
        Assert.True(counts.Distinct().Count() > 1, $"every ore rock has {counts[0]} nuggets");
        Assert.All(content.BasicRock.models, m => Assert.Null(m.Instantiate().GetComponent<RockOres>()));
    }

    [Fact]
    public void A_whole_ore_rock_draws_its_nuggets_as_one_mesh_and_each_nugget_on_its_own_once_one_comes_off()
    {
        var content = new RockContent();
        var model = 0;
        var rock = content.OreRock.CreateRock(Vector3.Zero, Quaternion.Identity, null, 1, 0, false, ref model)!;
        var ores = rock.GetComponent<RockOres>()!;
        var renderers = rock.SceneObject.GetComponentsInChildren<Corvane.Rendering.MeshRenderer>().Where(r => r.Enabled).ToArray();
        // One enabled renderer is the rock itself, the other the merged nuggets.
        Assert.Equal(2, renderers.Length);
        var merged = ores.bakedNuggets!;
        // Each nugget contributes eight triangles, so a rock with ten must merge into 80.
        Assert.Equal(ores.oreFragments.Length * 8, merged.Mesh!.TriangleCount);
        Assert.All(ores.oreFragments, f => Assert.False(f.meshRenderer!.Enabled));
        Assert.Same(ores.oreFragments[0].meshRenderer!.Material, merged.Material);

        // A third of the durability is meant to loosen some nuggets and leave others, as the last
        // two assertions require both kinds.
        rock.TakeDamage(rock.Durability / 3);

        Assert.False(merged.Enabled);
        Assert.All(ores.oreFragments, f => Assert.True(f.meshRenderer!.Enabled));
        Assert.Contains(ores.oreFragments, f => !f.IsAttached);
        Assert.Contains(ores.oreFragments, f => f.IsAttached);
    }

    [Fact]
    public void Rocks_of_the_shaft_are_kept_off_its_timber_posts()
    {
        var template = new ShaftRegionTemplate();
        // Centres are relative to the region's start, so regionStart is added when they are
        // compared with world positions.
        var blockers = ShaftRegionTemplate.PostCenters().Select(c => (Center: c, ShaftRegionTemplate.PostSize))
            .Append((Center: ShaftRegionTemplate.SignBoardCenter, ShaftRegionTemplate.SignBoardSize)).ToArray();
        int before = 0, after = 0;
        for (int index = 0; index < 4; index++)
        {
            // LoggedCount accepts exactly one matching line, so the previous region's lines have
            // to go first.
            fixture.Logs.Clear();
            var regionStart = new Vector3(0f, 0f, index * ShaftRegionTemplate.Length);
            var decorator = Decorate(template, index, regionStart);
            before += LoggedCount("POINTS BEFORE FILTERING: ");
            after += LoggedCount("POINTS AFTER FILTERING: ");

            Assert.NotEmpty(decorator.Layout);
            foreach (var record in decorator.Layout)
            {
                // The grid position lies at the rock's foot; raising it by the radius gives the
                // centre of the sphere to test.
                var probe = decorator.GridToWorldPosition(record.GridPosition) + new Vector3(0f, decorator.rockRadius, 0f);
                foreach (var (center, size) in blockers)
                {
                    // Clamping the centre to the box gives the box's nearest point. A centre
                    // inside the box is its own nearest point, so its distance is 0 and the check
                    // fails.
                    var nearest = Vector3.Clamp(probe, regionStart + center - size / 2f, regionStart + center + size / 2f);
                    // Some overlap is allowed: with a radius of 1 the centre may come as near as
                    // 0.45. The small subtraction absorbs rounding.
                    Assert.True(Vector3.Distance(probe, nearest) >= 0.45f * decorator.rockRadius - 1e-3f, $"region {index}: a rock at {probe} grows into the timber at {center}");
                }
            }
        }

        // Compared over the four regions together, since a single region may have no point near a
        // post.
        Assert.True(after < before, $"the posts thinned nothing: {before} points before, {after} after");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.8f, 0.5f)]
    public void The_shaft_walls_stop_a_thrown_nugget(float towardsX, float towardsZ)
    {
        var template = new ShaftRegionTemplate();
        Decorate(template, 0, Vector3.Zero);
        var nugget = new SceneObject("Nugget");
        nugget.Transform.Position = new Vector3(0f, 1f, 8f);
        nugget.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.1f;
        var body = nugget.AddComponent<Corvane.Physics.Rigidbody>();
        body.Mass = 0.2f;
        // Half again as fast as a nugget pops off its rock.
        body.AddForce(Vector3.Normalize(new Vector3(towardsX, 0.3f, towardsZ)) * 1.5f * RockOres.LaunchForce, Corvane.Physics.ForceMode.VelocityChange);

        // Contacts may let it dip into the wall for a step before pushing it out; it never gets through.
        float deepest = 0f;
        for (int i = 0; i < 120; i++)
        {
            fixture.Frames(1);
            // The absolute value treats the left and right walls alike, and the maximum keeps a
            // brief breakthrough that the final position could hide.
            deepest = MathF.Max(deepest, MathF.Abs(nugget.Transform.Position.X));
        }
        // The lower bound proves that the nugget reached the wall at all; the upper one that it
        // did not pass through.
        Assert.InRange(deepest, ShaftRegionTemplate.HalfWidth - 0.3f, ShaftRegionTemplate.HalfWidth + 0.2f);
        Assert.True(MathF.Abs(nugget.Transform.Position.X) < ShaftRegionTemplate.HalfWidth, $"the nugget came to rest at {nugget.Transform.Position}");
    }

    [Fact]
    public void The_zone_sign_stands_at_its_regions_far_end_facing_the_miner_and_names_the_zone_beyond_it()
    {
        var template = new ShaftRegionTemplate();
        var start = new Vector3(0f, 0f, 2 * ShaftRegionTemplate.Length);
        Decorate(template, 2, start);
        fixture.Frames(1);

        var sign = SceneObject.Find("Zone Sign")!;
        Assert.InRange(sign.Transform.Position.Z, start.Z + ShaftRegionTemplate.Length - 4f, start.Z + ShaftRegionTemplate.Length);
        var lettering = sign.GetComponent<Corvane.Rendering.WorldText>()!;
        Assert.False(lettering.FaceCamera);
        // Read along +z, the way the miner walks in; in front of its board.
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.True(sign.Transform.Position.Z < start.Z + ShaftRegionTemplate.SignBoardCenter.Z);
        // Region 2 is zone 3; the miner passing the sign walks into zone 4.
        Assert.Equal(["Shaft", "4"], lettering.Lines);
    }

    [Fact]
    public void A_regions_walls_floor_and_timber_draw_as_one_mesh_in_its_zones_colours_and_come_back_so_when_rebuilt()
    {
        var template = new ShaftRegionTemplate();
        var start = new Vector3(0f, 0f, 2 * ShaftRegionTemplate.Length);
        Decorate(template, 2, start);
        var region = SceneObject.Find("Shaft Region")!;
        var surfaces = new[] { "Walls", "Floor", "Timber" }.Select(name => region.Transform.Find(name)!.SceneObject.GetComponent<Corvane.Rendering.MeshRenderer>()!).ToArray();
        var merged = region.GetComponent<SceneryBatch>()!.Merged!;

        var world = new Corvane.Rendering.RenderWorld();
        world.Collect(fixture.Engine);
        // Of the three surfaces and the merged mesh, exactly one may be collected for drawing. The
        // triangle count below then shows that the merged mesh holds the geometry of all three.
        Assert.Single(world.Renderers, r => surfaces.Contains(r) || r == merged);
        Assert.Equal(surfaces.Sum(s => s.Mesh!.TriangleCount), merged.Mesh!.TriangleCount);
        // The zone's wall colour is in the merged vertices, where the wall's material gave it before.
        var wall = surfaces[0];
        Assert.Same(template.WallAtlas.GetMaterial(2), wall.Material);
        var expected = wall.Mesh!.Colors[0];
        var tint = wall.Material!.Color;
        // Merging multiplies the vertex colour by the material's tint, channel by channel: 0.5
        // under a tint of 0.8 becomes 0.4.
        Assert.Equal(new Corvane.Rendering.Color(expected.R * tint.R, expected.G * tint.G, expected.B * tint.B), merged.Mesh.Colors[0]);
        // Vertices stay relative to the region, and the merged object stands at the region's
        // start, so the geometry is not shifted twice.
        Assert.Equal(wall.Mesh.Positions[0], merged.Mesh.Positions[0]);
        Assert.Equal(start, merged.Transform.Position);
        // Its colliders are untouched.
        Assert.NotNull(region.Transform.Find("Floor Collider")!.SceneObject.GetComponent<Corvane.Physics.BoxCollider>());

        var firstMesh = merged.Mesh;
        // The old region must be gone before the next Find, which looks up the same name.
        fixture.Engine.Destroy(region);
        fixture.Frames(1);
        Decorate(template, 2, start);
        var rebuilt = SceneObject.Find("Shaft Region")!.GetComponent<SceneryBatch>()!.Merged!;
        Assert.True(rebuilt.Enabled);
        // The same mesh instance shows that the rebuilt region reused the earlier merge instead of
        // making another.
        Assert.Same(firstMesh, rebuilt.Mesh);

        // Region 3 was merged ahead while region 2 was dressed; the run keeps one mesh per zone's look, no more.
        var next = Decorate(template, 3, start + new Vector3(0f, 0f, ShaftRegionTemplate.Length)).GetComponentInParent<SceneryBatch>()!;
        Assert.NotSame(firstMesh, next.Merged!.Mesh);
        var cache = fixture.Engine.Services.Get<SceneryBatchCache>();
        // Finished and pending merges are added together, because some may still be waiting; their
        // sum must equal the number of wall palettes.
        Assert.Equal(ShaftPalettes.Walls().Count, cache.Count + cache.PendingCount);
    }

    /// <summary>
    /// Creates the region and runs frames until it reports ready, giving up after 5000 so that a
    /// stalled build fails instead of hanging. Callers pass a position that matches the index,
    /// normally index times the region length.
    /// </summary>
    private RockDecorator Decorate(ShaftRegionTemplate template, int index, Vector3 position)
    {
        var region = WorldRegion.CreateOrLoad(template.Template, index, position, Quaternion.Identity)!;
        var decorator = region.GetComponentInChildren<RockDecorator>()!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return decorator;
    }

    /// <summary>
    /// Reads the number directly after the prefix, so a line ending in "FILTERING: 120 left" yields
    /// 120. Single throws when the prefix was logged twice or not at all, which is why callers
    /// clear the log between regions.
    /// </summary>
    private int LoggedCount(string prefix)
    {
        var line = fixture.Logs.Lines.Single(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Message;
        var digits = line[prefix.Length..].TakeWhile(char.IsDigit).ToArray();
        return int.Parse(new string(digits), System.Globalization.CultureInfo.InvariantCulture);
    }
}
