/*
 * Plays the pooled splash and kill puff through their whole life in a started race. Take fetches
 * an effect from the pool, places it and optionally colours it; the tests then step the rig and
 * look at particles, tint and alpha at chosen moments. Each test ends by waiting for the effect to
 * switch itself off, which is how it goes back to the pool.
 */
using System.Numerics;
using Game.Tests.race;
using Platform;
using Tindral.Content.Level;
using Vorlen;

namespace Game.Tests.level;

public sealed class LevelEffectsTests : IDisposable
{
    private readonly RaceRig _rig = RaceRig.Program();

    // Effects run in the race's time, which stands still until the race starts.
    public LevelEffectsTests() => _rig.Start();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The colour is applied after placing but before any frame runs, so the first particles
    /// already have to show it.
    /// </summary>
    private SceneObject Take(string kind, Vector3 at, Action<SceneObject>? colour = null)
    {
        using (_rig.Engine.Use())
        {
            // As the racers and the kill zones do: switched on by the pool, then placed.
            var fx = PoolObjectManager.Instance!.GetObjectForType(kind, true)!;
            fx.Transform.Position = at;
            colour?.Invoke(fx);
            return fx;
        }
    }

    [Fact]
    public void A_splash_throws_droplets_in_the_racers_colour_where_it_lands_and_fades_before_going_back()
    {
        var pink = Color.FromHex("#FF4F9A");
        var at = new Vector3(3, 0.01f, -40);
        var splash = Take(LevelEffects.SplashName, at, fx => fx.GetComponent<global::Splash>()!.spriteSplash!.Color = pink);
        var sprite = splash.GetComponent<global::Splash>()!.spriteSplash!;
        var drops = splash.GetComponentInChildren<ParticleSystem>()!;
        _rig.Step(1);

        Assert.True(drops.ParticleCount > 0);
        // The pool switches the effect on before it is placed, so droplets emitted at once would
        // start at the old position; this catches that.
        foreach (var p in drops.Particles) Assert.True(Vector3.Distance(p.Position, at) < 0.6f, $"a droplet started at {p.Position}, not at the splash");
        // The droplets are the racer's colour moved 35% towards white: pink's green of 79/255,
        // about 0.31, becomes about 0.55, while its red is already full.
        Assert.Equal(Color.Lerp(pink, Color.White, 0.35f).WithAlpha(1f), drops.Tint);
        Assert.True(drops.ColorOf(drops.Particles[0]).R > pink.R - 0.01f && drops.ColorOf(drops.Particles[0]).G > pink.G);

        _rig.Step(70); // 1.2 s: the splat is fading, still in the racer's colour
        Assert.True(splash.ActiveSelf);
        // The range excludes both ends: the splat must have begun to fade but still be visible.
        Assert.InRange(sprite.Color.A, 0.05f, 0.9f);
        Assert.Equal(pink.R, sprite.Color.R, 3);
        Assert.Equal(0, drops.ParticleCount);
        Assert.True(_rig.Host.RunUntil(() => !splash.ActiveSelf, 1.5), "the splash never went back to the pool");
    }

    [Fact]
    public void The_kill_puff_of_a_racer_deep_in_a_hole_rises_where_the_track_is_and_goes_back_when_done()
    {
        // The puff is placed 2.1 below the track's level, yet its smoke must start above zero.
        var poof = Take(LevelEffects.KillPoofName, new Vector3(-4, -2.1f, -200));
        _rig.Step(1);
        var smoke = poof.Transform.Find("Smoke")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(smoke.ParticleCount > 20);
        foreach (var p in smoke.Particles) Assert.True(p.Position.Y > 0f, "the smoke starts under the track, out of sight");
        // It swells as it thins out.
        float early = smoke.SizeOf(smoke.Particles[0]);
        // Half a second later the first particle must be more than half as large again as it was.
        _rig.Step(30);
        Assert.True(smoke.SizeOf(smoke.Particles[0]) > early * 1.5f);
        Assert.True(_rig.Host.RunUntil(() => !poof.ActiveSelf, 3), "the puff never went back to the pool");
    }
}
