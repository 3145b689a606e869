using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Engine;
using Corvane.Tweening;

namespace Corvane.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly SceneObject box = new("box");
    private readonly List<string> events = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Appended_joined_inserted_tweens_intervals_and_callbacks_run_in_timeline_order()
    {
        float a = 0f, b = 0f, c = 0f;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(Linear(() => a, v => a = v, "a"))              // 0.0 – 0.5
            .Join(Linear(() => b, v => b = v, "b"))                // 0.0 – 0.5
            .AppendInterval(0.25f)                                   // 0.5 – 0.75
            .AppendCallback(() => events.Add("after interval"))    // 0.75
            .Insert(0.25f, Linear(() => c, v => c = v, "c"))       // 0.25 – 0.75
            .OnComplete(() => events.Add("sequence"));
        Assert.Equal(0.75f, sequence.Duration);

        fixture.Frames(15);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0.5f, b, 3);
        Assert.Equal(0f, c, 5);
        fixture.Frames(30);
        Assert.Equal(["start", "a", "b", "after interval", "c", "sequence"], events);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Each_tween_takes_its_start_value_when_the_sequence_reaches_it()
    {
        // The portal's appearance: grow to full size, then punch the scale from there.
        box.Transform.LocalScale = Vector3.Zero;
        var punch = box.Transform.TweenPunchScale(new Vector3(0.2f), 0.8f, 20, 1f);
        Tweens.Sequence().Append(box.Transform.TweenScale(2f, 0.2f)).Append(punch);

        fixture.Frames(12);
        Assert.Equal(2f, box.Transform.LocalScale.X, 5);
        fixture.Frames(4);
        Assert.NotEqual(new Vector3(2f), box.Transform.LocalScale);
        Assert.InRange(box.Transform.LocalScale.X, 1.8f, 2.2f);
        fixture.Frames(44);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void A_sequence_can_destroy_its_target_from_a_callback()
    {
        var copy = new SceneObject("copy");
        Tweens.Sequence().Append(copy.Transform.TweenScale(0f, 0.1f)).AppendCallback(() => Component.Destroy(copy));
        fixture.Frames(10);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalScale);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
    }

    [Fact]
    public void Looping_sequences_rewind_their_tweens_and_fire_callbacks_each_round()
    {
        int rounds = 0;
        Tweens.Sequence()
            .AppendCallback(() => rounds++)
            .Append(box.Transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        fixture.Frames(45);
        Assert.Equal(2, rounds);
        Assert.Equal(0.5f, box.Transform.LocalPosition.X, 3);
        fixture.Frames(45);
        Assert.Equal(3, rounds);
        Assert.Equal(1f, box.Transform.LocalPosition.X);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_completing_it_runs_what_is_left()
    {
        float a = 0f, b = 0f;
        var first = Linear(() => a, v => a = v, "a");
        var second = Linear(() => b, v => b = v, "b");
        var sequence = Tweens.Sequence().Append(first).Append(second).AppendCallback(() => events.Add("end"));
        fixture.Frames(15);
        sequence.Kill(complete: true);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(["a", "b", "end"], events);
        Assert.False(first.IsActive || second.IsActive);
    }

    [Fact]
    public void Only_fresh_tweens_can_join_a_sequence()
    {
        var started = box.Transform.TweenMove(Vector3.One, 1f);
        fixture.Frames(1);
        var sequence = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(box.Transform.TweenScale(2f, 1f).SetLoops(-1)));
        var nested = box.Transform.TweenScale(2f, 1f);
        sequence.Append(nested);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));
    }

    [Fact]
    public void Restarting_a_kept_sequence_replays_it_from_the_start()
    {
        float a = 0f;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(Linear(() => a, v => a = v, "a"))
            .SetAutoKill(false);
        fixture.Frames(40);
        Assert.Equal(1f, a);

        sequence.Restart();
        Assert.Equal(0f, a);
        fixture.Frames(15);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(["start", "a", "start"], events);
    }

    private Tween Linear(Func<float> getter, Action<float> setter, string name) =>
        Tweens.To(getter, setter, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add(name));
}
