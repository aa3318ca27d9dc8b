/*
 * Checks that particle effects take their random numbers from somewhere other than the engine's
 * shared generator, yet still repeat for the same seed. Run builds a fresh host on each call,
 * optionally plays a burst in it, then samples the shared generator and one particle; the test
 * compares these samples between runs.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class ParticleRandomTests
{
    /// <summary>The shared generator's next draws after a run with or without a burst of particles.</summary>
    private static (uint[] Shared, Vector3 FirstVelocity) Run(int seed, bool withEffect)
    {
        using var host = new HeadlessHost(seed: seed);
        if (withEffect)
        {
            var ps = new SceneObject("splash").AddComponent<ParticleSystem>();
            ps.Burst = 30;
            ps.EmissionRate = 50;
            ps.Play();
            host.Step(30);
        }
        var shared = Enumerable.Range(0, 4).Select(_ => host.Engine.Random.NextUInt()).ToArray();
        var probe = new SceneObject("probe").AddComponent<ParticleSystem>();
        // With PlayOnAwake off the probe does not start by itself, so Particles[0] is the one
        // emitted by hand.
        probe.PlayOnAwake = false;
        probe.Emit(1);
        return (shared, probe.Particles[0].Velocity);
    }

    [Fact]
    public void Effects_never_draw_from_the_shared_generator_and_still_repeat_by_seed()
    {
        var quiet = Run(7, withEffect: false);
        var busy = Run(7, withEffect: true);
        Assert.Equal(quiet.Shared, busy.Shared); // the track, names and rolls stay as they were

        Assert.Equal(Run(7, withEffect: true).FirstVelocity, busy.FirstVelocity);
        Assert.NotEqual(Run(8, withEffect: true).FirstVelocity, busy.FirstVelocity);
    }
}
