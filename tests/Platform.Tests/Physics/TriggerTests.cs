/*
 * Checks which trigger callbacks are delivered, to whom and in what order, as colliders meet,
 * separate, are filtered out or disappear. Probes on one or both sides record the events while the
 * harness runs frames, and the recorded lists are then compared. Delivery follows physics steps
 * and not frames, which matters wherever stays are counted. Two small components at the end
 * misbehave inside OnTriggerEnter, by destroying another object or by throwing, to test delivery
 * while the scene changes under it.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_moving_through_a_static_trigger_enters_stays_and_exits_on_both_objects(bool kinematic)
    {
        var zone = Scenery.Box(Engine, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneProbe = zone.Probe();
        var mover = Scenery.Sphere(Engine, "mover", new Vector3(-4f, 0f, 0f), 0.5f);
        var moverProbe = mover.Probe();
        var body = mover.WithBody(kinematic);
        body.UseGravity = false;
        if (!kinematic) body.Velocity = new Vector3(4f, 0f, 0f);

        for (int i = 0; i < 150; i++)
        {
            // Moves one fixed step's travel per frame. Since some frames hold no step, the
            // kinematic mover spends fewer steps inside than the dynamic one, and the range of
            // stays below has to admit both.
            if (kinematic) mover.Transform.Position += new Vector3(4f * EngineHarness.FixedStep, 0f, 0f);
            fixture.Frames(1);
        }

        Assert.True(mover.Transform.Position.X > 4f, $"mover at {mover.Transform.Position}");
        Assert.Equal(new[] { "Enter mover", "Exit mover" }, zoneProbe.Changes);
        Assert.Equal(new[] { "Enter zone", "Exit zone" }, moverProbe.Changes);
        // Crossing 3 m at 4 m/s is about 37 steps, one of them the enter.
        Assert.InRange(zoneProbe.Stays("mover"), 30, 40);
        // Both sides must be told equally often, whichever of them is the trigger.
        Assert.Equal(zoneProbe.Stays("mover"), moverProbe.Stays("zone"));
        int enter = zoneProbe.Events.IndexOf("Enter mover"), exit = zoneProbe.Events.IndexOf("Exit mover");
        // Everything strictly between the enter and the exit must be a stay, which excludes gaps
        // and stays recorded out of order.
        Assert.All(zoneProbe.Events.Take(exit).Skip(enter + 1), e => Assert.Equal("Stay mover", e));
    }

    [Fact]
    public void A_trigger_moved_by_its_transform_finds_a_static_object_and_never_pushes_it()
    {
        var rock = Scenery.Box(Engine, "rock", new Vector3(3f, 0f, 0f), Vector3.One);
        var rockProbe = rock.Probe();
        var hitBox = Scenery.Sphere(Engine, "hitbox", Vector3.Zero, 0.5f, trigger: true);
        var hitProbe = hitBox.Probe();
        fixture.Frames(5);
        Assert.Empty(hitProbe.Events);

        // Neither object has a rigidbody. At x = 2.8 the sphere reaches from 2.3 to 3.3 and cuts
        // into the rock, whose near face is at 2.5.
        hitBox.Transform.Position = new Vector3(2.8f, 0f, 0f);
        fixture.Frames(3);
        Assert.Equal(new[] { "Enter rock" }, hitProbe.Changes);
        Assert.Equal(new[] { "Enter hitbox" }, rockProbe.Changes);
        // Exact equality, since a trigger must not push what it overlaps, however deep it is.
        Assert.Equal(new Vector3(3f, 0f, 0f), rock.Transform.Position);

        hitBox.Transform.Position = Vector3.Zero;
        fixture.Frames(2);
        Assert.Equal(new[] { "Enter rock", "Exit rock" }, hitProbe.Changes);
        Assert.Equal(new[] { "Enter hitbox", "Exit hitbox" }, rockProbe.Changes);
    }

    [Fact]
    public void A_dynamic_body_falls_through_a_trigger_floor_and_is_reported_on_its_way()
    {
        var floor = Scenery.Box(Engine, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: true);
        var floorProbe = floor.Probe();
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 1f, 0f), Vector3.One).WithBody();

        fixture.Frames(120);

        // The trigger floor ends at y = -1, so below -3 the crate has passed right through it and
        // the exit is due.
        Assert.True(crate.Transform.Position.Y < -3f, $"crate at {crate.Transform.Position}");
        Assert.Equal(new[] { "Enter crate", "Exit crate" }, floorProbe.Changes);
    }

    [Fact]
    public void Two_triggers_report_each_other_once_per_step_on_each_side()
    {
        var a = Scenery.Sphere(Engine, "a", Vector3.Zero, 1f, trigger: true);
        var b = Scenery.Sphere(Engine, "b", new Vector3(1f, 0f, 0f), 1f, trigger: true);
        var probeA = a.Probe();
        var probeB = b.Probe();

        // Seven frames hold five physics steps here: the first gives the enter and the other four
        // a stay each.
        fixture.Frames(7);

        Assert.Equal(new[] { "Enter b", "Stay b", "Stay b", "Stay b", "Stay b" }, probeA.Events);
        Assert.Equal(new[] { "Enter a", "Stay a", "Stay a", "Stay a", "Stay a" }, probeB.Events);
        // The pair is kept once although both sides are triggers; keeping it per trigger would
        // report everything twice.
        Assert.Equal(1, PhysicsWorld.For(Engine).TriggerPairCount);
    }

    [Fact]
    public void Colliders_of_one_object_and_layers_kept_apart_by_the_matrix_never_report()
    {
        PhysicsWorld.For(Engine).SetLayerCollision(2, 7, false);
        var zone = Scenery.Box(Engine, "zone", Vector3.Zero, new Vector3(4f), layer: 2, trigger: true);
        // A second collider on the zone's own object, inside its box. Were it not skipped, the
        // probe would record an enter for the zone itself.
        zone.SceneObject.AddComponent<SphereCollider>();
        var zoneProbe = zone.Probe();
        Scenery.Sphere(Engine, "ignored", Vector3.Zero, 0.5f, layer: 7);
        // Layer 6 is left connected to layer 2, which proves that the zone does report and that
        // the silence about the other two is due to filtering.
        Scenery.Sphere(Engine, "seen", new Vector3(1f, 0f, 0f), 0.5f, layer: 6);

        fixture.Frames(3);

        Assert.Equal(new[] { "Enter seen" }, zoneProbe.Changes);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    public void A_collider_removed_while_inside_a_trigger_gives_the_surviving_side_an_exit(string removal)
    {
        var zone = Scenery.Box(Engine, "zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneProbe = zone.Probe();
        var pickUp = Scenery.Sphere(Engine, "pickup", Vector3.Zero, 0.5f);
        var pickUpProbe = pickUp.Probe();
        fixture.Frames(4);
        // The overlap must already be established, or there would be no exit to wait for.
        Assert.Equal(new[] { "Enter pickup" }, zoneProbe.Changes);

        switch (removal)
        {
            case "destroy object": Component.Destroy(pickUp.SceneObject); break;
            case "disable collider": pickUp.Enabled = false; break;
            case "deactivate object": pickUp.SceneObject.SetActive(false); break;
        }
        fixture.Frames(3);

        Assert.Equal(new[] { "Enter pickup", "Exit pickup" }, zoneProbe.Changes);
        // Only a collider switched off on a live object lets the object's other components hear the exit.
        var expected = removal == "disable collider" ? new[] { "Enter zone", "Exit zone" } : new[] { "Enter zone" };
        Assert.Equal(expected, pickUpProbe.Changes);
        // The pair itself has to be dropped too, not just reported as ended.
        Assert.Equal(0, PhysicsWorld.For(Engine).TriggerPairCount);
    }

    [Fact]
    public void A_trigger_destroyed_with_objects_inside_lets_each_of_them_exit()
    {
        var zone = Scenery.Box(Engine, "zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var first = Scenery.Sphere(Engine, "first", Vector3.Zero, 0.5f).Probe();
        var second = Scenery.Sphere(Engine, "second", new Vector3(1f, 0f, 0f), 0.5f).Probe();
        fixture.Frames(3);

        Component.Destroy(zone.SceneObject);
        fixture.Frames(3);

        // The exit carries the zone's name although its object is destroyed, so the collider
        // handed to the callback must still be able to tell its name.
        Assert.Equal(new[] { "Enter zone", "Exit zone" }, first.Changes);
        Assert.Equal(new[] { "Enter zone", "Exit zone" }, second.Changes);
    }

    [Fact]
    public void A_callback_that_destroys_the_other_visitor_stops_its_pending_enter_and_its_exit()
    {
        var zone = Scenery.Box(Engine, "zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneProbe = zone.Probe();
        // Sits on the zone beside the probe, so the zone's first enter is recorded and also
        // destroys the other visitor. Both visitors overlap the zone in the same step, which
        // leaves the second enter pending at that moment.
        var collector = zone.SceneObject.AddComponent<DestroyTheOtherOnEnter>();
        var first = Scenery.Sphere(Engine, "first", Vector3.Zero, 0.5f);
        var second = Scenery.Sphere(Engine, "second", new Vector3(1f, 0f, 0f), 0.5f);
        var probes = new[] { first.Probe(), second.Probe() };
        collector.Visitors = new[] { first.SceneObject, second.SceneObject };

        fixture.Frames(5);

        // Whichever the tree yields first enters; the other is destroyed before its enter and never exits.
        var entered = Assert.Single(zoneProbe.Changes);
        // An index into probes, whose order matches first and second; 1 - survivor is then the
        // destroyed one.
        var survivor = entered == "Enter first" ? 0 : 1;
        Assert.Equal(new[] { "Enter zone" }, probes[survivor].Changes);
        Assert.Empty(probes[1 - survivor].Events);
    }

    [Fact]
    public void A_throwing_trigger_callback_is_logged_and_the_other_components_still_hear_it()
    {
        // The shared fixture is not used because this test needs rethrowing switched off, so that
        // the exception ends up in the log and the frame carries on.
        using var lenient = new EngineHarness(new HarnessOptions { RethrowExceptions = false });
        var zone = Scenery.Box(lenient.Engine, "zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.SceneObject.AddComponent<ThrowOnEnter>();
        var probe = zone.Probe();
        Scenery.Sphere(lenient.Engine, "visitor", Vector3.Zero, 0.5f);

        lenient.Frames(3);

        // Exactly one enter: the exception neither hides the event from the probe nor causes it to
        // be delivered again in a later step.
        Assert.Equal(new[] { "Enter visitor" }, probe.Changes);
        Assert.True(lenient.Logs.Contains("Exception in ThrowOnEnter.OnTriggerEnter on 'zone'", LogLevel.Error));
    }

    private sealed class DestroyTheOtherOnEnter : Component, ITriggerEnterHandler
    {
        public SceneObject[] Visitors { get; set; } = Array.Empty<SceneObject>();

        /// <summary>
        /// Destroys every listed visitor except the one that has just entered, while enters from
        /// the same step may still be waiting for delivery.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            foreach (var visitor in Visitors)
                if (visitor != other.SceneObject) Destroy(visitor);
        }
    }

    private sealed class ThrowOnEnter : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
