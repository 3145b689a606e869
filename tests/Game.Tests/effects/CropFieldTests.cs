/*
 * Checks how crops under a Field grow, are harvested and grow back. Time is counted in frames, 60
 * to the second, so growth moves on every 300 frames. The helper at the end builds a field whose
 * crops share one growable type.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class CropFieldTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Crops_grow_in_five_second_steps_and_a_harvested_one_grows_back_from_nothing()
    {
        var growable = new GrowableType { growTime = 20f };
        var (field, crops) = Field(growable, 2);
        // One frame short of five seconds, so no growth step has happened yet.
        fixture.Frames(299);
        Assert.Equal(0f, crops[0].GrowthState);

        fixture.Frames(2);
        // One step adds 5 / 20 = 0.25 of the grow time, and the model's scale follows the same
        // number.
        Assert.InRange(crops[0].GrowthState, 0.25f, 0.26f);
        Assert.Equal(new Vector3(crops[0].GrowthState), crops[0].modelRoot!.Transform.LocalScale);

        fixture.Frames(60 * 20);
        Assert.Equal(1f, crops[1].GrowthState);

        // The damage amount is 0, yet the crop is harvested.
        crops[0].TakeDamage(0);
        crops[0].TakeDamage(0);
        fixture.Frames(30);
        Assert.False(crops[0].IsAlive);
        Assert.Equal(Vector3.Zero, crops[0].modelRoot!.Transform.LocalScale);

        // The next step revives the crop at one step's growth, not at its old size, and leaves its
        // neighbour fully grown.
        fixture.Frames(300);
        Assert.True(crops[0].IsAlive);
        Assert.InRange(crops[0].GrowthState, 0.24f, 0.26f);
        Assert.Equal(1f, crops[1].GrowthState);

        crops[0].TakeDamage(0);
        Assert.False(crops[0].IsAlive);
    }

    [Fact]
    public void A_crop_without_a_grow_time_counts_as_grown()
    {
        // With a grow time of zero there is no fraction to work out, so the crop must be fully
        // grown after the first step, which 310 frames just pass.
        var (_, crops) = Field(new GrowableType { growTime = 0f }, 1);
        fixture.Frames(310);
        Assert.Equal(1f, crops[0].GrowthState);
    }

    /// <summary>
    /// The field receives its crops after it is added but before any frame runs.
    /// </summary>
    private static (Field, Crop[]) Field(GrowableType growable, int count)
    {
        var fieldObject = new SceneObject("Field");
        var crops = new Crop[count];
        for (int i = 0; i < count; i++)
        {
            var plant = new SceneObject("Crop " + i, fieldObject);
            crops[i] = plant.AddComponent<Crop>();
            crops[i].growableType = growable;
            crops[i].modelRoot = new SceneObject("Model", plant);
        }
        var field = fieldObject.AddComponent<Field>();
        field.crops = crops;
        return (field, crops);
    }
}
