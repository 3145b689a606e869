using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Physics;

/// <summary>
/// Play switches colliders on and off, makes and drops them with regions and steps the world all the
/// time: once each path has run, running it again allocates nothing.
/// </summary>
public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    [Fact]
    public void Switching_a_nugget_collider_off_and_on_allocates_nothing()
    {
        Scenery.Floor(Engine);
        var nuggets = new Nugget[6];
        for (int i = 0; i < nuggets.Length; i++) nuggets[i] = Nugget.Make(Engine, new Vector3(i - 3f, 1f, 0f), 0.1f + 0.01f * (i % 3));

        // Jitter2's pools of islands and contacts grow over the first rounds to what a round needs.
        ShedAndStow();
        long allocated = AllocationMeter.BytesAllocatedBy(ShedAndStow);

        Assert.Equal(0, allocated);
        Assert.All(nuggets, n => Assert.False(n.Collider.IsLive));

        void ShedAndStow()
        {
            foreach (var nugget in nuggets) nugget.Shed(Vector3.UnitY);
            fixture.Frames(30);
            foreach (var nugget in nuggets) nugget.Stow();
            fixture.Frames(2);
        }
    }

    [Fact]
    public void Destroying_colliders_and_making_others_of_the_same_kinds_allocates_nothing_in_physics()
    {
        Scenery.Floor(Engine);
        // The engine's own share of making and destroying objects is measured apart, on objects alike but for their colliders.
        var plain = new Turnover(fixture, colliders: false);
        var physical = new Turnover(fixture, colliders: true);

        long engineShare = Steady(plain);
        long withColliders = Steady(physical);

        Assert.Equal(engineShare, withColliders);
        Assert.Equal(1 + 2 * Turnover.PerRound, PhysicsWorld.For(Engine).ColliderCount);
    }

    [Fact]
    public void A_reserve_larger_than_the_default_serves_every_collider_it_was_sized_for_twice_over()
    {
        // As many as the regions in play and parked hold at once: more than a kind keeps by default.
        const int held = SpareBodies.MaxPerKind + 40;
        var world = PhysicsWorld.For(Engine);
        world.ReserveSpares<SphereCollider>(held);
        int bodies = world.BodyCount;

        for (int round = 0; round < 2; round++)
        {
            // Built switched off, as prepared rocks are, and switched on together.
            var prepared = new List<SceneObject>(held);
            for (int i = 0; i < held; i++)
            {
                var rock = new SceneObject(Engine, "rock " + i);
                rock.SetActive(false);
                rock.Transform.Position = new Vector3(i % 32 * 2f, 0f, i / 32 * 2f);
                rock.AddComponent<SphereCollider>().Radius = 0.4f;
                prepared.Add(rock);
            }
            foreach (var rock in prepared) rock.SetActive(true);
            fixture.Frames(1);
            Assert.Equal(held, world.ColliderCount);
            Assert.Equal(bodies, world.BodyCount);

            foreach (var rock in prepared) Component.Destroy(rock);
            fixture.Frames(1);
            Assert.Equal(held, world.SpareCount);
        }
        Assert.Equal(bodies, world.BodyCount);
    }

    [Fact]
    public void Spares_meeting_for_the_first_time_and_settling_on_new_floors_allocate_nothing()
    {
        var world = PhysicsWorld.For(Engine);
        world.ReserveSpares<SphereCollider>(Arrivals.Rounds * Arrivals.BallsPerRound);
        // Floors carry a round's balls at once.
        world.ReserveSpares<BoxCollider>(Arrivals.Rounds * 2, contactsEach: Arrivals.BallsPerRound + 4);
        var arrivals = new Arrivals(fixture);
        int bodies = world.BodyCount;

        // Each round brings never-used spares into contact with each other, in islands of a row each, and with
        // a never-used floor; the contacts of earlier rounds stay, so the world's arbiter table only fills up.
        long allocated = AllocationMeter.BytesAllocatedBy(arrivals.Next);

        Assert.Equal(0, allocated);
        Assert.Equal(bodies, world.BodyCount);
        // Every zone holds its row, and the balls rest on their floor.
        Assert.Equal(arrivals.Played * Arrivals.Row, world.TriggerPairCount);
        Assert.All(arrivals.Balls.Take(arrivals.Played * Arrivals.BallsPerRound), ball => Assert.Equal(Arrivals.Radius, ball.Transform.Position.Y, 0.05f));
    }

    private static long Steady(Turnover turnover)
    {
        // The first rounds make the bodies that later rounds take over from the destroyed ones.
        turnover.Round();
        turnover.Round();
        return AllocationMeter.BytesAllocatedBy(turnover.Round);
    }

    [Fact]
    public void A_world_of_bodies_landing_sleeping_and_waking_steps_without_allocating()
    {
        Scenery.Floor(Engine);
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var crate = Scenery.Box(Engine, "crate " + i, new Vector3(i % 4 * 1.2f - 2f, 0.5f + i / 4 * 1.05f, 0f), Vector3.One).WithBody();
            crates.Add(crate);
        }
        for (int i = 0; i < 6; i++) crates.Add(Scenery.Sphere(Engine, "ball " + i, new Vector3(i - 3f, 0.4f, 3f), 0.4f).WithBody());
        var zone = Scenery.Box(Engine, "zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        zone.Probe();
        Assert.True(fixture.FramesUntil(() => crates.TrueForAll(c => c.IsSleeping), 600), "the pile never fell asleep");

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            // Thrown up and apart, the pile breaks into islands, lands in new ones and falls asleep again.
            for (int i = 0; i < crates.Count; i++) crates[i].Velocity = new Vector3((i % 3 - 1) * 1.5f, 4f, (i % 2) * 0.5f);
            for (int frame = 0; frame < 600 && !AllAsleep(crates); frame++) fixture.Frames(1);
        });

        Assert.Equal(0, allocated);
        Assert.True(AllAsleep(crates), "the pile never fell asleep again");
    }

    /// <summary>
    /// Rounds of a region's turnover: the last round's nuggets and rocks are destroyed and as many new ones
    /// come into play, built beforehand and switched off as a region's are until it is shown.
    /// </summary>
    private sealed class Turnover
    {
        public const int PerRound = 8;
        private const int Rounds = 4;

        private readonly EngineHarness fixture;
        private readonly Queue<SceneObject> waiting = new();
        private readonly List<SceneObject> live = new();

        public Turnover(EngineHarness fixture, bool colliders)
        {
            this.fixture = fixture;
            float z = colliders ? 4f : -4f;
            for (int i = 0; i < Rounds * PerRound; i++)
            {
                var nugget = Make("nugget " + i, new Vector3(i % PerRound - 4f, 1f, z));
                if (colliders) nugget.AddComponent<SphereCollider>().Radius = 0.1f + 0.01f * (i % 3);
                else nugget.AddComponent<Inert>();
                nugget.AddComponent<Rigidbody>().Mass = 0.2f;
                var rock = Make("rock " + i, new Vector3(i % PerRound - 4f, 0.4f, z + 2f));
                if (colliders)
                {
                    var box = rock.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.8f + 0.05f * (i % 4));
                    // A region's triggers come and go with it too.
                    box.IsTrigger = i % 4 == 0;
                }
                else rock.AddComponent<Inert>();
            }
        }

        public void Round()
        {
            foreach (var sceneObject in live) Component.Destroy(sceneObject);
            live.Clear();
            for (int i = 0; i < 2 * PerRound; i++)
            {
                var next = waiting.Dequeue();
                next.SetActive(true);
                live.Add(next);
            }
            fixture.Frames(20);
        }

        private SceneObject Make(string name, Vector3 position)
        {
            var sceneObject = new SceneObject(fixture.Engine, name);
            sceneObject.SetActive(false);
            sceneObject.Transform.Position = position;
            waiting.Enqueue(sceneObject);
            return sceneObject;
        }
    }

    /// <summary>
    /// Rounds of nuggets coming loose in a new region, built beforehand with their colliders off: a floor, a
    /// trigger over it and two rows of touching balls that land on the floor and against each other.
    /// </summary>
    private sealed class Arrivals
    {
        public const int Rounds = 10;
        public const int BallsPerRound = 2 * Row;
        // Past the eight a Jitter2 island first holds.
        public const int Row = 9;
        public const float Radius = 0.3f;

        private readonly EngineHarness fixture;
        private readonly List<Collider[]> rounds = new();

        public Arrivals(EngineHarness fixture)
        {
            this.fixture = fixture;
            // A component enabled before its first frame joins one of the engine's two start queues; they grow
            // to a round's size here, so what is measured is the physics.
            for (int queue = 0; queue < 2; queue++)
            {
                var starters = new SceneObject(fixture.Engine, "starters");
                for (int i = 0; i < 2 * BallsPerRound; i++) starters.AddComponent<Inert>();
                fixture.Frames(1);
            }
            for (int round = 0; round < Rounds; round++)
            {
                var origin = new Vector3(round * 16f, 0f, 0f);
                var colliders = new List<Collider>
                {
                    Scenery.Box(fixture.Engine, "floor", origin - new Vector3(0f, 0.5f, 0f), new Vector3(12f, 1f, 8f)),
                };
                // Above the floor and over the first row, so it holds that row's balls alone.
                colliders.Add(Scenery.Box(fixture.Engine, "zone", origin + new Vector3(0f, 1.05f, -0.75f), new Vector3(10f, 2f, 1f), trigger: true));
                for (int i = 0; i < BallsPerRound; i++)
                {
                    var ball = Scenery.Sphere(fixture.Engine, "ball " + i, origin + new Vector3((i % Row - Row / 2) * 1.96f * Radius, Radius + 0.1f, (i / Row - 0.5f) * 1.5f), Radius);
                    ball.WithBody().Mass = 0.2f;
                    colliders.Add(ball);
                    Balls.Add(ball);
                }
                foreach (var collider in colliders) collider.Enabled = false;
                rounds.Add(colliders.ToArray());
            }
        }

        public List<Collider> Balls { get; } = new();

        public int Played { get; private set; }

        public void Next()
        {
            foreach (var collider in rounds[Played]) collider.Enabled = true;
            Played++;
            fixture.Frames(90);
        }
    }

    private sealed class Inert : Component
    {
    }

    private static bool AllAsleep(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
            if (!body.IsSleeping) return false;
        return true;
    }

    /// <summary>A nugget as an ore rock holds it: a small sphere, kinematic and off until it is shed.</summary>
    private sealed record Nugget(SphereCollider Collider, Rigidbody Body)
    {
        public static Nugget Make(GameEngine engine, Vector3 position, float radius)
        {
            var collider = Scenery.Sphere(engine, "nugget", position, radius);
            collider.Enabled = false;
            var body = collider.WithBody(kinematic: true);
            body.Mass = 0.2f;
            return new Nugget(collider, body);
        }

        public void Shed(Vector3 direction)
        {
            Body.IsKinematic = false;
            Body.AddForce(direction * 3f, ForceMode.VelocityChange);
            Collider.Enabled = true;
        }

        public void Stow()
        {
            Body.Velocity = Vector3.Zero;
            Body.IsKinematic = true;
            Collider.Enabled = false;
        }
    }
}
