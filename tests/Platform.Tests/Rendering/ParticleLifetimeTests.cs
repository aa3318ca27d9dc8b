/*
 * Drives particle systems by hand with Emit and Simulate, or through the host's frames, and checks
 * colour and size over life, local and world space, stopping through the object tree, and the
 * timing of bursts. Most tests start from the System helper, which silences a system so that
 * particles come only from what the test asks for. The expected numbers follow from the time
 * passed to Simulate, so changing a step length changes them too. The host is created before each
 * test's objects and disposed after them.
 */
using System.Numerics;
using Platform.Animation;
using Tindral.Tests.Shared;

namespace Platform.Tests.Rendering;

public sealed class ParticleLifetimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a system that emits nothing by itself and whose particles stay at rest: no rate, no
    /// gravity, no start speed. Tests then turn on just what they measure. Without a parent the
    /// object stands on its own.
    /// </summary>
    private static ParticleSystem System(string name = "fx", SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0;
        ps.Gravity = Vector3.Zero;
        ps.StartSpeed = 0;
        return ps;
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]   // before the first key: held
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(2f, 0f, 0f)]    // after the last key: held
    public void A_gradient_blends_linearly_between_its_keys_whatever_order_they_were_given_in(float t, float red, float green)
    {
        // The keys come in as 1, 0, 0.5, so the result is right only if they are put in order of
        // time. At t = 0.25, halfway from red at 0 to green at 0.5, both channels are 0.5.
        var g = new ColorGradient(new GradientKey(1f, Color.Black), new GradientKey(0f, Color.Red), new GradientKey(0.5f, Color.Green));
        var c = g.Evaluate(t);
        Assert.Equal(red, c.R, 3);
        Assert.Equal(green, c.G, 3);
    }

    [Fact]
    public void Colour_and_size_follow_the_curves_over_each_particles_own_life()
    {
        var ps = System();
        ps.StartLifetime = 2f;
        ps.StartSize = 0.5f;
        ps.StartColor = new Color(1f, 0.5f, 1f, 1f);
        ps.ColorOverLifetime = ColorGradient.Fade(Color.White, 1f, 0f);
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        ps.Emit(1);
        ps.Simulate(0.5f);
        ps.Emit(1); // born a quarter of the first one's life later

        var old = ps.Particles[0];
        var young = ps.Particles[1];
        // The old particle has lived 0.5 s of 2, a quarter of its life: alpha runs from 1 to 0 and
        // stands at 0.75, and the size factor runs from 1 to 3 and stands at 1.5. The young one
        // has lived no time and shows its birth values.
        Assert.Equal(0.75f, ps.ColorOf(old).A, 3);      // the colour at birth times the gradient
        Assert.Equal(0.5f, ps.ColorOf(old).G, 3);
        Assert.Equal(0.5f * 1.5f, ps.SizeOf(old), 3);
        Assert.Equal(1f, ps.ColorOf(young).A, 3);
        Assert.Equal(0.5f, ps.SizeOf(young), 3);

        ps.Tint = new Color(0f, 1f, 1f);
        Assert.Equal(0f, ps.ColorOf(old).R);             // the tint colours particles already alive

        // Without curves: the old fade over the last half of the life and a constant size.
        ps.ColorOverLifetime = null;
        ps.SizeOverLifetime = null;
        ps.Tint = Color.White;
        ps.Simulate(1f); // the old one at 1.5 s of 2
        // Three quarters through life is halfway through the fading second half, hence alpha 0.5.
        // The size falls back to StartSize.
        Assert.Equal(0.5f, ps.ColorOf(ps.Particles[0]).A, 3);
        Assert.Equal(0.5f, ps.SizeOf(ps.Particles[0]));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Local_particles_ride_with_their_object_and_world_particles_stay_where_they_were_born(ParticleSimulationSpace space)
    {
        var ps = System();
        ps.SimulationSpace = space;
        ps.StartLifetime = 10f;
        ps.Gravity = new Vector3(0, -2f, 0);
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Emit(1);
        // The whole second is one step, with velocity updated before position: the speed becomes
        // −2, then moves the particle by −2 · 1. That gives the y = −2 expected below, where exact
        // free fall would give −1.
        ps.Simulate(1f);

        // The object moves on and turns a quarter round the y axis.
        ps.Transform.Position = new Vector3(5, 0, 10);
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The particle lies straight below its origin, on the turning axis, so the turn about y
        // does not move it. Only the object's shift to z = 10 tells the two spaces apart.
        var world = ps.WorldPositionOf(ps.Particles[0]);
        if (space == ParticleSimulationSpace.World)
            Assert.Equal(new Vector3(5, -2, 0), world, new VectorComparer());
        else
            Assert.Equal(new Vector3(5, -2, 10), world, new VectorComparer());

        // Gravity pulls down in the world in both spaces, even with the object lying on its side.
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var before = ps.WorldPositionOf(ps.Particles[0]);
        // In local space the stored velocity is relative to the object and has to be turned into
        // world axes before it can be compared. It is read before Simulate, which changes it.
        var v0 = ps.Transform.TransformDirection(ps.Particles[0].Velocity);
        if (space == ParticleSimulationSpace.World) v0 = ps.Particles[0].Velocity;
        ps.Simulate(0.5f);
        var after = ps.WorldPositionOf(ps.Particles[0]);
        // One step of 0.5 s adds v0 · 0.5 plus gravity · 0.5 · 0.5, because the new velocity
        // already counts for the whole step. That is where the factor 0.25 comes from.
        var expected = before + v0 * 0.5f + new Vector3(0, -2f, 0) * 0.25f;
        Assert.Equal(expected, after, new VectorComparer());
    }

    [Fact]
    public void Stopping_a_system_stops_and_clears_the_systems_below_it_but_not_above_or_beside()
    {
        var parent = System("parent");
        var child = System("child", parent.SceneObject);
        // The holder between child and grandchild has no particle system of its own, so a stop
        // must pass through plain objects to reach the grandchild.
        var grandchild = System("grandchild", new SceneObject("holder").Also(h => h.Transform.SetParent(child.Transform, false)));
        var sibling = System("sibling");
        foreach (var ps in new[] { parent, child, grandchild, sibling })
        {
            ps.StartLifetime = 5f;
            ps.Play();
            ps.Emit(3);
        }

        child.Stop();
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        Assert.False(grandchild.IsPlaying);
        Assert.Equal(3, grandchild.ParticleCount); // a plain stop lets them live out

        // Child and grandchild have already stopped but still hold particles, so clearing must
        // also reach systems that no longer play.
        parent.Stop(clear: true);
        Assert.All(new[] { parent, child, grandchild }, ps => Assert.False(ps.IsAlive()));
        Assert.True(sibling.IsPlaying);
        Assert.Equal(3, sibling.ParticleCount);
    }

    [Fact]
    public void A_parent_that_finishes_its_cycle_stops_its_children_with_it()
    {
        var parent = System("parent");
        parent.Loop = false;
        parent.Duration = 0.5f;
        var child = System("child", parent.SceneObject);
        child.Loop = true;
        child.EmissionRate = 20f;
        parent.Play();
        child.Play();

        parent.Simulate(0.3f);
        Assert.True(child.IsPlaying);
        // Together 0.6 s, past the parent's Duration of 0.5 s. The child loops and would not end
        // by itself, so its stop has to come from the parent.
        parent.Simulate(0.3f);
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void An_effect_switched_on_and_then_placed_bursts_where_it_was_placed()
    {
        // As the pool hands effects out: switched on at its old place, then moved.
        var fx = new SceneObject("poof");
        // Switched off during set-up, so the burst settings are in place before SetActive(true)
        // starts the effect. The particles must appear at the position set after that, so the
        // burst has to wait for the step.
        fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Burst = 12;
        ps.EmissionRate = 0;
        ps.StartSpeed = 1f;
        ps.Loop = false;
        fx.SetActive(true);
        fx.Transform.Position = new Vector3(40, 2, -300);
        Assert.True(ps.IsAlive());
        _host.Step();
        Assert.Equal(12, ps.ParticleCount);
        foreach (var p in ps.Particles) Assert.True(Vector3.Distance(p.Position, fx.Transform.Position) < 0.5f);

        // Stopped before its first frame, it bursts nothing.
        ps.Stop(clear: true);
        ps.Play();
        ps.Stop();
        _host.Step();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_warmed_up_system_allocates_nothing_while_it_emits_and_dies_out()
    {
        var ps = System();
        ps.Loop = true;
        ps.EmissionRate = 120f;
        ps.Burst = 30;
        ps.StartLifetime = 0.6f;
        ps.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ps.Play();
        // Two seconds span more than three lifetimes of 0.6 s, so storage can grow before
        // allocation is measured.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);

        // Summing the results uses every evaluated colour and size, and a total above zero shows
        // that there were particles to evaluate.
        float sink = 0;
        Assert.Equal(0, ThreadBytes.Of(() =>
        {
            for (int round = 0; round < 3; round++)
            {
                ps.Play();
                for (int i = 0; i < 120; i++)
                {
                    ps.Simulate(1f / 60f);
                    foreach (ref readonly var p in ps.Particles) sink += ps.ColorOf(p).A + ps.SizeOf(p);
                }
                ps.Stop();
                // A full second after Stop outlasts the 0.6 s lifetime, so each round ends empty
                // and the next one starts from nothing.
                for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
            }
        }));
        Assert.False(ps.IsAlive());
        Assert.True(sink > 0);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code; a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>
    /// Runs the action on the object and returns the same object, so it can be set up in the middle
    /// of an expression.
    /// </summary>
    public static SceneObject Also(this SceneObject o, Action<SceneObject> action)
    {
        action(o);
        return o;
    }
}
