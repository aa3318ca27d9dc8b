/*
 * Tests the object pool: buffering, handing out, giving back, growth, lifetimes and kinds added at
 * run time. The constructor sets up two kinds, Splash at index 0 with two copies and Effect at
 * index 1, which returns itself and lives for one second. GetObjectForType switches a copy on and
 * hands it out; PoolObject switches it off at once, but the copy is available again only a frame
 * later. That is why the tests step the host between giving back and checking isPooled.
 */
using Platform;
using Vorlen;

namespace Game.Tests.resources;

/// <summary>The object pool in a headless runtime: two kinds, one of them with a lifetime.</summary>
public sealed class PoolObjectManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PoolObjectManager _pool;
    private readonly SceneObject _splash;
    private readonly SceneObject _effect;

    public PoolObjectManagerTests()
    {
        // An empty scene is registered and loaded first, to hold the objects made below.
        _host.Engine.Scenes.Catalogue.Register("Pool", _ => { });
        _host.Engine.Scenes.LoadScene("Pool");
        using var use = _host.Engine.Use();
        _splash = new Prefab("Splash", _ => { }).Build(active: false);
        _effect = new Prefab("Effect", root =>
        {
            // autoPool gives a copy back when it is switched off, and autoPoolAfter is its
            // lifetime in seconds.
            var po = root.AddComponent<PoolObject>();
            po.autoPool = true;
            po.autoPoolAfter = 1f;
        }).Build(active: false);
        var manager = new SceneObject("Pool Manager");
        // The manager stays off while its fields are filled, so its start-up code finds the
        // templates and amounts already set when it is switched on.
        manager.SetActive(false);
        _pool = manager.AddComponent<PoolObjectManager>();
        _pool.objectTemplates = [_splash, _effect];
        _pool.amountToBuffer = [2];
        manager.SetActive(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The list holds a kind's copies whether they are in the pool or handed out; isPooled tells
    /// them apart.
    /// </summary>
    private List<PoolObject> Copies(int kind) => _pool.pooledObjects[kind];

    [Fact]
    public void Creation_buffers_each_kind_under_the_container_and_names_copies_after_their_template()
    {
        Assert.Same(_pool, PoolObjectManager.Instance);
        Assert.Equal(2, Copies(0).Count);
        Assert.Equal(3, Copies(1).Count); // no entry in amountToBuffer: the default amount
        var container = _pool.Transform.Find("ObjectPool");
        Assert.NotNull(container);
        foreach (var copy in Copies(0).Concat(Copies(1)))
        {
            Assert.True(copy.isPooled);
            Assert.False(copy.SceneObject.ActiveSelf);
            Assert.Same(container, copy.Transform.Parent);
            Assert.Equal(copy.poolName, copy.SceneObject.Name);
        }
    }

    [Fact]
    public void A_copy_given_back_is_handed_out_again_only_from_the_next_frame()
    {
        // The second argument limits the request to copies already buffered. There are two, so the
        // third request returns null.
        var a = _pool.GetObjectForType("Splash", true)!;
        var b = _pool.GetObjectForType("Splash", true)!;
        Assert.True(a.ActiveSelf);
        Assert.NotSame(a, b);
        Assert.Null(_pool.GetObjectForType("Splash", true));

        _pool.PoolObject(a);
        Assert.False(a.ActiveSelf);
        // The copy is already switched off but cannot be had in the same frame, so null comes back
        // although one was just returned.
        Assert.Null(_pool.GetObjectForType("Splash", true));

        _host.Step();
        Assert.Same(a, _pool.GetObjectForType("Splash", true));
    }

    [Fact]
    public void An_empty_kind_grows_only_when_the_caller_allows_it()
    {
        _pool.GetObjectForType("Splash", true);
        _pool.GetObjectForType("Splash", true);
        Assert.Null(_pool.GetObjectForType("Splash", true));
        Assert.Equal(2, Copies(0).Count);

        var grown = _pool.GetObjectForType("Splash", false)!;
        Assert.True(grown.ActiveSelf);
        Assert.Equal("Splash", grown.Name);
        // A copy made on demand has no parent, unlike the buffered ones under the container, but
        // it does join the list of its kind, which grows to three.
        Assert.Null(grown.Transform.Parent);
        Assert.Equal(3, Copies(0).Count);
        // An unknown kind gives null even when growth is allowed, as there is no template to copy.
        Assert.Null(_pool.GetObjectForType("NoSuchKind", false));
    }

    [Fact]
    public void Giving_back_a_pooled_copy_or_a_foreign_object_changes_nothing()
    {
        var pooled = Copies(0)[0];
        // Giving back a copy that is already in the pool adds no second entry, and an object the
        // pool does not know is not even switched off.
        _pool.PoolObject(pooled.SceneObject);
        var stranger = new SceneObject("Stranger");
        _pool.PoolObject(stranger);
        _host.Step();
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(2, Copies(0).Count);
        Assert.Equal(2, Copies(0).Count(c => c.isPooled));
    }

    [Fact]
    public void Switching_off_returns_a_copy_only_with_auto_pool()
    {
        var plain = _pool.GetObjectForType("Splash", true)!;
        // Without autoPool, switching a copy off does not return it: it still counts as handed out
        // until PoolObject is called for it.
        plain.SetActive(false);
        var effect = _pool.GetObjectForType("Effect", true)!;
        effect.SetActive(false);
        _host.Step();
        Assert.False(plain.GetComponent<PoolObject>()!.isPooled);
        Assert.True(effect.GetComponent<PoolObject>()!.isPooled);

        _pool.PoolObject(plain);
        _host.Step();
        Assert.True(plain.GetComponent<PoolObject>()!.isPooled);
    }

    /// <summary>
    /// At half speed the lifetime advances by 0.5 × 0.5 = 0.25 s per real second, so one second of
    /// it lasts four real ones, which is 240 frames at 60 a second.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]      // one second of lifetime at full speed
    [InlineData(0.5f, 240)]   // half speed: the lifetime runs at a quarter of real time
    public void Lifetime_runs_at_the_square_of_the_time_scale(float timeScale, int framesAlive)
    {
        var effect = _pool.GetObjectForType("Effect", true)!;
        Time.TimeScale = timeScale;
        // Checking two frames before the expected end and two after it leaves room for rounding in
        // the summed frame times.
        _host.Step(framesAlive - 2);
        Assert.True(effect.ActiveSelf);
        _host.Step(4);
        Assert.False(effect.ActiveSelf);
        // Expiry only switches the copy off; its return to the pool takes one more frame.
        _host.Step();
        Assert.True(effect.GetComponent<PoolObject>()!.isPooled);
    }

    [Fact]
    public void Lifetimes_stand_still_at_time_scale_zero_and_a_zero_lifetime_never_expires()
    {
        var effect = _pool.GetObjectForType("Effect", true)!;
        var forever = _pool.GetObjectForType("Effect", true)!;
        // Zero means no limit, not an immediate end, so this copy outlives the other.
        forever.GetComponent<PoolObject>()!.autoPoolAfter = 0f;
        Time.TimeScale = 0f;
        _host.StepSeconds(5);
        Assert.True(effect.ActiveSelf);
        Time.TimeScale = 1f;
        _host.StepSeconds(3);
        Assert.False(effect.ActiveSelf);
        Assert.True(forever.ActiveSelf);
    }

    [Fact]
    public void A_kind_added_at_run_time_joins_with_the_default_amount_one_frame_later()
    {
        var chunk = new Prefab("Chunk", _ => { }).Build();
        _pool.AddObjectToPool(chunk);
        Assert.Equal(3, _pool.objectTemplates.Length);
        // The new kind has its list at once, but the copies arrive a frame later, so a request in
        // the same frame would find none buffered.
        Assert.Empty(Copies(2));
        _host.Step();
        Assert.Equal(3, Copies(2).Count(c => c.isPooled));

        // Another template with a known name is ignored: neither the templates nor the copies
        // grow.
        _pool.AddObjectToPool(new Prefab("Chunk", _ => { }).Build());
        _host.Step();
        Assert.Equal(3, _pool.objectTemplates.Length);
        Assert.Equal(3, Copies(2).Count);
    }

    [Fact]
    public void A_copy_given_back_while_the_manager_is_off_is_lost_to_the_pool()
    {
        var a = _pool.GetObjectForType("Splash", true)!;
        _pool.Enabled = false;
        // The copy is switched off, but its return does not run while the manager is disabled, and
        // enabling the manager later does not make up for it. Callers have to give copies back
        // while it is enabled.
        _pool.PoolObject(a);
        _pool.Enabled = true;
        _host.Step(2);
        Assert.False(a.ActiveSelf);
        Assert.False(a.GetComponent<PoolObject>()!.isPooled);
    }

    [Fact]
    public void Giving_back_an_auto_pooled_copy_starts_one_return_and_a_return_cut_short_can_be_tried_again()
    {
        var effect = _pool.GetObjectForType("Effect", true)!;
        _pool.PoolObject(effect); // switching it off gives it back from its own hook as well
        _host.Step();
        // The call and the copy's own hook both ask for the return, and the copy must still appear
        // in the list only once.
        Assert.Single(Copies(1), c => c.SceneObject == effect);
        Assert.True(effect.GetComponent<PoolObject>()!.isPooled);

        var splash = _pool.GetObjectForType("Splash", true)!;
        _pool.PoolObject(splash);
        _pool.SceneObject.SetActive(false); // stops the pending return
        _pool.SceneObject.SetActive(true);
        _host.Step();
        Assert.False(splash.GetComponent<PoolObject>()!.isPooled);
        // The cut-short return must not leave the copy marked as on its way back, or this second
        // call would be ignored.
        _pool.PoolObject(splash);
        _host.Step();
        Assert.True(splash.GetComponent<PoolObject>()!.isPooled);
    }
}
