/*
 * Checks how PowerUpSystem starts, extends and ends timed power-ups on their handlers. The
 * recording power-up and the handlers' state events write into one shared list, so a test can
 * compare the order of both kinds of callback. Engine time moves only when a test ticks it, mostly
 * through Until in quarter-second frames, which makes the frame in which an effect ends
 * predictable.
 */
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class PowerUpTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<string> calls = new();
    private readonly PowerUpSystem system;

    public PowerUpTests()
    {
        // The start hooks have to run before Instance is read, since the field below takes it as
        // not null.
        fixture.Engine.RunApplicationStartHooks(typeof(PowerUpSystem).Assembly);
        system = PowerUpSystem.Instance!;
    }

    public void Dispose() => fixture.Dispose();

    private sealed class Recording(List<string> calls, string name, float duration) : PowerUp(name, duration)
    {
        protected internal override void OnAppliedTo(IPowerUpHandler handler) => calls.Add($"apply {Name} to {handler.Owner.Name}");

        protected internal override void OnRemovedFrom(IPowerUpHandler handler) => calls.Add($"remove {Name} from {handler.Owner.Name}");
    }

    private PlayerPowerUpHandler Owner(string name)
    {
        var handler = new SceneObject(name).AddComponent<PlayerPowerUpHandler>();
        handler.PowerUpStateChanged += (handle, on) => calls.Add($"{(on ? "started" : "ended")} {handle.PowerUpName} on {name}");
        return handler;
    }

    /// <summary>
    /// Narrowed to float like the times it is compared with. Until allows 1e-4 of slack, so a
    /// rounding error just below the goal does not cost an extra frame.
    /// </summary>
    private float Now => (float)fixture.Engine.Clock.Time;

    // Quarter-second frames add up exactly, so "exactly at the end" is a real frame.
    private void Until(float time)
    {
        while (Now < time - 1e-4f) fixture.Engine.Tick(0.25f);
    }

    [Fact]
    public void Applying_again_extends_it_by_its_duration_and_it_ends_in_the_first_frame_after_its_length()
    {
        var player = Owner("Miner");
        var boost = new Recording(calls, "Boost", 30f);
        float start = Now;
        system.ApplyPowerUpFor(player, boost);
        var handle = Assert.Single(player.GetPowerUps());

        Until(start + 20f);
        // 20 of 30 seconds have passed, so 10 / 30 is left. Applying again makes the length 60
        // with 40 left, which is 2/3. The same handle shows the new values, so it reads live
        // state.
        Assert.Equal(1f / 3f, handle.PercentLeft, 2);
        system.ApplyPowerUpFor(player, boost);
        Assert.Equal(60f, handle.EffectLength);
        Assert.Equal(2f / 3f, handle.PercentLeft, 2);
        Assert.Equal(40f, handle.TimeLeft, 1);

        Until(start + 60f);
        Assert.Equal(start + 60f, Now);
        // At exactly 60 seconds the effect is still there; it goes in the next frame, at 60.25.
        Assert.Single(player.GetPowerUps());
        fixture.Engine.Tick(0.25f);
        Assert.Empty(player.GetPowerUps());
        // 60 - 60.25 would be -0.25, so the handle stops at zero. It can still be read after its
        // power-up has ended.
        Assert.Equal(0f, handle.TimeLeft);
        // The second application adds no entry, because extending raises neither callback. On
        // start and on end the power-up's own callback comes before the handler's event.
        Assert.Equal(["apply Boost to Miner", "started Boost on Miner", "remove Boost from Miner", "ended Boost on Miner"], calls);
    }

    [Fact]
    public void Power_ups_ending_together_end_newest_first_and_the_others_keep_their_order()
    {
        var player = Owner("Miner");
        var other = Owner("Cart");
        var shortOne = new Recording(calls, "Short", 1f);
        var longOne = new Recording(calls, "Long", 10f);
        system.ApplyPowerUpFor(player, shortOne);
        system.ApplyPowerUpFor(player, longOne);
        system.ApplyPowerUpFor(other, shortOne);
        system.ApplyPowerUpFor(other, longOne);
        calls.Clear();

        // In quarter-second frames this stops at 1.25. At 1.0 the short ones are exactly at their
        // end and still run, so both end together in the last frame.
        Until(Now + 1.1f);
        Assert.Equal(["remove Short from Cart", "ended Short on Cart", "remove Short from Miner", "ended Short on Miner"], calls);
        // Filling a gap with the last entry would leave Cart before Miner here, so removal has to
        // close the gap in order.
        Assert.Equal([(player, "Long"), (other, "Long")], system.PowerUps.Select(p => ((PlayerPowerUpHandler)p.Handler, p.PowerUp.Name)));
    }

    [Fact]
    public void Removing_early_ends_once_and_a_destroyed_owners_power_ups_are_dropped()
    {
        var player = Owner("Miner");
        var doomed = Owner("Doomed");
        var boost = new Recording(calls, "Boost", 30f);
        system.ApplyPowerUpFor(player, boost);
        system.ApplyPowerUpFor(doomed, boost);
        system.RemovePowerUpFrom(player, boost);
        // The second call finds nothing to remove and must not raise another end event.
        system.RemovePowerUpFrom(player, boost);
        Component.Destroy(doomed.SceneObject);
        fixture.Frames(2);

        Assert.Empty(system.PowerUps);
        // The one end belongs to Miner. Doomed's power-up leaves the list without raising the
        // event.
        Assert.Equal(1, calls.Count(c => c.StartsWith("ended")));
    }

    [Fact]
    public void A_power_up_without_length_has_nothing_left()
    {
        var player = Owner("Miner");
        system.ApplyPowerUpFor(player, new PowerUp("Blink", 0f));
        var handle = Assert.Single(player.GetPowerUps());
        // Time left over length would be 0 / 0, which is NaN in floating point, so a zero length
        // needs its own answer. The default handle below must give zero too, although it has no
        // power-up behind it.
        Assert.Equal(0f, handle.PercentLeft);
        Assert.Equal(0f, handle.TimeLeft);
        Assert.Equal(0f, default(PowerUpHandle).PercentLeft);
    }

    [Fact]
    public void The_swing_speed_boost_speeds_the_miner_up_while_it_runs_and_is_known_by_name()
    {
        var root = MinerTestKit.MinerTemplate().Instantiate();
        var miner = root.GetComponent<Miner>()!;
        var handler = root.AddComponent<PlayerPowerUpHandler>();
        Assert.True(PowerUp.TryGetPowerUpWithName(SwingSpeedPowerUp.PowerUpName, out var boost));
        Assert.False(PowerUp.TryGetPowerUpWithName("Nothing", out _));

        Assert.True(system.TryApplyPowerUpFor(handler, SwingSpeedPowerUp.PowerUpName));
        // Applied once by name and once by object, it runs for twice the duration, but the
        // multiplier counts only once: the rate is 0.75 times it, not times its square.
        system.ApplyPowerUpFor(handler, boost);
        Assert.False(system.TryApplyPowerUpFor(handler, "Nothing"));
        Assert.Equal(0.75f * SwingSpeedPowerUp.DefaultMultiplier, miner.ChopsPerSecond, 4);
        Until(Now + 2f * SwingSpeedPowerUp.DefaultDuration + 0.1f);
        Assert.Equal(0.75f, miner.ChopsPerSecond, 4);
    }
}
