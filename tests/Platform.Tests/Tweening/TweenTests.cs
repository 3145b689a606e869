/*
 * Steps a harnessed engine a known number of frames at a time and checks how tweens start,
 * advance, loop, pause, end and get reused. The expected values rest on sixty frames to a second
 * of game time, so a one-second tween takes sixty frames and a half-second one thirty. Most tests
 * build a tween, run frames up to a boundary, and check the value and the tween's state there.
 * xUnit makes a new instance for each test and disposes it afterwards, so no test sees another's
 * engine or box.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tests.Engine;
using Corvane.Tests.Memory;
using Corvane.Tweening;

namespace Corvane.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the harness exists before the box, which is made
    /// without naming an engine.
    /// </summary>
    private readonly EngineHarness fixture = new();
    private readonly SceneObject box = new("box");

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_move_reaches_its_target_at_the_duration_and_completes_once()
    {
        int completions = 0;
        // The default ease is not linear, so a linear one is set to tie frame counts directly to
        // positions: thirty of sixty frames gives X = 1 on the way to 2.
        var tween = box.Transform.TweenMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        fixture.Frames(30);
        Assert.Equal(1f, box.Transform.Position.X, 3);
        fixture.Frames(29);
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying);

        fixture.Frames(1);
        Assert.Equal(new Vector3(2, 0, 0), box.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        fixture.Frames(30);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_only_when_the_delay_is_over()
    {
        // The delay and the movement take thirty frames each. With a start of Z = 3 read when the
        // delay ends, fifteen frames of movement give 3 + 3 × 0.5 = 4.5; a start of 0 read at
        // creation would give 3.
        var tween = box.Transform.TweenLocalMove(new Vector3(0, 0, 6), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        fixture.Frames(15);
        // Moved during the delay: the tween must start from here, not from where it was made.
        box.Transform.LocalPosition = new Vector3(0, 0, 3);
        fixture.Frames(15);
        Assert.Equal(3f, box.Transform.LocalPosition.Z, 3);

        fixture.Frames(15);
        Assert.Equal(4.5f, box.Transform.LocalPosition.Z, 3);
        fixture.Frames(15);
        Assert.Equal(6f, box.Transform.LocalPosition.Z);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// A round lasts thirty frames, so frame 40 is a third of the way into the second round.
    /// Restart is then at 1/3, while Yoyo is running back from 1 and is at 2/3. An even number of
    /// Yoyo rounds ends at the start value, an odd number at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f / 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 2f / 3f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2f / 3f, 1f)]
    public void Loops_start_over_or_come_back_and_complete_after_the_last_round(LoopType loopType, int loops, float atTwoThirdsOfASecond, float end)
    {
        float value = 0f;
        int completions = 0;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, loopType).OnComplete(() => completions++);

        fixture.Frames(40);
        Assert.Equal(atTwoThirdsOfASecond, value, 3);
        // Brings the total to 30 × loops − 1 frames, for example 40 + 19 = 59 for two loops, so
        // the next frame is the one that completes.
        fixture.Frames(30 * loops - 41);
        Assert.Equal(0, completions);
        fixture.Frames(1);
        Assert.Equal(end, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        fixture.Frames(600);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        float stopped = value;
        fixture.Frames(10);
        Assert.Equal(stopped, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_paused_game_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        var ui = new SceneObject("ui");
        box.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        ui.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetUpdate(unscaled: true);
        fixture.Frames(6);
        // Under the default OutQuad ease, six of sixty frames give 1 − 0.9² = 0.19. The box must
        // hold its value through the pause, while the unscaled tween goes on past it.
        float boxBefore = box.Transform.Position.X;

        fixture.Engine.Clock.Paused = true;
        fixture.Frames(30);
        Assert.Equal(boxBefore, box.Transform.Position.X);
        Assert.True(ui.Transform.Position.X > boxBefore);

        fixture.Engine.Clock.Paused = false;
        fixture.Frames(60);
        Assert.Equal(1f, box.Transform.Position.X);
    }

    [Fact]
    public void Time_scale_speeds_game_time_tweens_up()
    {
        box.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        // Set after the tween was made, so the scale has to act on a tween that already exists:
        // thirty frames at double speed make up the full second.
        fixture.Engine.Clock.TimeScale = 2f;
        fixture.Frames(30);
        Assert.Equal(1f, box.Transform.Position.X);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float expectedX, int expectedCompletions)
    {
        int completions = 0;
        var tween = box.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        fixture.Frames(30);
        // Halfway through, a plain kill leaves X at 0.5 and skips the callback, while a completing
        // kill writes the end value and runs the callback once.
        tween.Kill(complete);
        fixture.Frames(60);
        Assert.Equal(expectedX, box.Transform.Position.X, 3);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        tween.Kill(true);
        Assert.Equal(expectedCompletions, completions);
    }

    [Fact]
    public void Kill_tweens_of_a_target_leaves_other_targets_running()
    {
        var other = new SceneObject("other");
        var moved = box.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        var scaled = box.Transform.TweenScale(2f, 1f);
        var untouched = other.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        float alpha = 1f;
        var owned = Tweens.To(() => alpha, v => alpha = v, 0f, 1f, target: box);

        // Passing the scene object also reaches tweens started on its transform: the move, the
        // scale and the float tween that names the box as its target make three.
        Assert.Equal(3, Tweens.KillTweens(box));
        Assert.False(moved.IsActive || scaled.IsActive || owned.IsActive);
        Assert.True(untouched.IsActive);
        Assert.Equal(1, TweenRunner.Current.ActiveCount);
        Assert.False(Tweens.IsTweening(box.Transform));
        Assert.True(Tweens.IsTweening(other.Transform));
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_replays_its_delay()
    {
        int completions = 0;
        // Auto-kill is off so that the tween stays active after completing and can be restarted.
        // Its cycle is fifteen frames of delay and thirty of movement.
        var tween = box.Transform.TweenScale(new Vector3(2f), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear)
            .SetAutoKill(false).OnComplete(() => completions++);
        fixture.Frames(45);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        Assert.True(tween.IsComplete && tween.IsActive && !tween.IsPlaying);

        tween.Restart();
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        fixture.Frames(15);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        fixture.Frames(15);
        Assert.Equal(1.5f, box.Transform.LocalScale.X, 3);
        fixture.Frames(15);
        Assert.Equal(2, completions);

        // Restarting mid-way starts from the first start value, not from where it stood.
        fixture.Frames(5);
        tween.Restart();
        // Fifteen frames of delay and fifteen of movement give 1.5. A start value read again from
        // the current scale of 2 would leave it at 2 instead.
        fixture.Frames(30);
        Assert.Equal(1.5f, box.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var tween = box.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        fixture.Frames(30);
        tween.Pause();
        fixture.Frames(30);
        Assert.Equal(0.5f, box.Transform.Position.X, 3);
        tween.Play();
        fixture.Frames(30);
        Assert.Equal(1f, box.Transform.Position.X);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        int completions = 0;
        // Parented to the box, so destroying the box has to end the tween on the child as well.
        var child = new SceneObject("child", box);
        var tween = child.Transform.TweenShakePosition(1f, 0.5f).OnComplete(() => completions++);
        var parentScale = box.Transform.TweenScale(0f, 1f).OnComplete(() => completions++);
        fixture.Frames(10);

        Component.Destroy(box);
        fixture.Frames(120);
        Assert.False(tween.IsActive);
        Assert.False(parentScale.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(fixture.Logs.Lines);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_kills_only_its_own_tween()
    {
        // Exceptions must be logged rather than rethrown here, or the broken setter would fail the
        // test before the other tween could be checked.
        using var lenient = new EngineHarness(new HarnessOptions { RethrowExceptions = false });
        var mover = new SceneObject(lenient.Engine, "mover");
        var good = mover.Transform.TweenMove(Vector3.One, 1f);
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        lenient.Frames(2);
        Assert.False(bad.IsActive);
        Assert.True(good.IsPlaying);
        Assert.True(lenient.Logs.Contains("broken setter", LogLevel.Error));
        lenient.Frames(60);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    [Fact]
    public void Colour_fill_and_float_tweens_reach_their_ends()
    {
        var material = new Material("lamp", Color.Black);
        var bar = new Bar { FillAmount = 0.2f };
        material.TweenColor(new Color(1f, 0.5f, 0f, 0f), 0.5f);
        bar.TweenFill(3f, 0.5f);
        fixture.Frames(30);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), material.Color);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        float value = 0f;
        for (int i = 0; i < 20; i++)
        {
            var item = new SceneObject("item " + i);
            item.Transform.TweenShakePosition(100f, 0.3f).SetLoops(-1);
            item.Transform.TweenPunchScale(new Vector3(0.2f), 100f).SetLoops(-1);
            item.Transform.TweenJump(Vector3.One, 2f, 3, 100f).SetLoops(-1, LoopType.Yoyo);
        }
        Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Sequence().Append(box.Transform.TweenScale(2f, 1f)).Append(box.Transform.TweenPunchRotation(new Vector3(0, 30, 0), 1f)).SetLoops(-1);
        fixture.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the runner directly, so allocations by the rest of the engine's frame are not
        // counted. The byte counter covers the current thread alone.
        for (int i = 0; i < 100; i++) TweenRunner.Current.FrameUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_finished_recyclable_tween_is_reused_as_new_and_its_old_handle_reaches_nothing()
    {
        int oldCompletions = 0;
        // Delay and movement take 30 + 6 = 36 frames, so the tween has finished by frame 40. The
        // delay, ease and callback differ from a new tween's defaults, so anything left over would
        // show on reuse.
        var first = box.Transform.TweenScale(2f, 0.1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => oldCompletions++).SetRecyclable();
        var oldHandle = first.Handle;
        fixture.Frames(40);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        Assert.False(oldHandle.IsActive);

        var other = new SceneObject("other");
        var second = other.Transform.TweenMove(new Vector3(4f, 0f, 0f), 1f);
        Assert.Same(first, second);
        // If the old handle still reached the shared object, this would finish the second tween at
        // once.
        oldHandle.Kill(complete: true);
        Assert.True(second.IsActive);
        Assert.Equal(0f, second.Delay);
        Assert.Equal(Ease.OutQuad, second.Ease);
        fixture.Frames(60);

        Assert.Equal(new Vector3(4f, 0f, 0f), other.Transform.Position);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        Assert.Equal(1, oldCompletions);
    }

    [Fact]
    public void A_tween_not_marked_recyclable_is_never_handed_out_again()
    {
        var first = box.Transform.TweenScale(2f, 0.1f);
        fixture.Frames(10);
        Assert.False(first.IsActive);
        // A caller may still hold the first reference, so reusing the object would let that caller
        // control an unrelated tween.
        Assert.NotSame(first, box.Transform.TweenScale(1f, 0.1f));
    }

    [Fact]
    public void Shakes_and_moves_on_recycled_tweens_allocate_nothing_once_warm()
    {
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            var shake = box.Transform.TweenShakePosition(0.2f, new Vector3(0.1f)).SetRecyclable().Handle;
            fixture.Frames(2);
            shake.Kill(complete: true);
            box.Transform.TweenScale(0.5f, 0.1f).SetRecyclable();
            box.Transform.TweenJump(Vector3.One, 1f, 1, 0.1f).SetRecyclable();
            // Ten frames cover the six that the scale and the jump each need, so both end inside
            // the measured action.
            fixture.Frames(10);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(0.5f), box.Transform.LocalScale);
        Assert.Equal(Vector3.One, box.Transform.Position);
    }

    /// <summary>
    /// Stores any value unchanged, so when a fill of 3 is asked for and 1 is read back, the limit
    /// was applied on the tween's side.
    /// </summary>
    private sealed class Bar : IFillable
    {
        public float FillAmount { get; set; }
    }
}
