/*
 * Pins down when the engine calls the hooks of behaviours and what objects, searches and the
 * window report in between. Each test gets its own HeadlessHost, objects made with new SceneObject
 * join the running engine, and frames pass when Step is called, so the test controls time.
 * Recorder writes its hooks, prefixed with its Id, to the static list Recorder.Calls; many tests
 * step past creation, clear that list, act, and compare what was added.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The list is static and outlives a test, while xUnit makes a new instance of this class for
    /// each one, so leftovers are cleared here.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        var so = new SceneObject("a");
        so.AddComponent<Recorder>();
        // Both hooks have run by the time AddComponent returns, without a frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        // A 1/60 s frame accumulates less than one 0.02 s step: no physics hook yet.
        _host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        _host.Step();
        // Two frames add up to 0.033 s, which holds one step of 0.02 and carries 0.013 over. Start
        // is not repeated.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    // A recorder whose hooks all come from its base class.
    private sealed class InheritingRecorder : Recorder;

    // A behaviour with one per-frame hook of its own.
    private sealed class UpdateOnly : Behaviour
    {
        public override void Update() => Recorder.Calls.Add("u.Update");
    }

    [Fact]
    public void Per_frame_hooks_reach_inherited_overrides_in_the_order_the_behaviours_were_added()
    {
        var so = new SceneObject("a");
        so.AddComponent<Recorder>().RecordFrames = true;
        so.AddComponent<UpdateOnly>();
        new SceneObject("b").AddComponent<InheritingRecorder>().Id = "i";
        // Two frames get the Start calls out of the way. The third then has 0.013 + 0.017 = 0.03 s
        // to spend and so runs exactly one fixed step.
        _host.Step(2);
        Recorder.Calls.Clear();
        _host.Step();
        // One hook runs for all three behaviours before the next hook begins; within a hook the
        // order is that of adding.
        Assert.Equal(new[] { "r.FixedUpdate", "i.FixedUpdate", "r.Update", "u.Update", "i.Update", "r.LateUpdate", "i.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_flag_above_through_reparenting()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        var other = new SceneObject("other");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        bool[] Now() => [root.ActiveInHierarchy, mid.ActiveInHierarchy, leaf.ActiveInHierarchy];

        root.SetActive(false);
        Assert.Equal(new[] { false, false, false }, Now());
        // Changes nothing visible yet, as root is already off, but mid's own flag stays off when
        // root comes back and keeps leaf off too.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { true, false, false }, Now());
        // Moved out from under the inactive object: active again; moved under an inactive one: not.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(root.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        mid.SetActive(true);
        mid.Transform.SetParent(other.Transform);
        Assert.Equal(new[] { true, false, true }, Now());
        EngineObject.Destroy(leaf);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();
        // With the 1/60 s left from the first frame there is 0.117 s, still five whole steps.
        _host.Step(1, 0.1); // five steps of 0.02
        Assert.Equal(5, Recorder.Calls.Count(c => c == "r.FixedUpdate"));

        Recorder.Calls.Clear();
        // At scale zero no scaled time builds up for physics, yet Update still comes once a frame.
        _host.Engine.Time.TimeScale = 0;
        _host.Step(10, 0.1);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Calls);
        Assert.Equal(10, Recorder.Calls.Count(c => c == "r.Update"));
        Assert.Equal(0f, _host.Engine.Time.ScaledFrameDelta);
    }

    [Fact]
    public void Frames_of_one_fixed_step_run_exactly_one_step_each_over_a_long_run()
    {
        // Made after _host, and the recorder below is driven by this one: new objects join the
        // engine created last.
        using var host = new HeadlessHost { FramePerFixedStep = true };
        Assert.Equal(host.Engine.Time.FixedDeltaTime, host.FrameSeconds);
        var r = new SceneObject("a").AddComponent<Recorder>();
        host.Step();
        // Counting frame by frame catches rounding drift, which would show as a frame with no step
        // or with two; a total could hide it.
        for (int i = 0; i < 3000; i++)
        {
            Recorder.Calls.Clear();
            host.Step();
            Assert.Equal(1, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
        }
        // In slow motion a step comes every fifth frame.
        host.Engine.Time.TimeScale = 0.2f;
        Recorder.Calls.Clear();
        // A frame now adds 0.02 × 0.2 = 0.004 s, so five frames fill a step and 500 give 100.
        host.Step(500);
        Assert.Equal(100, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
        Assert.Equal(0, host.Engine.Time.DroppedFixedSteps);
    }

    [Fact]
    public void Long_frames_are_clamped_and_backlog_is_dropped()
    {
        new SceneObject("a").AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();
        _host.Engine.Time.MaxFixedStepsPerFrame = 5;
        _host.Step(1, 2.0); // clamped to 1/3 s = 16 steps, only 5 run
        Assert.Equal(1f / 3f, _host.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(5, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
        // 16 steps less the 5 run leave 11. The 1/60 s carried over from the first frame can raise
        // the frame to 17 steps, so this is a lower bound.
        Assert.True(_host.Engine.Time.DroppedFixedSteps >= 11);
    }

    [Fact]
    public void Component_added_to_inactive_object_is_created_only_when_activated()
    {
        var parent = new SceneObject("parent");
        // Switched off before the child is attached, so the recorder is added to an object that is
        // inactive only through its parent.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        _host.Step(3);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        _host.Step();
        Assert.Contains("r.Start", Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabled_behaviour_gets_creation_but_no_enable_or_frames()
    {
        var so = new SceneObject("a");
        // The object is off while the recorder is added, since on an active one OnEnable would run
        // before Enabled could be cleared.
        so.SetActive(false);
        var r = so.AddComponent<Recorder>();
        r.Enabled = false;
        so.SetActive(true);
        _host.Step(2);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Calls);
        r.Enabled = true;
        _host.Step();
        // Start was held back until the first frame after enabling, and comes before that frame's
        // fixed step.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Destruction_is_deferred_to_end_of_frame_but_reads_not_live_at_once()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();

        EngineObject.Destroy(parent);
        // Destroying the parent reaches the child and its component at once, though their hooks
        // have not run yet.
        Assert.False(EngineObject.Live(parent));
        Assert.False(EngineObject.Live(child));
        Assert.False(EngineObject.Live(r));
        Assert.Empty(Recorder.Calls); // hooks wait for the end of the frame

        _host.Step();
        // One step delivers both hooks, and the destroyed recorder gets no Update in that frame.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Assert.DoesNotContain(parent, _host.Engine.Objects);
        Assert.Empty(_host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroy_inside_a_hook_happens_at_end_of_that_frame()
    {
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        victim.Id = "v";
        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = victim.SceneObject;
        _host.Step();
        // IndexOf gives -1 for a missing entry, so the comparison below also fails when OnDestroy
        // was not called.
        int destroyIndex = Recorder.Calls.IndexOf("v.OnDestroy");
        Assert.True(destroyIndex > Recorder.Calls.IndexOf("v.Start"));
        Assert.False(EngineObject.Live(victim));
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? Target;
        public override void Update() => EngineObject.Destroy(Target);
    }

    [Fact]
    public void Searches_find_active_components_in_creation_order()
    {
        var a = new SceneObject("a");
        a.SetActive(false);
        a.AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        var c = new SceneObject("c").AddComponent<Recorder>();
        c.Transform.SetParent(b.Transform);
        c.Tag = "Blob";

        // The recorder on a was added first, but its object is inactive, so b is the first match.
        Assert.Same(b, SceneObject.FindFirstOfType<Recorder>());
        Assert.Same(c, b.GetComponentsInChildren<Recorder>()[1]);
        Assert.Same(c, c.GetComponentInParent<Recorder>()); // the object itself comes first
        Assert.Same(b, c.Transform.Parent!.SceneObject.GetComponentInParent<Recorder>());
        Assert.Same(c.SceneObject, SceneObject.FindWithTag("Blob"));
        Assert.Null(SceneObject.Find("a"));
        Assert.Equal(3, SceneObject.FindAllOfType<Recorder>(includeInactive: true).Length);

        // Into a list: cleared first, the same components in the same order, inactive ones on request.
        var off = new SceneObject("off").AddComponent<Recorder>();
        off.Transform.SetParent(c.Transform);
        off.SceneObject.SetActive(false);
        // Starts with an entry that is not under b, to show that the call empties the list.
        var found = new List<Recorder> { a.GetComponent<Recorder>()! };
        b.GetComponentsInChildren(found);
        Assert.Equal([b, c], found);
        b.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([b, c, off], found);
    }

    [Fact]
    public void Application_events_reach_active_behaviours()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        var off = new SceneObject("off").AddComponent<Recorder>();
        off.Id = "off";
        off.SceneObject.SetActive(false);
        _host.Step();
        Recorder.Calls.Clear();
        // Silences the per-frame hooks, so that the step below adds no Update entries between the
        // events.
        r.RecordFrames = false;

        _host.Engine.SetFocus(false);
        // Repeats the state already set; the single Focus(False) expected below shows that it
        // raises no second event.
        _host.Engine.SetFocus(false);
        _host.Engine.SetPaused(true);
        _host.Engine.RequestQuit();
        _host.Step();
        Assert.Equal(new[] { "r.Focus(False)", "r.Pause(True)", "r.Quit" }, Recorder.Calls);
    }

    [Fact]
    public void The_host_window_reports_minimise_as_focus_lost_and_paused_and_restore_the_other_way_round()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        _host.Step();
        Recorder.Calls.Clear();
        r.RecordFrames = false;
        var window = _host.Window;
        var sizes = new List<(int, int)>();
        window.Resized += (w, h) => sizes.Add((w, h));

        // Minimising gives focus lost, then paused; restoring undoes them in reverse, pause first.
        window.SetMinimised(true);
        window.Report(focused: true, minimised: true, 0, 0); // focus and an empty size while minimised change nothing
        window.SetMinimised(false);
        window.SetFocused(false);
        window.Resize(800, 600);
        window.Resize(800, 600);
        Assert.Equal(new[] { "r.Focus(False)", "r.Pause(True)", "r.Pause(False)", "r.Focus(True)", "r.Focus(False)" }, Recorder.Calls);
        Assert.Equal([(800, 600)], sizes);
        Assert.Equal((800, 600, 1), (window.Width, window.Height, window.ResizeCount));
    }
    /// <summary>
    /// Lets the test collect by an interface instead of by a behaviour class.
    /// </summary>
    private interface ITagged;
    private sealed class Tagged : Behaviour, ITagged;

    [Fact]
    public void Collecting_components_follows_them_as_they_come_go_and_switch_off_in_creation_order()
    {
        var found = new List<ITagged>();
        ITagged Add(string name) => new SceneObject(name).AddComponent<Tagged>();
        var a = Add("a");
        var b = Add("b");
        // The first ask makes the list of the type from what exists; later ones follow changes.
        _host.Engine.CollectComponents(found);
        Assert.Equal([a, b], found);

        var c = Add("c");
        ((Tagged)b).SceneObject.SetActive(false);
        _host.Engine.CollectComponents(found);
        Assert.Equal([a, c], found);

        // Destruction completes at the end of a frame, hence the step before the list is collected
        // again.
        SceneObject.Destroy(((Tagged)a).SceneObject);
        _host.Step();
        ((Tagged)b).SceneObject.SetActive(true);
        var d = Add("d");
        _host.Engine.CollectComponents(found);
        // Switched on again, b returns to its place by creation, ahead of c, and not to the end
        // where the time of activation would put it.
        Assert.Equal([b, c, d], found);
        // Other types have lists of their own.
        var recorders = new List<Recorder>();
        _host.Engine.CollectComponents(recorders);
        Assert.Empty(recorders);
    }
}
