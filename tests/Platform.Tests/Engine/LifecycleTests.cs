/*
 * Checks the order and number of component callbacks by comparing a shared journal with the
 * expected entries. Recorder components write entries such as "a.Awake"; a test builds objects,
 * steps frames or switches things on and off, and then reads Journal, often cleared beforehand so
 * that the setup does not count. Objects made by a template or scene builder wake once the builder
 * has returned, which Finder and Spawner help to check. Several comparisons filter out
 * FixedUpdate, because fixed steps do not fall due in step with frames.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    /// <summary>
    /// The harness is created by the field initializer, which runs before this body, so its engine
    /// is in place when the journal is cleared.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => fixture.Dispose();

    private static List<string> Journal => Recorder.Journal;

    [Fact]
    public void Callbacks_arrive_in_engine_order_and_start_precedes_the_first_update()
    {
        new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Journal);

        // 1/60 s frames: the first fixed step falls due in the second frame.
        fixture.Frames(2);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_of_game_time_and_stop_while_paused()
    {
        new SceneObject("a").AddComponent<Recorder>();
        // 61 frames make 1.017 s, which holds 50 steps of 0.02 s. After 60 frames the time would
        // lie right on the fiftieth step, where rounding could decide the count.
        fixture.Frames(61);
        Assert.Equal(50, Journal.Count(e => e == "a.FixedUpdate"));

        Journal.Clear();
        fixture.Engine.Clock.Paused = true;
        fixture.Frames(60);
        Assert.DoesNotContain("a.FixedUpdate", Journal);
        // A pause stops game time and with it the fixed steps, but Update still comes once a
        // frame.
        Assert.Equal(60, Journal.Count(e => e == "a.Update"));
    }

    [Fact]
    public void Switching_a_component_off_and_on_again_before_its_first_frame_still_starts_it_once()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        // Both ways of switching off are used before a frame has run. They add OnDisable and
        // OnEnable pairs to the journal, but must neither lose the pending Start nor queue it
        // twice.
        a.Enabled = false;
        a.Enabled = true;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);

        fixture.Frames(2);

        Assert.Single(Journal, "a.Start");
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start"], Journal.TakeWhile(e => e != "a.Update"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_switched_off_before_its_first_frame_starts_only_once_it_is_back_on(bool deactivateObject)
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        // Off by either route, the component has had Awake and OnEnable but keeps waiting for
        // Start.
        SwitchOn(a, false);

        fixture.Frames(2);
        Assert.DoesNotContain("a.Start", Journal);
        Assert.DoesNotContain("a.Update", Journal);

        SwitchOn(a, true);
        fixture.Frames(1);
        Assert.Single(Journal, "a.Start");
        // By the third frame 0.05 s have passed and the second fixed step is due, yet nothing
        // comes between Start and Update.
        Assert.Equal(["a.Start", "a.Update"], Journal.SkipWhile(e => e != "a.Start").Take(2));

        void SwitchOn(Recorder recorder, bool on)
        {
            if (deactivateObject) recorder.SceneObject.SetActive(on);
            else recorder.Enabled = on;
        }
    }

    [Fact]
    public void Inside_a_build_an_object_already_awake_is_switched_on_at_once_while_the_build_wakes_its_own_at_its_end()
    {
        var existing = new SceneObject("existing").AddComponent<Recorder>();
        // The object is awake before it is switched off, so switching it on again inside the build
        // needs OnEnable alone and does not wait for the build to end.
        existing.SceneObject.SetActive(false);
        Journal.Clear();
        new ObjectTemplate("built", root =>
        {
            root.AddComponent<Recorder>();
            existing.SceneObject.SetActive(true);
            Journal.Add("build ends");
        }).Instantiate();

        // The new object's own callbacks follow "build ends": they wait until the builder has
        // returned.
        Assert.Equal(["existing.OnEnable", "build ends", "built.Awake", "built.OnEnable"], Journal);
    }

    [Fact]
    public void The_lifecycle_state_shows_each_stage_as_it_is_carried_out_and_a_destroyed_component_keeps_what_it_went_through()
    {
        // The states are flags that combine: awake and started stay once reached, while live comes
        // and goes with the component being switched on.
        const LifecycleState awake = LifecycleState.Awake, started = LifecycleState.Started, live = LifecycleState.Live;
        const LifecycleState requested = LifecycleState.DestroyRequested, destroyed = LifecycleState.Destroyed;
        var parked = new SceneObject("parked");
        // Under an inactive object the components are not woken, so they stay at Created until the
        // object is activated.
        parked.SetActive(false);
        var a = parked.AddComponent<Recorder>();
        var never = new SceneObject("never", parked).AddComponent<Recorder>();
        Assert.Equal(LifecycleState.Created, a.Lifecycle);
        // Starts with a value other than Building, so the check below proves that the builder ran
        // and set it.
        var seenInBuild = LifecycleState.Created;
        new ObjectTemplate("built", root => seenInBuild = root.AddComponent<Recorder>().Lifecycle).Instantiate();
        Assert.Equal(LifecycleState.Building, seenInBuild);

        // Destroyed before it could wake. Activating the parent afterwards must not wake it, and
        // since it had no Awake it gets no OnDestroy either.
        Component.Destroy(never);
        parked.SetActive(true);
        // Activation wakes the component at once, but Started is added by the next frame.
        Assert.Equal(awake | live, a.Lifecycle);
        a.Enabled = false;
        Assert.Equal(awake, a.Lifecycle);
        a.Enabled = true;
        fixture.Frames(1);
        Assert.Equal(awake | started | live, a.Lifecycle);

        Component.Destroy(a);
        // Destroy marks the component and makes IsDestroyed true at once; it stays live until the
        // frame carries the destruction out.
        Assert.Equal(awake | started | live | requested, a.Lifecycle);
        Assert.True(a.IsDestroyed);
        fixture.Frames(1);
        // The live flag is gone and destroyed has been added, while awake and started remain as a
        // record.
        Assert.Equal(awake | started | requested | destroyed, a.Lifecycle);
        Assert.Equal(requested | destroyed, never.Lifecycle);
        Assert.Contains("parked.OnDestroy", Journal);
        Assert.DoesNotContain("never.Awake", Journal);
        Assert.DoesNotContain("never.OnDestroy", Journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_on_the_next_frame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Recorder>();
        spawner.OnUpdate = self =>
        {
            // Clears itself so that the spawner creates one child, not one in each frame.
            self.OnUpdate = null;
            new SceneObject("child").AddComponent<Recorder>();
        };
        fixture.Frames(1);
        Assert.Contains("child.Awake", Journal);
        Assert.DoesNotContain("child.Start", Journal);
        Assert.DoesNotContain("child.Update", Journal);

        Journal.Clear();
        fixture.Frames(1);
        // The child's Start comes before the spawner's Update, because waiting starts are carried
        // out ahead of the frame's updates. After that, updates follow the order of creation.
        Assert.Equal(new[] { "child.Start", "spawner.Update", "child.Update", "spawner.LateUpdate", "child.LateUpdate" }, Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroying_during_iteration_stops_callbacks_at_once_and_removes_at_end_of_frame()
    {
        var first = new SceneObject("first").AddComponent<Recorder>();
        var second = new SceneObject("second").AddComponent<Recorder>();
        var third = new SceneObject("third").AddComponent<Recorder>();
        fixture.Frames(1);
        // The destruction happens while the updates are being handed out. The second object gets
        // no further Update or LateUpdate, and the third must not be skipped because of it.
        first.OnUpdate = _ => Component.Destroy(second.SceneObject);

        Journal.Clear();
        fixture.Frames(1);
        // OnDisable and OnDestroy of the second object come after the last LateUpdate, at the end
        // of the same frame.
        Assert.Equal(new[] { "first.Update", "third.Update", "first.LateUpdate", "third.LateUpdate", "second.OnDisable", "second.OnDestroy" },
            Journal.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.DoesNotContain(second.SceneObject, second.SceneObject.Scene.RootObjects);

        Journal.Clear();
        first.OnUpdate = null;
        fixture.Frames(1);
        Assert.Equal(new[] { "first.Update", "third.Update", "first.LateUpdate", "third.LateUpdate" }, Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_single_component_leaves_the_object()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("child", parent);
        child.AddComponent<Recorder>();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Recorder>();
        // Shares its object with a Recorder, so the test can tell the removal of one component
        // from that of the whole object.
        var dropped = keeper.AddComponent<Probe>();
        fixture.Frames(1);

        Component.Destroy(parent);
        Component.Destroy(dropped);
        fixture.Frames(1);

        Assert.Contains("child.OnDestroy", Journal);
        Assert.True(child.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Null(keeper.GetComponent<Probe>());
        Assert.NotNull(keeper.GetComponent<Recorder>());
    }

    [Fact]
    public void Deactivation_and_disabling_call_on_disable_and_reactivation_on_enable_without_a_second_start()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var recorder = child.AddComponent<Recorder>();
        fixture.Frames(1);

        Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        fixture.Frames(1);
        parent.SetActive(true);
        // No frame runs between these two lines, yet both callbacks are expected: OnDisable and
        // OnEnable are sent at the moment of the switch. With the parent's switch before it, that
        // makes two pairs.
        recorder.Enabled = false;
        recorder.Enabled = true;
        fixture.Frames(1);

        Assert.Equal(new[] { "child.OnDisable", "child.OnEnable", "child.OnDisable", "child.OnEnable", "child.Update", "child.LateUpdate" },
            Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_becomes_active()
    {
        var sleeper = new SceneObject("sleeper");
        // The object is switched off before the component is added; otherwise Awake would come
        // during AddComponent.
        sleeper.SetActive(false);
        sleeper.AddComponent<Recorder>();
        fixture.Frames(2);
        Assert.Empty(Journal);

        sleeper.SetActive(true);
        fixture.Frames(1);
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable", "sleeper.Start", "sleeper.Update", "sleeper.LateUpdate" }, Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_template_copy_is_awake_when_instantiate_returns_and_awake_sees_every_component()
    {
        var template = new ObjectTemplate("Crate", root =>
        {
            // Finder is added ahead of the probe and the lid it looks for. It can see them in
            // Awake only because waking waits until the builder has returned.
            root.AddComponent<Finder>();
            root.AddComponent<Probe>();
            new SceneObject("Lid", root).AddComponent<Probe>();
        });

        var copy = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity, null);

        var finder = copy.GetComponent<Finder>()!;
        Assert.True(finder.SawProbeInAwake);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("Crate", copy.Name);
        // Identity does not come from the name: a second template also called "Crate" gets another
        // Id.
        Assert.NotEqual(template.Id, new ObjectTemplate("Crate", _ => { }).Id);
    }

    /// <summary>
    /// The four cases combine a template or a scene as the outer build with a template or a scene
    /// as the inner one, and all must give the same journal.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_build_started_from_awake_wakes_only_its_own_objects_and_the_outer_build_carries_on_in_order(bool outerIsScene, bool innerIsScene)
    {
        var inner = new ObjectTemplate("inner", BuildPair);
        fixture.Engine.Scenes.Register("Inner", _ => BuildPair(new SceneObject("inner")));
        void BuildOuter(SceneObject root)
        {
            // Spawn is set after AddComponent has returned. That works because the build holds
            // Awake back; outside a build, Awake would already have run and found it null.
            root.AddComponent<Spawner>().Spawn = () =>
            {
                if (innerIsScene) fixture.Engine.Scenes.LoadScene("Inner", LoadSceneMode.Additive);
                else inner.Instantiate();
            };
            // Exists before the spawner wakes, but must not be woken by the inner build that runs
            // in between.
            new SceneObject("late", root).AddComponent<Recorder>();
        }

        if (outerIsScene)
        {
            fixture.Engine.Scenes.Register("Outer", _ => BuildOuter(new SceneObject("spawner")));
            fixture.Engine.Scenes.LoadScene("Outer");
        }
        else
        {
            new ObjectTemplate("spawner", BuildOuter).Instantiate();
        }

        // The inner pair wakes completely between the spawner's begin and end entries. The outer
        // build then goes on where it stopped, with the spawner's OnEnable and after it the late
        // object.
        Assert.Equal(new[]
        {
            "spawner.Awake begin",
            "inner.Awake", "inner.OnEnable", "inner child.Awake", "inner child.OnEnable",
            "spawner.Awake end", "spawner.OnEnable",
            "late.Awake", "late.OnEnable",
        }, Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_copied_inside_another_build_is_awake_on_return_and_the_outer_build_still_wakes_complete(bool outerIsScene)
    {
        var inner = new ObjectTemplate("inner", BuildPair);
        void BuildOuter(SceneObject root)
        {
            root.AddComponent<Finder>();
            // Instantiated in the middle of the outer build. The copy has to be awake before
            // "returned" is written, while the outer Finder must go on sleeping.
            inner.Instantiate(root.Transform);
            Journal.Add("returned");
            // The lid and the probe are added after the inner copy has woken, so a Finder woken
            // along with that copy would miss them and leave SawProbeInAwake false.
            new SceneObject("Lid", root).AddComponent<Probe>();
            root.AddComponent<Probe>();
        }

        SceneObject outer;
        if (outerIsScene)
        {
            fixture.Engine.Scenes.Register("Outer", _ => BuildOuter(new SceneObject("outer")));
            // The builder makes one root, and the inner copy and the lid hang below it, so index 0
            // is the outer object.
            outer = fixture.Engine.Scenes.LoadScene("Outer")!.RootObjects[0];
        }
        else
        {
            outer = new ObjectTemplate("outer", BuildOuter).Instantiate();
        }

        Assert.Equal(new[] { "inner.Awake", "inner.OnEnable", "inner child.Awake", "inner child.OnEnable", "returned" }, Journal);
        Assert.True(outer.GetComponent<Finder>()!.SawProbeInAwake);
    }

    [Fact]
    public void Focus_changes_reach_awake_listeners_once_per_change_and_shutdown_always_sends_focus_lost_and_the_save_signal()
    {
        // Held before the shutdown, which takes the engine's journal with it.
        var journal = Journal;
        new SceneObject("a").AddComponent<Recorder>();
        fixture.Engine.SetApplicationFocus(false);
        // Repeats the state already set and must add nothing to the journal.
        fixture.Engine.SetApplicationFocus(false);
        fixture.Engine.SetApplicationFocus(true);
        fixture.Engine.Shutdown();

        // A loss of focus is followed by the save signal both times. The shutdown starts with
        // focus held, so it sends that pair itself, before the objects are disabled and destroyed.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Focus(False)", "a.Save", "a.Focus(True)", "a.Focus(False)", "a.Save", "a.OnDisable", "a.OnDestroy" }, journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on_when_the_engine_is_not_told_to_rethrow()
    {
        // Created after the fixture's engine and therefore current, so the objects made below
        // without naming an engine belong to this one.
        using var lenient = new EngineHarness(new HarnessOptions { RethrowExceptions = false });
        var thrower = new SceneObject("thrower").AddComponent<Recorder>();
        thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Comes after the throwing object in update order, so its Update shows that the frame went
        // on past the exception.
        new SceneObject("after").AddComponent<Recorder>();

        lenient.Frames(1);

        Assert.Contains("after.Update", Journal);
        Assert.True(lenient.Logs.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// Builds a parent and a child for both templates and scenes. The parent wakes first, so the
    /// journal shows whether the pair woke completely and in order.
    /// </summary>
    private static void BuildPair(SceneObject root)
    {
        root.AddComponent<Recorder>();
        new SceneObject("inner child", root).AddComponent<Recorder>();
    }

    /// <summary>
    /// Has no behaviour: tests look for it to see whether a component is present.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    private sealed class Spawner : Recorder
    {
        public Action? Spawn { get; set; }

        /// <summary>
        /// Does not call the base method, so these begin and end entries stand in place of a single
        /// Awake entry. Whatever Spawn causes to wake is journalled between them.
        /// </summary>
        protected internal override void Awake()
        {
            Journal.Add($"{Name}.Awake begin");
            Spawn?.Invoke();
            Journal.Add($"{Name}.Awake end");
        }
    }

    private sealed class Finder : Component
    {
        public bool SawProbeInAwake { get; private set; }

        /// <summary>
        /// Asks for both a component on the same object and a child named "Lid", so the flag is
        /// true only if Awake ran with the whole object built.
        /// </summary>
        protected internal override void Awake() => SawProbeInAwake = GetComponent<Probe>() is not null && SceneObject.Transform.Find("Lid") is not null;
    }
}
