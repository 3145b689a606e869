using Corvane.Harness;
using Delvora.Players;

namespace Delvora.Tests.Players;

/// <summary>The real miner, joystick and rock: walk up to an ore rock, let go, and the ore ends in the wallet.</summary>
public sealed class MiningEndToEndTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Letting_go_of_the_joystick_next_to_an_ore_rock_swings_breaks_it_and_fills_the_wallet_with_its_ore()
    {
        int swings = 0;
        Miner.StartChopping += () => swings++;

        // Walk up to the rock, then let go.
        var (player, rock) = MinerTestKit.WalkUpToARock(fixture, ore: true);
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
