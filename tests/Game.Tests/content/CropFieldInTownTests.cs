/*
 * Walks the miner to the town's crop field in a launched game, using only a held key, and checks
 * that a plant gets harvested. Plant positions are checked first, then the miner is teleported
 * onto the middle row and ticked at a sixtieth of a second.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Delvora.Content;
using Delvora.Core;
using Delvora.Effects;
using Delvora.Tests.Core;

namespace Delvora.Tests.Content;

public sealed class CropFieldInTownTests
{
    [Fact]
    public void The_miner_walks_up_to_the_town_field_inside_the_fence_and_harvests_it()
    {
        var input = new FakeInputDevice();
        using var engine = LaunchedGame.Start(new EngineOptions { Input = input, WorkOnFrame = true, RandomSeed = 3 });
        var field = SceneObject.Find("Crop Field")!.GetComponent<Field>()!;
        // Every plant stands on the town's ground, inside the fences at x = ±20.5.
        foreach (var crop in field.crops)
        {
            var at = crop.Transform.Position;
            Assert.True(MathF.Abs(at.X) < 19.5f && at.Z is < -1f and > -49f, $"{crop.SceneObject.Name} stands at {at}");
        }

        // From the town path, east along the field's middle row, then let go beside the plants.
        var miner = GameManager.Instance!.Player!;
        var row = field.crops[2 * TownProps.FieldColumns].Transform.Position;
        miner.TeleportTo(new Vector3(9f, 0.01f, row.Z));
        engine.Tick(1f / 60f);
        input.SetKey(Key.D, true);
        // The cap of 300 ticks, five seconds, ends the walk if the miner is blocked; the next
        // assertion then reports where they stopped.
        for (int i = 0; i < 300 && miner.Position.X < row.X - 1.2f; i++) engine.Tick(1f / 60f);
        input.SetKey(Key.D, false);
        Assert.True(miner.Position.X > row.X - 1.6f, $"the miner stopped at {miner.Position}, short of the field at x {row.X}");
        for (int i = 0; i < 240; i++) engine.Tick(1f / 60f);

        // Growth below 1 on at least one plant is the sign of a harvest.
        Assert.Contains(field.crops, crop => crop.GrowthState < 1f);
    }
}
