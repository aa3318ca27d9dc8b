/*
 * Runs small components that act on their own in the frame loop: one that switches off a finished
 * particle effect, one that registers a camera with the menu manager, and a template tool that
 * only logs. The pool test joins several of them: ParticleAutoDisable switches the effect off,
 * PoolObject then returns it, and PoolObjectManager hands the same object out again. The
 * constructor installs the game content on the engine before any test body runs.
 */
using Platform;
using Tindral.Content;
using Vorlen;
using Vorlen.Utility;

namespace Game.Tests.cameras;

public sealed class EffectComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public EffectComponentTests() => GameContent.Install(_host.Engine);

    public void Dispose() => _host.Dispose();

    // An effect of two particle systems, the one below lasting longer, that goes back to the pool when switched off.
    private static readonly Prefab Effect = new("Splash", root =>
    {
        // With no emission rate, the burst of 4 is the whole effect, so the lifetimes decide when
        // it is over: about 0.2 s here and 0.5 s for the child.
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0;
        ps.Burst = 4;
        ps.StartLifetime = 0.2f;
        var below = new SceneObject("drops");
        below.Transform.SetParent(root.Transform, false);
        var late = below.AddComponent<ParticleSystem>();
        late.Loop = false;
        late.Duration = 0.1f;
        late.EmissionRate = 0;
        late.Burst = 4;
        late.StartLifetime = 0.5f;
        root.AddComponent<ParticleAutoDisable>();
        root.AddComponent<PoolObject>().autoPool = true;
    });

    [Fact]
    public void A_pooled_effect_switches_off_when_all_its_particles_died_goes_back_and_plays_again_when_handed_out()
    {
        var template = Effect.Build(active: false);
        var holder = new SceneObject("pool");
        // The pool is filled in while its object is off, so the template and the amount are in
        // place when it wakes and builds its buffer.
        holder.SetActive(false);
        var pool = holder.AddComponent<PoolObjectManager>();
        pool.objectTemplates = [template];
        pool.amountToBuffer = [1];
        holder.SetActive(true);
        _host.Step(2);

        var effect = pool.GetObjectForType("Splash", onlyPooled: true)!;
        Assert.NotNull(effect);
        var below = effect.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(below.IsAlive());

        // 0.35 s lies between the two lifetimes: the root's particles are dead and the child's are
        // not, so judging by the root alone would cut the effect short.
        _host.StepSeconds(0.35);
        Assert.True(effect.ActiveSelf, "the longer-lived particles below still fly");
        Assert.False(effect.GetComponent<ParticleSystem>()!.IsAlive());

        // 0.65 s in all, past the child's 0.5 s.
        _host.StepSeconds(0.3);
        Assert.False(effect.ActiveSelf);
        // The return to the pool is checked one frame after the switch-off, so the two need not
        // happen in the same frame.
        _host.Step();
        Assert.True(effect.GetComponent<PoolObject>()!.isPooled);

        // The buffer holds one object and onlyPooled rules out a new one, so getting the same
        // object back shows that it was returned.
        var again = pool.GetObjectForType("Splash", onlyPooled: true);
        Assert.Same(effect, again);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsAlive());
        Assert.True(below.IsAlive());
        // The second run needs its full length again, which shows that the particles restarted and
        // did not keep their old age.
        _host.StepSeconds(0.7);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void An_object_without_a_particle_system_stays_on()
    {
        var so = new SceneObject("plain");
        so.AddComponent<ParticleAutoDisable>();
        _host.Step(3);
        Assert.True(so.ActiveSelf);
    }

    [Fact]
    public void The_screen_camera_is_handed_to_the_menu_manager_at_start()
    {
        var so = new SceneObject("UICamera");
        so.AddComponent<Camera>();
        so.AddComponent<RegisterUICamera>();
        Assert.Null(MenuManager.Instance.GetCamera("UICamera"));
        _host.Step();
        Assert.Same(so.GetComponent<Camera>(), MenuManager.Instance.GetCamera("UICamera"));
    }

    [Fact]
    public void Relinking_a_template_only_logs()
    {
        var so = new SceneObject("tool");
        var relink = so.AddComponent<TemplateRelink>();
        relink.Relink();
        relink.ReplaceByTemplate(new SceneObject("Chunk_3").Transform, so);
        Assert.True(_host.Engine.Log.Contains("copy prefab in place of Chunk_3"));
        // The two objects are the ones this test made, so nothing was copied or removed.
        Assert.Equal(2, _host.Engine.ObjectCount);
    }
}
