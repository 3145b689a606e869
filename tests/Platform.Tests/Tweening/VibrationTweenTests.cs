/*
 * Samples a shaken, punched or jumping transform after single frames or at chosen ones, and
 * compares its offset with the bounds and its last value with the exact expected one. Shakes and
 * punches have to land on the start value, jumps on their target. The frame counts rest on sixty
 * frames to a second. xUnit runs the constructor before each test, so the rock begins each one in
 * the same pose with its own harness.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Engine;
using Corvane.Tweening;

namespace Corvane.Tests.Tweening;

/// <summary>Shakes, punches and jumps: they stay within their strength and end where they must.</summary>
public sealed class VibrationTweenTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly SceneObject rock = new("rock");

    public VibrationTweenTests()
    {
        // A pose away from the usual zero and one, so that a tween returning to a default instead
        // of its real start value is noticed.
        rock.Transform.LocalPosition = new Vector3(3, 1, 7);
        rock.Transform.LocalScale = new Vector3(1.5f);
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_at_the_start(bool fadeOut)
    {
        var start = rock.Transform.LocalPosition;
        var strength = new Vector3(0.05f, 0.2f, 0.05f);
        rock.Transform.TweenShakePosition(0.24f, strength, 10, 90f, snapping: false, fadeOut);
        float largest = 0f, lateLargest = 0f;
        // 0.24 seconds is 14.4 frames, so the fifteenth frame is the one that ends the shake and
        // must restore the start.
        for (int frame = 0; frame < 15; frame++)
        {
            fixture.Frames(1);
            var offset = rock.Transform.LocalPosition - start;
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-5f && MathF.Abs(offset.Y) <= strength.Y + 1e-5f && MathF.Abs(offset.Z) <= strength.Z + 1e-5f, $"offset {offset}");
            largest = MathF.Max(largest, offset.Length());
            // Frames 11 to 14 are the last four, where a fading shake must stay under 60 percent
            // of the largest offset seen.
            if (frame >= 11) lateLargest = MathF.Max(lateLargest, offset.Length());
        }
        Assert.True(largest > 0.02f, "the rock barely moved");
        Assert.Equal(start, rock.Transform.LocalPosition);
        if (fadeOut) Assert.True(lateLargest < largest * 0.6f, "the shake did not fade");
    }

    [Fact]
    public void Rotation_and_scale_shakes_return_to_the_start()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rock.Transform.LocalRotation = turn;
        // Read back rather than taken from turn, so the exact comparison below uses the value as
        // the transform returns it.
        var rotation = rock.Transform.LocalRotation;
        rock.Transform.TweenShakeRotation(0.5f, 30f);
        rock.Transform.TweenShakeScale(0.5f, 0.3f);
        fixture.Frames(10);
        Assert.NotEqual(rotation, rock.Transform.LocalRotation);
        fixture.Frames(20);
        Assert.Equal(rotation, rock.Transform.LocalRotation);
        Assert.Equal(new Vector3(1.5f), rock.Transform.LocalScale);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_a_restart_replays_it()
    {
        var path = new List<Vector3>();
        // Twenty of the thirty frames are recorded, so the restart comes mid-shake. The replay
        // must match frame by frame, which newly drawn random values would not.
        var tween = rock.Transform.TweenShakePosition(0.5f, 1f).SetAutoKill(false);
        for (int i = 0; i < 20; i++)
        {
            fixture.Frames(1);
            path.Add(rock.Transform.LocalPosition);
        }
        tween.Restart();
        for (int i = 0; i < 20; i++)
        {
            fixture.Frames(1);
            Assert.Equal(path[i], rock.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Snapping_keeps_shaken_positions_on_whole_numbers()
    {
        rock.Transform.TweenShakePosition(1f, 3f, 10, 90f, snapping: true);
        bool moved = false;
        // Stops one frame before the sixty-frame end, so each sample is taken mid-shake.
        for (int i = 0; i < 59; i++)
        {
            fixture.Frames(1);
            var p = rock.Transform.LocalPosition;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
            moved |= p != new Vector3(3, 1, 7);
        }
        Assert.True(moved);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_around_the_start_within_the_punch_and_comes_back(float elasticity)
    {
        var start = rock.Transform.LocalScale;
        var punch = new Vector3(0.2f);
        int completions = 0;
        rock.Transform.TweenPunchScale(punch, 0.4f, 10, elasticity).OnComplete(() => completions++);
        float highest = 0f, lowest = 0f;
        for (int i = 0; i < 24; i++)
        {
            fixture.Frames(1);
            float offset = rock.Transform.LocalScale.X - start.X;
            Assert.InRange(offset, -punch.X - 1e-5f, punch.X + 1e-5f);
            highest = MathF.Max(highest, offset);
            lowest = MathF.Min(lowest, offset);
        }
        Assert.True(highest > 0.1f);
        // With no elasticity the swing stays on the punch side, and the small tolerance only
        // absorbs float error. With full elasticity it must cross the start to the other side.
        if (elasticity == 0f) Assert.True(lowest >= -1e-6f, "an inelastic punch never swings past the start");
        else Assert.True(lowest < -0.02f, "an elastic punch swings past the start");
        Assert.Equal(start, rock.Transform.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Position_and_rotation_punches_return_to_the_start()
    {
        var position = rock.Transform.LocalPosition;
        var rotation = rock.Transform.LocalRotation;
        rock.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f);
        rock.Transform.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f);
        fixture.Frames(5);
        Assert.NotEqual(position, rock.Transform.LocalPosition);
        Assert.NotEqual(rotation, rock.Transform.LocalRotation);
        fixture.Frames(25);
        Assert.Equal(position, rock.Transform.LocalPosition);
        Assert.Equal(rotation, rock.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.Linear)]
    public void A_jump_rises_by_about_the_jump_power_and_lands_on_the_target(Ease ease)
    {
        var gem = new SceneObject("gem");
        gem.Transform.Position = new Vector3(1, 0.5f, 2);
        // Jumping to its own position leaves the arc as the only movement, so the height above 0.5
        // is the jump alone and X must not change.
        gem.Transform.TweenJump(gem.Transform.Position, 3.2f, 1, 1f).SetEase(ease);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            fixture.Frames(1);
            peak = MathF.Max(peak, gem.Transform.Position.Y - 0.5f);
            Assert.Equal(1f, gem.Transform.Position.X, 4);
        }
        // The height is sampled once per frame and may miss the very top, so the lower bound
        // leaves a margin below 3.2.
        Assert.InRange(peak, 3.0f, 3.2f + 1e-4f);
        Assert.Equal(new Vector3(1, 0.5f, 2), gem.Transform.Position);
    }

    [Fact]
    public void Several_jumps_touch_the_straight_line_between_them()
    {
        // Two arcs of thirty frames each. Frame 30 lies between them, at the base height Y = 1 and
        // halfway from Z = 7 to 11, which is 9. Frame 45 is the top of the second arc, at Y = 1 +
        // 1 = 2.
        rock.Transform.TweenLocalJump(new Vector3(3, 1, 11), 1f, 2, 1f).SetEase(Ease.Linear);
        fixture.Frames(30);
        Assert.Equal(new Vector3(3, 1, 9), rock.Transform.LocalPosition);
        fixture.Frames(15);
        Assert.Equal(2f, rock.Transform.LocalPosition.Y, 3);
        fixture.Frames(15);
        Assert.Equal(new Vector3(3, 1, 11), rock.Transform.LocalPosition);
    }
}
