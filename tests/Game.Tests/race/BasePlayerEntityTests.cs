/*
 * Exercises a racer's forward drive, speed cap, fever and stop on a rig that each test case gets
 * for itself, since xUnit builds the class anew per case and disposes it afterwards. The tests
 * call the racer's methods directly and read the result at once or after stepping the physics.
 * Forward is towards −z, so forward speeds and drive forces are negative, while SpeedCap is a
 * positive magnitude.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;

namespace Game.Tests.race;

public sealed class BasePlayerEntityTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed();

    public void Dispose() => _bed.Dispose();

    [Theory]
    // vz, fever, expected force along z (cap 40, drive 10, fever 400)
    [InlineData(-30f, false, -10f)]
    [InlineData(-41f, false, 10f)]
    [InlineData(-40f, false, -10f)]
    [InlineData(5f, false, -10f)]
    [InlineData(45f, false, -10f)]
    [InlineData(-30f, true, -410f)]
    [InlineData(-61f, true, 410f)]
    public void Drive_brakes_above_the_cap_and_drives_forward_otherwise(float vz, bool fever, float expected)
    {
        // The size of the force is 10, or 10 + 400 in a fever; the speed decides only its sign. At
        // −40 the racer is exactly at the cap and still drives (−10), at −41 it is past it and
        // brakes (+10). Rolling backwards at 45 does not brake, because only forward speed is held
        // against the cap.
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        if (fever) racer.Fever();
        Assert.Equal(fever ? 60f : 40f, racer.SpeedCap, 3);
        Assert.Equal(expected, racer.DriveForce(vz));
    }

    [Fact]
    public void Start_gives_the_centre_its_collider_and_the_points_their_layer()
    {
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        var sb = racer.softBody!;
        Assert.Same(sb.CentralBody, racer.body);
        // one solid sphere: the centre's own, sized (a second one would double every report)
        var solid = Assert.Single(sb.CentralPoint!.GetComponents<SphereCollider>(), c => !c.IsTrigger);
        Assert.Equal(1f, solid.Radius);
        int layer = _bed.Engine.Layers.IndexOf(BasePlayerEntity.DeformablePointLayer);
        // The centre stays on layer 0, so a positive index is what shows that the points were
        // really moved.
        Assert.True(layer > 0);
        Assert.All(sb.ReferencePoints, p => Assert.Equal(layer, p.SceneObject.Layer));
        Assert.Equal(0, sb.CentralPoint.SceneObject.Layer);
    }

    [Fact]
    public void A_racer_without_a_central_body_logs_and_does_not_drive()
    {
        var so = new SceneObject("empty");
        var racer = so.AddComponent<CpuControlPlayer>();
        _bed.Steps(3);
        Assert.True(_bed.Logged("null body"));
        Assert.Null(racer.body);
    }

    [Fact]
    public void Fever_kicks_every_point_forward_then_ends_after_its_time_with_the_normal_cap()
    {
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        racer.Enabled = false; // no drive: only the kick moves it along z
        var before = RaceRig.Momentum(racer.softBody!);
        racer.Fever();
        _bed.Steps(1);
        var kick = RaceRig.Momentum(racer.softBody!) - before;
        // A force of −1600 spread over the blob's 17 kg for one 0.02 s step.
        Assert.Equal(-1600f * _bed.Dt, kick.Z, 1);
        // −32 of momentum over 17 kg is about −1.9 of speed, so a point still above −1 was missed
        // by the kick.
        foreach (var p in racer.softBody!.ReferencePoints) Assert.True(p.Rigidbody!.Velocity.Z < -1f);

        racer.Enabled = true;
        Assert.True(racer.fever);
        // With the step above, the two checks fall at about 3.92 s and 4.12 s, on either side of
        // the fever's end.
        _bed.Seconds(3.9);
        Assert.True(racer.fever);
        _bed.Seconds(0.2);
        Assert.False(racer.fever);
        Assert.Equal(40f, racer.SpeedCap, 3);
    }

    [Fact]
    public void The_pickup_that_completes_the_count_starts_a_fever_and_resets_it()
    {
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        // Three pickups only count up; the fourth starts the fever and leaves the count at 0, not
        // 4.
        for (int i = 1; i <= 3; i++)
        {
            racer.IncreaseFever();
            Assert.Equal(i, racer.nbFever);
            Assert.False(racer.fever);
        }
        racer.IncreaseFever();
        Assert.True(racer.fever);
        Assert.Equal(0, racer.nbFever);
    }

    [Fact]
    public void Cap_operations_rewrite_one_cap_and_the_last_writer_wins()
    {
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        // The amount is signed along z, so −20 raises the cap from 40 to 60.
        racer.SpeedUp(-20);
        Assert.Equal(60f, racer.SpeedCap, 3);
        racer.BoostBecauseNotFirst();
        Assert.Equal(50f, racer.SpeedCap, 3);
        racer.Fever();
        Assert.Equal(60f, racer.SpeedCap, 3);
        // Stopping the boost writes the normal 40 even though the fever has just set 60; no
        // earlier value is restored.
        racer.StopBoostBecauseNotFirst();
        Assert.Equal(40f, racer.SpeedCap, 3);
        racer.StopSpeedUp();
        Assert.Equal(40f, racer.SpeedCap, 3);
    }

    [Fact]
    public void StopMovement_switches_the_racer_off_and_the_idle_bounce_on()
    {
        var racer = _bed.Cpu("cpu", new Vector3(0, 2, 0));
        racer.StopMovement();
        Assert.False(racer.Enabled);
        Assert.True(racer.GetComponent<IdleBounce>()!.Enabled);
    }
}
