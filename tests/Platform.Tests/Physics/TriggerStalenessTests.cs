/*
 * Checks that a trigger notices changes that do not come from simulated motion: teleports, layer
 * and matrix changes, switching things off and on, late triggers and new radii. Most cases begin
 * with a body that is already asleep, because that is when a remembered overlap would be reused.
 * They then make one change, run a couple of frames and compare the probe's full list of enters
 * and exits, so both a missed and a repeated event fail.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

/// <summary>
/// Triggers keep the overlaps of pairs where nothing moved; each case here changes a pair without moving
/// a body through the simulation, the ways a kept answer could go stale.
/// </summary>
public sealed class TriggerStalenessTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    /// <summary>A crate come to rest on the floor, asleep, inside a trigger zone.</summary>
    private (BoxCollider Crate, Rigidbody Body, TriggerProbe Zone) SleepingCrateInZone()
    {
        Scenery.Floor(Engine);
        // Covers y = 0 to 2 and x and z from -2 to 2, so the crate at y = 0.5 starts inside. The
        // probe is attached before the first frame and therefore hears the first enter.
        var zone = Scenery.Box(Engine, "zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Probe();
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = crate.WithBody();
        for (int i = 0; i < 300 && !body.IsSleeping; i++) fixture.Frames(1);
        Assert.True(body.IsSleeping, "the crate never fell asleep");
        // Falling asleep must not count as leaving: exactly one enter and no exit so far. The
        // tests that follow build on this list.
        Assert.Equal(new[] { "Enter crate" }, zone.Changes);
        return (crate, body, zone);
    }

    [Fact]
    public void A_sleeping_body_teleported_out_of_a_trigger_and_back_exits_and_enters_again()
    {
        var (crate, _, zone) = SleepingCrateInZone();

        // Well beyond the zone's edge at x = 2, with the height unchanged.
        crate.Transform.Position = new Vector3(8f, 0.5f, 0f);
        fixture.Frames(2);
        Assert.Equal(new[] { "Enter crate", "Exit crate" }, zone.Changes);

        crate.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        fixture.Frames(2);
        Assert.Equal(new[] { "Enter crate", "Exit crate", "Enter crate" }, zone.Changes);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("collision matrix")]
    [InlineData("collider")]
    [InlineData("object")]
    public void A_sleeping_body_kept_apart_and_let_back_leaves_the_trigger_and_enters_it_again(string change)
    {
        var (crate, _, zone) = SleepingCrateInZone();
        var physics = PhysicsWorld.For(Engine);

        // Applies one kind of separation when true and undoes the same one when false, so each
        // case leaves and returns by the same means while the transform is not written.
        void Apart(bool apart)
        {
            switch (change)
            {
                case "layer": crate.SceneObject.Layer = apart ? 5 : 0; break;
                case "collision matrix": physics.SetLayerCollision(0, 0, !apart); break;
                case "collider": crate.Enabled = !apart; break;
                case "object": crate.SceneObject.SetActive(!apart); break;
            }
        }

        // Layer 5 must be cut off from layer 0 first, otherwise the crate would still overlap the
        // zone after changing layer.
        if (change == "layer") physics.SetLayerCollision(0, 5, false);
        Apart(true);
        fixture.Frames(2);
        Assert.Equal(new[] { "Enter crate", "Exit crate" }, zone.Changes);

        Apart(false);
        fixture.Frames(2);
        Assert.Equal(new[] { "Enter crate", "Exit crate", "Enter crate" }, zone.Changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_added_or_switched_on_beside_a_sleeping_body_finds_it(bool switchedOn)
    {
        Scenery.Floor(Engine);
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = crate.WithBody();
        // Set only when the zone already exists, disabled, while the crate falls asleep. When it
        // stays null, the zone is created afterwards.
        BoxCollider? early = null;
        if (switchedOn)
        {
            early = Scenery.Box(Engine, "zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
            early.Enabled = false;
        }
        for (int i = 0; i < 300 && !body.IsSleeping; i++) fixture.Frames(1);
        Assert.True(body.IsSleeping, "the crate never fell asleep");

        var zone = early ?? Scenery.Box(Engine, "zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var probe = zone.Probe();
        // Switches on the early zone; a freshly created one is already enabled and is not changed
        // by this.
        zone.Enabled = true;
        fixture.Frames(2);

        Assert.Equal(new[] { "Enter crate" }, probe.Changes);
        // The overlap has to be found without waking the body.
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_trigger_reshaped_around_a_still_collider_finds_it_and_lets_it_go()
    {
        var rock = Scenery.Box(Engine, "rock", new Vector3(3f, 0f, 0f), Vector3.One);
        var zone = Scenery.Sphere(Engine, "zone", Vector3.Zero, 1f, trigger: true);
        var probe = zone.Probe();
        fixture.Frames(2);
        Assert.Empty(probe.Events);

        // The rock's near face is at x = 2.5. A radius of 3 reaches past it and a radius of 1 does
        // not, so the pair begins and ends through the shape alone.
        zone.Radius = 3f;
        fixture.Frames(2);
        zone.Radius = 1f;
        fixture.Frames(2);

        Assert.Equal(new[] { "Enter rock", "Exit rock" }, probe.Changes);
        Assert.Equal(new Vector3(3f, 0f, 0f), rock.Transform.Position);
    }
}
