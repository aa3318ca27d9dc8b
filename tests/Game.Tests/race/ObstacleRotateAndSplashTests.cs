/*
 * Checks two independent track effects: the steady turning of an obstacle, and the splash a racer
 * leaves after a hard fall. The first compares an object's rotation before and after a timed run,
 * with and without a rigidbody. The second drops a blob from two heights and looks for active
 * splash copies in the pool.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Tindral;

namespace Game.Tests.race;

public sealed class ObstacleRotateAndSplashTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed(withRace: true);

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotating_obstacle_turns_ten_degrees_a_second_about_its_up_axis(bool withBody)
    {
        var bar = _bed.Box("Bar", new Vector3(0, 1, -10), new Vector3(8, 1, 1));
        // Starts at a yaw of 30 degrees, so a turn that overwrote the starting rotation would not
        // pass for one added to it.
        bar.Transform.Rotation = EulerMath.FromEuler(0, 30, 0);
        if (withBody)
        {
            var rb = bar.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        }
        var spinner = new SceneObject("Spinner").AddComponent<ObstacleRotate>();
        spinner.tweenObj = bar;
        _bed.Steps(1);
        var before = bar.Transform.Rotation;
        _bed.Seconds(2);
        // Removes the starting rotation and leaves only the turn made since: 2 s at 10 degrees a
        // second give 20.
        var turn = Quaternion.Inverse(before) * bar.Transform.Rotation;
        var euler = EulerMath.ToEuler(turn);
        Assert.Equal(20f, euler.Y, 0);
        Assert.Equal(0f, EulerMath.Wrap(euler.X), 1);
        // The spinner holds a body only when the turned object has one.
        Assert.Equal(withBody, spinner.body is not null);
    }

    [Fact]
    public void A_hard_landing_leaves_a_splash_in_the_racers_colour_on_the_ground_and_a_soft_one_none()
    {
        _bed.Ground();
        _bed.PoolKind("Splash", root =>
        {
            // The renderer sits on the pooled object itself, which is where the colour is read
            // back from at the end.
            root.AddComponent<Splash>().spriteSplash = root.AddComponent<SpriteRenderer>();
        });
        var cpu = _bed.Cpu("cpu", new Vector3(0, 1.25f, 0), c => c.splashColor = new Color(0.2f, 0.9f, 0.4f));
        // The racer is switched off for both falls, so the splash must not depend on its being
        // enabled.
        cpu.Enabled = false;
        // With continuous collision the centre's first contact reports a speed already cut by the
        // speculative contact; the points' own contacts carry the impact speed.
        cpu.body!.ContinuousCollision = false;
        // The short drop from y = 1.25 is the soft landing, and it must leave nothing before the
        // hard one starts.
        _bed.Seconds(1);
        Assert.Empty(ActiveSplashes());

        cpu.softBody!.SetPosition(new Vector3(0, 40, 0)); // falls about 38 units: well over 20 units/s
        Assert.True(_bed.Host.RunUntil(() => ActiveSplashes().Any(), 5, _bed.Dt));
        var splash = ActiveSplashes().First();
        Assert.Equal(0.01f, splash.Transform.Position.Y, 2);
        Assert.Equal(new Color(0.2f, 0.9f, 0.4f), splash.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// Filters by pool name and active state, because copies waiting in the pool are in the same
    /// lists.
    /// </summary>
    private IEnumerable<SceneObject> ActiveSplashes() =>
        _bed.Pool!.pooledObjects.SelectMany(l => l).Where(p => p.poolName == "Splash" && p.SceneObject.ActiveSelf).Select(p => p.SceneObject);
}
