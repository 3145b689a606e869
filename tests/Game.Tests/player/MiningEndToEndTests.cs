using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;

namespace Delvora.Tests.Players;

/// <summary>The real miner, joystick and rock: walk up to an ore rock, let go, and the ore ends in the wallet.</summary>
public sealed class MiningEndToEndTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Letting_go_of_the_joystick_next_to_an_ore_rock_swings_breaks_it_and_fills_the_wallet_with_its_ore()
    {
        fixture.Engine.RunApplicationStartHooks(typeof(ObjectAttractionSystem).Assembly);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        new SceneObject("Joystick").AddComponent<JoystickMovement>();
        var player = MinerContent.Create(Vector3.Zero);
        var content = new RockContent();
        int model = 0;
        var rock = content.OreRock.CreateRock(new Vector3(0f, 0f, 3f), Quaternion.Identity, null, 1, 0, false, ref model)!;
        int swings = 0;
        Miner.StartChopping += () => swings++;
        fixture.Frames(30);

        // Walk up to the rock, then let go.
        fixture.Input.SetKey(Key.W, true);
        for (int i = 0; i < 120 && player.Position.Z < 1.6f; i++) fixture.Frames(1);
        fixture.Input.SetKey(Key.W, false);
        fixture.Frames(1);
        Assert.False(JoystickMovement.JoystickHeld);
        Assert.Equal(1, swings);

        var ore = player.Inventory!;
        for (int i = 0; i < 60 * 60 && rock.HasDurabilityLeft; i++) fixture.Frames(1);
        Assert.False(rock.HasDurabilityLeft);
        fixture.Frames(150);

        uint collected = (uint)ore.BoundInventory.GetItemsOfType("Ore").Sum(s => s.ItemCount);
        Assert.True(collected > 0, "no ore reached the wallet");
        Assert.Equal(rock.rockOres!.oreFragments.Length, (int)collected);
        Assert.Equal(1, player.ToolManager!.ToolLevel);
    }
}
