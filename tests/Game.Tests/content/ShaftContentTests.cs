using System.Numerics;
using Corvane.Engine;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

using Delvora.Tests.Rocks;

namespace Delvora.Tests.Content;

public sealed class ShaftContentTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Ore_rock_shapes_carry_eight_to_twelve_nuggets_and_not_all_the_same()
    {
        var content = new RockContent();

        var counts = content.OreRock.models.Select(m => m.Instantiate().GetComponent<RockOres>()!.oreFragments.Length).ToArray();

        Assert.All(counts, c => Assert.InRange(c, 8, 12));
        Assert.True(counts.Distinct().Count() > 1, $"every ore rock has {counts[0]} nuggets");
        Assert.All(content.BasicRock.models, m => Assert.Null(m.Instantiate().GetComponent<RockOres>()));
    }

    [Fact]
    public void Rocks_of_the_shaft_are_kept_off_its_timber_posts()
    {
        var template = new ShaftRegionTemplate();
        var blockers = ShaftRegionTemplate.PostCenters().Select(c => (Center: c, ShaftRegionTemplate.PostSize))
            .Append((Center: ShaftRegionTemplate.SignBoardCenter, ShaftRegionTemplate.SignBoardSize)).ToArray();
        int before = 0, after = 0;
        for (int index = 0; index < 4; index++)
        {
            fixture.Logs.Clear();
            var regionStart = new Vector3(0f, 0f, index * ShaftRegionTemplate.Length);
            var decorator = Decorate(template, index, regionStart);
            before += LoggedCount("POINTS BEFORE FILTERING: ");
            after += LoggedCount("POINTS AFTER FILTERING: ");

            Assert.NotEmpty(decorator.Layout);
            foreach (var record in decorator.Layout)
            {
                var probe = decorator.GridToWorldPosition(record.GridPosition) + new Vector3(0f, decorator.rockRadius, 0f);
                foreach (var (center, size) in blockers)
                {
                    var nearest = Vector3.Clamp(probe, regionStart + center - size / 2f, regionStart + center + size / 2f);
                    Assert.True(Vector3.Distance(probe, nearest) >= 0.45f * decorator.rockRadius - 1e-3f, $"region {index}: a rock at {probe} grows into the timber at {center}");
                }
            }
        }

        Assert.True(after < before, $"the posts thinned nothing: {before} points before, {after} after");
    }

    private RockDecorator Decorate(ShaftRegionTemplate template, int index, Vector3 position)
    {
        var region = WorldRegion.CreateOrLoad(template.Template, index, position, Quaternion.Identity)!;
        var decorator = region.GetComponentInChildren<RockDecorator>()!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return decorator;
    }

    private int LoggedCount(string prefix)
    {
        var line = fixture.Logs.Lines.Single(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Message;
        var digits = line[prefix.Length..].TakeWhile(char.IsDigit).ToArray();
        return int.Parse(new string(digits), System.Globalization.CultureInfo.InvariantCulture);
    }
}
