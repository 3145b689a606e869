/*
 * Runs the kinematic character motor inside a live engine against walls, rocks, slopes, ledges,
 * falls and teleports, and checks how its visual is drawn. A typical test builds scenery, gets a
 * motor and a WalkingBrain from Character, sets Walk, advances time with Steps and then reads the
 * motor's position and grounding. While stepping, the motor takes its velocity from the brain, and
 * the brain reads the motor's grounding to choose between walking and falling. Expected positions
 * follow from the scenery's dimensions and the shared Radius.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

/// <summary>
/// xUnit builds a new instance for every fact and every row of theory data, so tests share no
/// engine or bodies, and Dispose ends the harness after each.
/// </summary>
public sealed class CharacterMotorTests : IDisposable
{
    private const float Radius = 0.35f;
    private const float Height = 1.6f;

    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    [Fact]
    public void Walking_at_an_angle_into_a_wall_slides_along_it_without_entering_or_climbing()
    {
        Scenery.Floor(Engine);
        // The wall's face is at x = 2.
        Scenery.Box(Engine, "wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        var (motor, brain) = Character(new Vector3(0f, 0f, -5f));
        // Speed 4 on the diagonal is about 2.83 along each axis. The wall is met after some 0.6 s,
        // and 150 steps last 3 s, so a free slide would end near z = -5 + 8.5 = 3.5.
        brain.Walk = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;

        Steps(150);

        var position = motor.TransientPosition;
        Assert.InRange(position.X, 2f - Radius - 0.05f, 2f - Radius);
        Assert.True(position.Z > 0f, $"slid along to z {position.Z}");
        // An int as the third argument is a number of decimal places, not a tolerance: Y has to
        // round to 0.0, which rules out climbing the wall.
        Assert.Equal(0f, position.Y, 1);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void A_rock_in_the_way_stops_the_character_at_its_surface()
    {
        Scenery.Floor(Engine);
        var rock = Scenery.Sphere(Engine, "rock", new Vector3(0f, 0.5f, 3f), 0.85f);
        // Kinematic matters: a body that physics moves would not stop the character, as the nugget
        // test further down shows.
        rock.WithBody(kinematic: true);
        var (motor, brain) = Character(new Vector3(0f, 0f, 0f));
        brain.Walk = new Vector3(0f, 0f, 5f);

        Steps(100);

        // Centre of the capsule's lower hemisphere. At contact the horizontal distance is 0.35 +
        // 0.85 = 1.2 and the rock's centre is 0.15 higher, so the distance is about 1.209 and the
        // gap reads 0.009 rather than 0.
        var capsuleBottom = motor.TransientPosition + new Vector3(0f, Radius, 0f);
        float gap = Vector3.Distance(capsuleBottom, rock.Transform.Position) - Radius - 0.85f;
        Assert.InRange(gap, -0.01f, 0.1f);
        Assert.True(motor.TransientPosition.Z < 3f - 0.85f);
        Assert.Equal(0f, motor.TransientPosition.Y, 1);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(70f, false)]
    public void On_a_slope_the_character_stands_still_unless_it_is_too_steep(float degrees, bool standsStill)
    {
        var slope = Scenery.Box(Engine, "slope", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The negative angle about X tips the top face towards -Z, so the surface rises towards +Z
        // and its normal has Y = cos(degrees), about 0.906 at 25.
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        var (motor, _) = Character(new Vector3(0f, 0.6f, 0f));
        // Walk stays zero, so the brain adds nothing but gravity, and that only off stable ground.
        // Settling first keeps the initial drop out of the measured movement.
        Steps(30);
        var settled = motor.TransientPosition;

        Steps(100);

        float moved = Vector3.Distance(settled, motor.TransientPosition);
        if (standsStill)
        {
            Assert.True(moved < 0.01f, $"crept {moved}");
            Assert.True(motor.GroundingStatus.IsStableOnGround);
            Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), motor.GroundingStatus.GroundNormal.Y, 2);
        }
        else
        {
            Assert.True(moved > 1f, $"slid only {moved}");
            Assert.False(motor.GroundingStatus.IsStableOnGround);
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_low_ledge_is_stepped_onto_and_a_high_one_blocks(float ledgeHeight, bool climbs)
    {
        Scenery.Floor(Engine);
        // The ledge covers z 3 to 7 with its top at ledgeHeight. Walking at 3 for 2 s ends near z
        // = 6 at most, so a character that climbs is still on top when its height is checked.
        Scenery.Box(Engine, "ledge", new Vector3(0f, ledgeHeight / 2f, 5f), new Vector3(6f, ledgeHeight, 4f));
        var (motor, brain) = Character(Vector3.Zero);
        brain.Walk = new Vector3(0f, 0f, 3f);

        Steps(100);

        if (climbs)
        {
            Assert.Equal(ledgeHeight, motor.TransientPosition.Y, 1);
            Assert.True(motor.TransientPosition.Z > 3.5f);
        }
        else
        {
            Assert.Equal(0f, motor.TransientPosition.Y, 1);
            Assert.True(motor.TransientPosition.Z < 3f - Radius + 0.05f);
        }
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void Falling_lands_on_the_floor_and_the_planar_constraint_holds_the_character_in_the_air()
    {
        Scenery.Floor(Engine);
        var (held, _) = Character(new Vector3(-3f, 3f, 0f));
        // No axis is set here, so the test relies on the motor's default constraint blocking
        // vertical movement.
        held.HasPlanarConstraint = true;
        var (falling, _) = Character(new Vector3(3f, 3f, 0f));

        // Falling 3 units at 30 per second squared takes about 0.45 s, or 23 steps; the rest let
        // the character come to rest.
        Steps(80);

        Assert.Equal(3f, held.TransientPosition.Y, 3);
        Assert.False(held.GroundingStatus.FoundAnyGround);
        Assert.Equal(0f, falling.TransientPosition.Y, 1);
        Assert.True(falling.GroundingStatus.IsStableOnGround);
        Assert.True(MathF.Abs(falling.Velocity.Y) < 0.01f);
    }

    [Fact]
    public void Bodies_that_physics_moves_and_triggers_do_not_stop_the_character()
    {
        // Without gravity the nugget hangs in the character's path. The character still falls,
        // because WalkingBrain adds its own downward acceleration.
        PhysicsWorld.For(Engine).Gravity = Vector3.Zero;
        Scenery.Floor(Engine);
        Scenery.Sphere(Engine, "nugget", new Vector3(0f, 0.6f, 2f), 0.3f).WithBody();
        Scenery.Box(Engine, "zone", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 1f), trigger: true);
        var (motor, brain) = Character(Vector3.Zero);
        brain.Walk = new Vector3(0f, 0f, 5f);

        Steps(75);

        Assert.True(motor.TransientPosition.Z > 5f, $"stopped at {motor.TransientPosition.Z}");
    }

    [Fact]
    public void The_visual_is_drawn_between_steps_and_a_set_position_moves_it_at_once()
    {
        Scenery.Floor(Engine);
        var (motor, brain) = Character(Vector3.Zero);
        var visual = new SceneObject(Engine, "visual", motor.SceneObject).Transform;
        motor.InterpolatedVisual = visual;
        brain.Walk = new Vector3(0f, 0f, 3f);
        Steps(20);

        // 1/60 s frames on 1/50 s steps: most frames fall part-way between two steps.
        bool sawBetween = false;
        for (int i = 0; i < 6; i++)
        {
            fixture.Frames(1);
            float drawn = visual.Position.Z;
            // A step covers 3 / 50 = 0.06 in z, so the drawn position must stay within the 6 cm
            // between the last step's start and end.
            Assert.InRange(drawn, motor.InitialTickPosition.Z - 1e-4f, motor.TransientPosition.Z + 1e-4f);
            // A visual that simply sat on the newest step would pass the range check, so at least
            // one frame has to lag behind it.
            sawBetween |= drawn < motor.TransientPosition.Z - 1e-3f;
        }
        Assert.True(sawBetween);

        motor.SetPosition(new Vector3(0f, 0f, -8f));
        Assert.Equal(new Vector3(0f, 0f, -8f), visual.Position);
        Assert.Equal(new Vector3(0f, 0f, -8f), motor.Transform.Position);
        fixture.Frames(1);
        Assert.True(visual.Position.Z < -7.5f, "no slide back across from where it was");
    }

    [Fact]
    public void A_transform_moved_from_outside_is_taken_as_a_teleport()
    {
        Scenery.Floor(Engine);
        var (motor, _) = Character(Vector3.Zero);
        Steps(5);

        // Bypasses SetPosition. The next step has to adopt this pose instead of carrying on from
        // the motor's own position at the origin.
        motor.Transform.Position = new Vector3(4f, 0f, 4f);
        Steps(1);

        Assert.Equal(4f, motor.TransientPosition.X, 3);
        Assert.Equal(4f, motor.TransientPosition.Z, 3);
    }

    [Fact]
    public void The_tangent_keeps_the_heading_across_the_surface()
    {
        var (motor, _) = Character(Vector3.Zero);
        var slopeNormal = Vector3.Normalize(new Vector3(0f, 1f, -1f));

        var tangent = motor.GetDirectionTangentToSurface(Vector3.UnitZ, slopeNormal);

        Assert.Equal(Vector3.Normalize(new Vector3(0f, 1f, 1f)).Y, tangent.Y, 4);
        Assert.Equal(0f, Vector3.Dot(tangent, slopeNormal), 4);
        // A direction parallel to the normal has no heading along the surface, and the result is a
        // zero vector rather than NaN.
        Assert.Equal(Vector3.Zero, motor.GetDirectionTangentToSurface(Vector3.UnitY, Vector3.UnitY));
    }

    private void Steps(int count)
    {
        // 1/50 s per frame: one physics step each.
        for (int i = 0; i < count; i++) Engine.Tick(GameClock.DefaultFixedDeltaTime);
    }

    private (KinematicCharacterMotor Motor, WalkingBrain Brain) Character(Vector3 feet)
    {
        var character = new SceneObject(Engine, "character");
        character.Transform.Position = feet;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // Raising the centre by half the height puts the object's origin at the feet, so a
        // character standing on the floor has Y = 0.
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        character.AddComponent<Rigidbody>().IsKinematic = true;
        var motor = character.AddComponent<KinematicCharacterMotor>();
        var brain = new WalkingBrain(motor);
        motor.CharacterController = brain;
        return (motor, brain);
    }

    /// <summary>Walks at a set velocity on stable ground and falls otherwise.</summary>
    private sealed class WalkingBrain(KinematicCharacterMotor motor) : ICharacterController
    {
        public Vector3 Walk;

        public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
        {
            if (motor.GroundingStatus.IsStableOnGround)
            {
                var along = motor.GetDirectionTangentToSurface(Walk, motor.GroundingStatus.GroundNormal);
                // Replaces the velocity, so fall speed left over from landing is dropped. Scaling
                // the tangent by Walk's length gives the same speed on a slope as on the flat.
                currentVelocity = along * Walk.Length();
            }
            else
            {
                currentVelocity += new Vector3(0f, -30f, 0f) * deltaTime;
            }
        }

        public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) { }

        public void BeforeCharacterUpdate(float deltaTime) { }

        public void PostGroundingUpdate(float deltaTime) { }

        public void AfterCharacterUpdate(float deltaTime) { }

        /// <summary>
        /// Accepts every collider, so when a body or trigger lets the character through, it was not
        /// this brain that excluded it.
        /// </summary>
        public bool IsColliderValidForCollisions(Collider collider) => true;

        public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }

        public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }

        public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
            Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }

        public void OnDiscreteCollisionDetected(Collider hitCollider) { }
    }
}
