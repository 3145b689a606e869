/*
 * Plays small clips through animator controllers and checks the resulting poses, events, state
 * changes and log lines. The constructor builds Figure/Body/Arm, Slide supplies a clip for the
 * path Body/Arm, and Play attaches an animator to the figure once a test has filled its
 * controller. Time moves only when a test asks for frames of a sixtieth of a second or calls Tick,
 * so each expected value follows from a frame count. Callbacks write to the shared calls list,
 * which shows their order.
 */
using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly SceneObject root = new("Figure");
    private readonly SceneObject arm;
    private readonly List<string> calls = new();

    public AnimatorTests()
    {
        // Clip paths are relative to the object that holds the animator, so this nesting has to
        // match "Body/Arm". The y of 5 shows whether a clip writes the position: Slide turns it to
        // 0, while a clip without a position curve leaves it at 5.
        arm = new SceneObject("Arm", new SceneObject("Body", root));
        arm.Transform.LocalPosition = new Vector3(0, 5, 0);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>A one-second clip that moves the arm's x from 0 to 10.</summary>
    private static AnimationClip Slide(string name, bool loop = false) =>
        new AnimationClip(name, 1f, loop).Add(new TransformCurve("Body/Arm", AnimatedProperty.LocalPosition,
            new CurveKey(0f, Vector3.Zero), new CurveKey(1f, new Vector3(10, 0, 0))));

    /// <summary>
    /// Tests add their states, parameters and transitions before calling this, so the animator gets
    /// a complete controller before its first frame.
    /// </summary>
    private Animator Play(AnimatorController controller)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Writes "enter" or "exit" with its name into the test's own list, so several recorders
    /// sharing one list show the order of callbacks across states.
    /// </summary>
    private sealed class Recorder(List<string> calls, string name) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => calls.Add("enter " + name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => calls.Add("exit " + name);
    }

    [Fact]
    public void Parameters_are_reached_by_hashed_name_and_an_unknown_one_warns_once()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float, 2.5f);
        controller.AddParameter("Index", AnimatorParameterType.Int);
        controller.AddParameter("On", AnimatorParameterType.Bool);
        var animator = Play(controller);

        Assert.Equal(2.5f, animator.GetFloat(Animator.StringToHash("Speed")));
        animator.SetInteger("Index", 2);
        // A float written to an Int parameter is cut, not rounded: 1.9 replaces the 2 and reads
        // back as 1.
        animator.SetFloat(Animator.StringToHash("Index"), 1.9f);
        animator.SetBool("On", true);
        Assert.Equal(1, animator.GetInteger("Index"));
        Assert.True(animator.GetBool("On"));

        // Two writes and one read use the unknown name, yet only one line may be logged, and the
        // read falls back to 0.
        animator.SetFloat("Missing", 1f);
        animator.SetFloat("Missing", 2f);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.Single(fixture.Logs.Lines, e => e.Message.Contains("no parameter"));
        Assert.Equal(Animator.StringToHash("Chop Speed"), Animator.StringToHash("Chop Speed"));
        Assert.NotEqual(Animator.StringToHash("Chopping"), Animator.StringToHash("ChopIndex"));
    }

    [Fact]
    public void A_clip_plays_at_its_state_speed_times_the_speed_parameter_and_holds_its_last_frame()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Rate", AnimatorParameterType.Float, 0.5f);
        var state = controller.AddState("Slide", Slide("slide")).SpeedFrom("Rate");
        // The rates multiply: 2 from the state times 0.5 from the parameter plays the clip at
        // normal speed, so 30 frames reach 0.5 s and x = 5. Leaving out either factor would give
        // another x.
        state.Speed = 2f;
        Play(controller);

        fixture.Frames(30);
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, arm.Transform.LocalPosition.Y);
        // This makes 90 frames, or 1.5 s of a one-second clip that does not loop, so x stays at
        // the last key.
        fixture.Frames(60);
        Assert.Equal(10f, arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_and_calls_its_events_on_every_pass()
    {
        var controller = new AnimatorController();
        var clip = Slide("loop", loop: true).AddEvent(0f, _ => calls.Add("start")).AddEvent(0.5f, _ => calls.Add("middle"));
        controller.AddState("Loop", clip);
        Play(controller);

        // 75 frames are 1.25 s, so the second pass stands at 0.25 s and x = 2.5. The event at 0
        // has been called twice by then, the one at 0.5 only in the first pass.
        fixture.Frames(75);
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 2);
        Assert.Equal(["start", "middle", "start"], calls);
    }

    [Fact]
    public void An_event_is_called_once_in_the_frame_that_passes_its_time_even_in_a_long_frame()
    {
        var controller = new AnimatorController();
        int hits = 0;
        var clip = Slide("strike").AddEvent(0.55f, a => { hits++; calls.Add($"{a.GetCurrentStateInfo().NormalizedTime:0.00}"); });
        controller.AddState("Strike", clip);
        Play(controller);

        // 32 frames end at about 0.533 s, just short of the event at 0.55.
        fixture.Frames(32);
        Assert.Equal(0, hits);
        // One long step goes from about 0.533 to 0.833 s and jumps over the event time, so the
        // event must be found by the span covered, not by an exact match.
        fixture.Engine.Tick(0.3f);
        Assert.Equal(1, hits);
        // The clip runs past its end and holds there, which must not call the event again.
        fixture.Frames(60);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void A_transition_waits_for_its_conditions_and_exit_time_and_uses_up_its_trigger()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorParameterType.Trigger);
        var first = controller.AddState("First", Slide("first"));
        var second = controller.AddState("Second", Slide("second"));
        first.AddTransition(second).When("Go", AnimatorConditionMode.If).AfterExitTime(0.5f);
        // This way back has no exit time, so a trigger left set would return the animator to First
        // almost at once. The last check, five frames on, relies on that.
        second.AddTransition(first).When("Go", AnimatorConditionMode.If);
        var animator = Play(controller);

        fixture.Frames(10);
        animator.SetTrigger("Go");
        // The trigger is set, but 20 frames are only a third of the clip, so the exit time of 0.5
        // still holds the transition back. Twelve more frames reach about 0.53, and the waiting
        // trigger then takes effect.
        fixture.Frames(10);
        Assert.True(animator.GetCurrentStateInfo().IsName("First"));
        fixture.Frames(12);
        Assert.True(animator.GetCurrentStateInfo().IsName("Second"));
        Assert.False(animator.GetBool("Go"));
        fixture.Frames(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Second"));
    }

    [Fact]
    public void Transitions_from_any_state_come_first_and_restart_their_own_state_only_when_allowed()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Hit", AnimatorParameterType.Bool);
        var idle = controller.AddState("Idle", Slide("idle"));
        var flinch = controller.AddState("Flinch", Slide("flinch"));
        idle.AddBehaviour(new Recorder(calls, "idle"));
        flinch.AddBehaviour(new Recorder(calls, "flinch"));
        // Competes with the any-state transition on the same condition. If it were tried first,
        // idle would be entered a second time and the list would show it.
        idle.AddTransition(idle).When("Hit", AnimatorConditionMode.If);
        controller.AddAnyStateTransition(flinch).When("Hit", AnimatorConditionMode.If);
        var animator = Play(controller);

        fixture.Frames(1);
        animator.SetBool("Hit", true);
        // Hit is a Bool and stays true for all five frames, so a flinch allowed to restart itself
        // would add further exit and enter lines.
        fixture.Frames(5);
        Assert.Equal(["enter idle", "exit idle", "enter flinch"], calls);
    }

    [Fact]
    public void A_cross_fade_mixes_both_poses_and_exits_the_old_state_when_it_ends()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Move", AnimatorParameterType.Bool);
        var still = controller.AddState("Still", new AnimationClip("still", 1f, true)
            .Add(new TransformCurve("Body/Arm", AnimatedProperty.LocalRotation, new CurveKey(0f, Vector3.Zero))));
        var raised = controller.AddState("Raised", new AnimationClip("raised", 1f, true)
            .Add(new TransformCurve("Body/Arm", AnimatedProperty.LocalRotation, new CurveKey(0f, new Vector3(90, 0, 0)))));
        still.AddBehaviour(new Recorder(calls, "still"));
        raised.AddBehaviour(new Recorder(calls, "raised"));
        still.AddTransition(raised).When("Move", AnimatorConditionMode.If).Fade(0.5f);
        var animator = Play(controller);

        fixture.Frames(1);
        animator.SetBool("Move", true);
        // The new state is entered as the fade begins, while the old one is still playing and has
        // not been told to exit.
        fixture.Frames(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal(["enter still", "enter raised"], calls);
        // That makes 15 of the fade's 30 frames, about half way between 0 and 90 degrees.
        fixture.Frames(14);
        // The w of a unit quaternion is the cosine of half its angle. The clamp keeps a rounding
        // error just past 1 from turning Acos into NaN.
        float halfway = 2f * MathF.Acos(Math.Clamp(arm.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(halfway, 40f, 50f);
        // The arm's position is not animated by either clip and stays where the scene put it.
        Assert.Equal(new Vector3(0, 5, 0), arm.Transform.LocalPosition);

        // 31 frames exceed the half second, so the fade is over and the old state's exit has been
        // called.
        fixture.Frames(16);
        Assert.False(animator.IsInTransition);
        Assert.Equal(["enter still", "enter raised", "exit still"], calls);
        Assert.True(animator.GetCurrentStateInfo().IsName("Raised"));
        // A turn of 90 degrees about x has x = sin(45°), about 0.7071.
        Assert.Equal(0.7071f, arm.Transform.LocalRotation.X, 3);
    }

    [Fact]
    public void An_animator_bound_ahead_while_switched_off_plays_as_a_fresh_one_and_its_first_frames_allocate_nothing()
    {
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Slide", Slide("slide"));
        var copies = new (SceneObject Figure, Transform Arm)[3];
        var poses = new List<Vector3>[3];
        for (int i = 0; i < copies.Length; i++)
        {
            var figure = new SceneObject($"Figure {i}");
            var limb = new SceneObject("Arm", new SceneObject("Body", figure));
            limb.Transform.LocalPosition = new Vector3(0, 5, 0);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = controller;
            // Switched off before any frame runs, so no figure has played yet when Watch turns it
            // on.
            figure.SetActive(false);
            // The first is bound as it starts playing; the others ahead.
            if (i > 0) animator.PrepareChannels();
            copies[i] = (figure, limb.Transform);
            // Room for 8 entries where Watch adds 4, so the list never grows inside the measured
            // call.
            poses[i] = new List<Vector3>(8);
        }
        // The measured action can run more than once, and each run needs a figure that has not
        // played yet, so it takes the next index from here. Figures 1 and 2 are both compared
        // below, so both must have been used.
        var ahead = new Queue<int>([1, 2]);

        // Figure 0 is not prepared and runs outside the measurement, which gives the reference
        // poses and gets first-time costs of the shared code out of the way.
        Watch(0);
        long allocated = Corvane.Tests.Memory.AllocationMeter.BytesAllocatedBy(() => Watch(ahead.Dequeue()));

        Assert.Equal(0, allocated);
        Assert.Equal(poses[0], poses[1]);
        Assert.Equal(poses[0], poses[2]);
        // Guards against three equal lists of a pose that never moved.
        Assert.NotEqual(poses[0][0], poses[0][^1]);

        void Watch(int index)
        {
            copies[index].Figure.SetActive(true);
            for (int frame = 0; frame < 4; frame++)
            {
                fixture.Frames(1);
                poses[index].Add(copies[index].Arm.LocalPosition);
            }
        }
    }

    [Fact]
    public void A_disabled_animator_stops_and_a_curve_on_a_missing_path_is_reported_and_skipped()
    {
        var controller = new AnimatorController();
        // The figure has no Leg, so this curve finds no target. Its path must show up in the log,
        // and the animator must carry on.
        controller.AddState("Slide", Slide("slide").Add(new TransformCurve("Body/Leg", AnimatedProperty.LocalScale, new CurveKey(0f, Vector3.One))));
        var animator = Play(controller);

        fixture.Frames(30);
        animator.Enabled = false;
        float stopped = arm.Transform.LocalPosition.X;
        fixture.Frames(30);
        Assert.Equal(stopped, arm.Transform.LocalPosition.X);
        Assert.Contains(fixture.Logs.Lines, e => e.Message.Contains("'Body/Leg'"));
    }
}
