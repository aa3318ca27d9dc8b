/*
 * Drives scene loading and prefab copying through a headless host stepped frame by frame. The
 * constructor registers the scenes Boot and Level in a fresh engine's catalogue, and single tests
 * add a staged scene, a counting system or a prefab of their own. Loads and unloads go through the
 * static Scenes, and the tests step the host to move asynchronous operations on. Objects report
 * their hooks to the static Recorder.Calls, which outlives a test, so the constructor has to clear
 * it before anything is built.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        Recorder.Calls.Clear();
        var cat = _host.Engine.Scenes.Catalogue;
        cat.Register("Boot", _ => new SceneObject("keeper").AddComponent<Recorder>().Id = "keeper");
        // The four load frames give an asynchronous load enough steps for its progress to be
        // sampled; the first test expects at least four samples.
        cat.Register("Level", _ =>
        {
            var racer = new SceneObject("racer");
            racer.AddComponent<Recorder>().Id = "racer";
            var child = new SceneObject("label");
            // The parent is set before SeesSibling is added, because its lookup climbs from the
            // child and needs the link in place when the hook runs.
            child.Transform.SetParent(racer.Transform);
            child.AddComponent<SeesSibling>();
        }, loadFrames: 4);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Checks in its creation hook that the whole scene tree exists already.</summary>
    private sealed class SeesSibling : Behaviour
    {
        public bool SawParentRecorder;
        /// <summary>
        /// The answer is kept in a field because the hook runs during the load, while the tests can
        /// only ask about it afterwards.
        /// </summary>
        public override void Awake() => SawParentRecorder = GetComponentInParent<Recorder>() is not null;
    }

    [Fact]
    public void Additive_async_load_progresses_over_frames_then_unload_keeps_persistent_objects()
    {
        var boot = Scenes.LoadScene("Boot");
        var keeper = SceneObject.Find("keeper")!;
        // This has to come before the single load at the end of the test, which unloads Boot and
        // would take the keeper with it.
        EngineObject.DontDestroyOnLoad(keeper);

        var op = Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive)!;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            // Progress is read before the step, so the last sample comes from the frame before
            // completion and must still lie below 1.
            progress.Add(op.Progress);
            Assert.False(Scenes.IsLoaded("Level"));
            _host.Step();
        }
        Assert.True(progress.Count >= 4);
        // Comparing the list with its sorted copy shows that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[^1] > 0 && progress[^1] < 1);
        Assert.Equal(1f, op.Progress);
        Assert.True(Scenes.IsLoaded("Level"));
        Assert.True(SceneObject.FindFirstOfType<SeesSibling>()!.SawParentRecorder);
        Assert.Equal(boot, Scenes.ActiveScene);

        var unload = Scenes.UnloadSceneAsync("Level")!;
        _host.Step();
        Assert.True(unload.IsDone);
        Assert.False(Scenes.IsLoaded("Level"));
        Assert.Null(SceneObject.Find("racer"));
        Assert.Contains("racer.OnDestroy", Recorder.Calls);

        // A single load replaces the boot scene but the persistent keeper survives both.
        Scenes.LoadScene("Level");
        Assert.False(Scenes.IsLoaded("Boot"));
        Assert.True(EngineObject.Live(keeper));
        // The keeper was built by Boot but now belongs to the persistent scene, which is why
        // unloading Boot passes it by.
        Assert.Equal(SceneDirector.PersistentSceneName, keeper.Scene.Name);
        Assert.DoesNotContain("keeper.OnDestroy", Recorder.Calls);
    }

    // Three steps, one frame each; the second step's child needs the first step's root to exist
    // when its creation hook runs.
    private static IEnumerable<object?> StagedTrack(List<int> stepsRun)
    {
        // An iterator body runs only as far as the next yield, so each advance builds one step,
        // and what follows the last yield is the third. A number is added after its step's objects
        // are made, so finding 2 in the list means that the piece exists too.
        var root = new SceneObject("track");
        root.AddComponent<Recorder>().Id = "track";
        stepsRun.Add(1);
        yield return null;
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(root.Transform);
        piece.AddComponent<SeesSibling>();
        stepsRun.Add(2);
        yield return null;
        new SceneObject("end").AddComponent<Recorder>().Id = "end";
        stepsRun.Add(3);
    }

    [Fact]
    public void A_staged_scene_builds_a_step_per_frame_and_wakes_its_objects_together_at_the_end()
    {
        var stepsRun = new List<int>();
        // One load frame lets the ordinary asynchronous load at the end finish in a single host
        // step, while the load in steps takes three, one for each part of the iterator.
        _host.Engine.Scenes.Catalogue.RegisterStaged("Track", _ => StagedTrack(stepsRun), loadFrames: 1);
        var op = _host.Engine.Scenes.LoadSceneInStepsAsync("Track", LoadSceneMode.Additive)!;
        var render = new List<Recorder>();

        _host.Step();
        Assert.Equal([1], stepsRun);
        // The object of the first step exists, in no loaded scene yet, and none of its hooks ran.
        Assert.False(Scenes.IsLoaded("Track"));
        Assert.Empty(Recorder.Calls);
        // The track's Recorder has been added by now, yet the collection stays empty: components
        // of a scene still being built are kept out of it, so per-frame code does not meet them
        // half made.
        _host.Engine.CollectComponents(render);
        Assert.Empty(render);

        _host.Step();
        Assert.Equal([1, 2], stepsRun);
        Assert.Empty(Recorder.Calls);
        Assert.False(op.IsDone);

        _host.Step();
        Assert.True(op.IsDone);
        Assert.True(Scenes.IsLoaded("Track"));
        // Each object gets Awake and then OnEnable before the next one's turn, in the order of
        // creation. The piece is missing only because it has no Recorder, and the filter drops
        // other recorded hooks.
        Assert.Equal(["track.Awake", "track.OnEnable", "end.Awake", "end.OnEnable"], Recorder.Calls.Where(c => c.EndsWith("Awake") || c.EndsWith("OnEnable")));
        Assert.True(SceneObject.FindFirstOfType<SeesSibling>()!.SawParentRecorder);

        // A synchronous load of the same scene runs every step at once, and so does the last frame
        // of an ordinary asynchronous load.
        stepsRun.Clear();
        Scenes.LoadScene("Track", LoadSceneMode.Additive);
        Assert.Equal([1, 2, 3], stepsRun);
        stepsRun.Clear();
        var whole = Scenes.LoadSceneAsync("Track", LoadSceneMode.Additive)!;
        _host.Step();
        Assert.True(whole.IsDone);
        Assert.Equal([1, 2, 3], stepsRun);
    }

    /// <summary>
    /// Implementing ITrimmedAfterUnload beside IEngineSystem is what gets the system asked. Its
    /// phase and order only need to be a place no other system holds, since AddSystem refuses a
    /// taken one.
    /// </summary>
    private sealed class TrimCounter : IEngineSystem, ITrimmedAfterUnload
    {
        public int Trims;
        public SystemPhase Phase => SystemPhase.Animate;
        public int Order => 100;
        public void Run(float deltaTime) { }
        public void TrimAfterUnload() => Trims++;
    }

    [Fact]
    public void Systems_that_keep_spare_storage_are_asked_to_trim_it_after_each_unload()
    {
        var trims = _host.Engine.AddSystem(new TrimCounter());
        Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Assert.Equal(0, trims.Trims);
        Scenes.UnloadSceneAsync("Level");
        _host.Step();
        Assert.Equal(1, trims.Trims);
        // A single load unloads the scenes before it: one trim for each.
        Scenes.LoadScene("Boot", LoadSceneMode.Additive);
        Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Scenes.LoadScene("Level");
        // One trim came from the explicit unload, and the single load adds two, for Boot and for
        // the earlier Level: 1 + 2 = 3.
        Assert.Equal(3, trims.Trims);
    }

    [Fact]
    public void Activation_can_be_held_back()
    {
        var op = Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive)!;
        op.AllowSceneActivation = false;
        // Ten steps are well past Level's four load frames, so only the flag can be holding the
        // operation back. Progress waits at 0.9 until the flag is set, and one more step then
        // finishes the load.
        _host.Step(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Unknown_scenes_give_no_operation_and_an_error()
    {
        // An unknown name gives null and does not throw, so callers must check the operation
        // before using it.
        Assert.Null(Scenes.LoadSceneAsync("Nowhere"));
        Assert.Null(Scenes.UnloadSceneAsync("Nowhere"));
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }

    [Fact]
    public void Prefab_copies_are_fresh_builds_placed_like_the_template()
    {
        // The builder runs once for the template and again for the copy, which is why the copy has
        // its own deco and chunk.Awake is counted twice below.
        var prefab = new Prefab("Chunk", root =>
        {
            root.AddComponent<Recorder>().Id = "chunk";
            new SceneObject("deco").Transform.SetParent(root.Transform, false);
        });
        // Building it inactive holds back the hooks, so position and tag can be set before Awake;
        // SetActive then lets the first one run.
        var template = prefab.Build(active: false);
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        template.Tag = "Chunk";
        Assert.Empty(Recorder.Calls);

        template.SetActive(true);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal("Chunk(Clone)", copy.Name);
        Assert.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal("Chunk", copy.Tag);
        Assert.NotNull(copy.Transform.Find("deco"));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "chunk.Awake"));

        var plain = new SceneObject("plain");
        // A plain object has no prefab builder to run again, so copying it throws.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(plain));
    }
}
