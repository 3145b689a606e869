/*
 * Places a target at four depths, lets the atmosphere component run for two frames and checks the
 * average of the fog's three channels. Negative z is the town, where the fog must be bright;
 * positive z is the mine, where it must be dark.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Content;

namespace Delvora.Tests.Content;

public sealed class MineAtmosphereTests
{
    [Theory]
    [InlineData(-20f, true)]
    [InlineData(-1f, true)]
    [InlineData(15f, false)]
    [InlineData(90f, false)]
    public void The_air_is_a_daylight_haze_in_town_and_dark_in_the_mine(float z, bool daylight)
    {
        using var fixture = new EngineHarness();
        var environment = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        // This averages about 0.028, so the town cases pass only once the component has brightened
        // it.
        environment.FogColor = new Color(0.03f, 0.025f, 0.03f);
        var miner = new SceneObject("Miner");
        miner.Transform.Position = new Vector3(0f, 0f, z);
        var atmosphere = environment.SceneObject.AddComponent<MineAtmosphere>();
        atmosphere.target = miner.Transform;
        atmosphere.environment = environment;
        fixture.Frames(2);

        float brightness = (environment.FogColor.R + environment.FogColor.G + environment.FogColor.B) / 3f;
        if (daylight) Assert.True(brightness > 0.5f, $"the town's air is dark ({brightness})");
        else Assert.True(brightness < 0.1f, $"the mine's air is bright ({brightness})");
    }
}
