/*
 * Checks what a computer racer senses, which side it chooses and when it pushes that way. The rule
 * tests keep the racer switched off, report tagged boxes to it by hand and call Decide, so the
 * outcome depends only on the placed boxes. The others switch it on and let its trigger sphere and
 * its own timed decisions work through physics steps. The racer drives towards −z, so a negative
 * dz lies ahead, and +x is its left.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Tindral;

namespace Game.Tests.race;

/// <summary>The computer racer's senses and its choice of side.</summary>
public sealed class CpuControlPlayerTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed();
    private readonly CpuControlPlayer _cpu;
    private readonly Vector3 _p;

    public CpuControlPlayerTests()
    {
        _bed.Ground();
        _cpu = _bed.Cpu("cpu", new Vector3(0, 1.3f, 0));
        // Switched off, the racer neither drives nor steers while it settles, so it comes to rest
        // near its starting point. The position is taken only after that, because all boxes are
        // placed relative to it.
        _cpu.Enabled = false;
        _bed.Seconds(0.5);
        _p = _cpu.softBody!.Position;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>A sensed element far from the blob (so no physics contact), reported as if it were at P + offset.</summary>
    private void Sense(string tag, float dx, float dz, float width = 1f)
    {
        // The tag decides how the box is treated: Speed and PositiveWay are goals, SpeedDown and
        // NegativeWay obstacles, Border a border. The width runs along x and matters to the rules
        // for obstacles and borders.
        var so = _bed.Box(tag, _p + new Vector3(dx, 0, dz), new Vector3(width, 1, 1), trigger: true, tag: tag);
        _cpu.OnSoftBodyTriggerEnter(so.GetComponent<Collider>()!, _cpu.softBody!.CentralPoint!);
    }

    public static TheoryData<string, float> Cases => new()
    {
        // name, expected wantedDirection.x
        { "nothing sensed", 0f },
        { "boost behind", 0f },
        { "boost level with the centre, to the left", 1f },
        { "boost straight ahead", -1f },
        { "goal ahead beats an obstacle", -1f },
        { "nearest of two goals", 1f },
        { "goal beyond a divider is passed over", 0f },
        { "goal on the racer's side of a divider", 1f },
        { "narrow obstacle off to the side and far", 0f },
        { "obstacle in the racer's lane", -1f },
        { "obstacle behind", 0f },
        { "border closer than the obstacle", 1f },
        { "border as close as the obstacle", 1f },
        { "border just closer than the obstacle", -1f },
        { "border behind still counts", -1f },
        { "border too far for its width", 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decision_rules(string name, float expected)
    {
        // A name without a case places nothing, which is how "nothing sensed" works. The other
        // names must match the entries in Cases letter for letter.
        switch (name)
        {
            case "boost behind": Sense("Speed", 3, 2); break;
            // A dz of 0 still counts as ahead; only a goal with a positive dz, as in the case
            // above, is left out.
            case "boost level with the centre, to the left": Sense("Speed", 3, 0); break;
            case "boost straight ahead": Sense("PositiveWay", 0, -6); break;
            // The obstacle is nearer (3 against about 5.8), yet the goal decides: obstacles are
            // weighed only when no goal can be used.
            case "goal ahead beats an obstacle": Sense("SpeedDown", 0, -3, 3); Sense("Speed", -3, -5); break;
            // The distances are about 8.5 and 4.5, so the goal on the left wins although it was
            // reported last.
            case "nearest of two goals": Sense("Speed", -3, -8); Sense("PositiveWay", 2, -4); break;
            // The border at 1.5 stands between the racer and the goal at 3, so the goal is
            // dropped. In the next case the border is at 4.5, behind the goal, and the goal stays
            // valid.
            case "goal beyond a divider is passed over": Sense("Border", 1.5f, -3, 1); Sense("PositiveWay", 3, -6); break;
            case "goal on the racer's side of a divider": Sense("Border", 4.5f, -3, 1); Sense("PositiveWay", 3, -6); break;
            // At 4 to the side, a box 3 wide does not reach into the racer's path and is ignored;
            // the same width at 1 to the side, in the next case, does.
            case "narrow obstacle off to the side and far": Sense("NegativeWay", 4, -4, 3); break;
            case "obstacle in the racer's lane": Sense("SpeedDown", 1, -5, 3); break;
            case "obstacle behind": Sense("SpeedDown", 0, 1, 3); break;
            // obstacle straight ahead at distance 4 (away from it: sign(0) = +1); border gap 5 > 4
            case "border closer than the obstacle": Sense("SpeedDown", 1, -5, 3); Sense("Border", -3, 0, 4); break;
            // Obstacle and border are both 4 away, and on a tie the obstacle decides: +1. In the
            // next case the border is at 3.9 and wins, which turns the racer away from it: −1.
            case "border as close as the obstacle": Sense("SpeedDown", 0, -4, 3); Sense("Border", 4, 0, 5); break;
            case "border just closer than the obstacle": Sense("SpeedDown", 0, -4, 3); Sense("Border", 3.9f, 0, 5); break;
            // Borders are judged by their sideways distance, so one 5 behind still counts. At 2 to
            // the side a width of 3 is near enough; at 4, in the next case, it is not.
            case "border behind still counts": Sense("Border", 2, 5, 3); break;
            case "border too far for its width": Sense("Border", 4, 0, 3); break;
        }
        // The test runs no physics step between the reports and this call, so the racer's own
        // sphere cannot report the same boxes a second time.
        _cpu.Decide();
        Assert.Equal(expected, _cpu.WantedDirection.X);
        Assert.Equal(0f, _cpu.WantedDirection.Y);
        Assert.Equal(0f, _cpu.WantedDirection.Z);
    }

    [Fact]
    public void Every_entry_is_listed_and_every_exit_removes_one()
    {
        // At 40 away the box is out of reach of the sensing sphere, so only the calls below change
        // the lists.
        var so = _bed.Box("Border", _p + new Vector3(40, 0, 0), Vector3.One, trigger: true, tag: "Border");
        var c = so.GetComponent<Collider>()!;
        var other = _bed.Box("Deco", _p + new Vector3(40, 0, 5), Vector3.One, trigger: true, tag: "Deco").GetComponent<Collider>()!;
        var point = _cpu.softBody!.CentralPoint!;
        _cpu.OnSoftBodyTriggerEnter(c, point);
        // The same collider is listed twice on purpose: after one exit it must still be there for
        // the entry that has not ended. A box with an unknown tag, such as Deco, goes into no
        // list.
        _cpu.OnSoftBodyTriggerEnter(c, point);
        _cpu.OnSoftBodyTriggerEnter(other, point);
        Assert.Equal(2, _cpu.BordersToAvoid.Count);
        Assert.Empty(_cpu.ObjectsToReach);
        Assert.Empty(_cpu.ObjectsToAvoid);
        _cpu.OnSoftBodyTriggerExit(c, point);
        Assert.Single(_cpu.BordersToAvoid);
    }

    [Fact]
    public void The_sensing_sphere_finds_a_boost_ahead_and_the_racer_steers_for_it()
    {
        var sense = _cpu.softBody!.CentralPoint!.GetComponents<SphereCollider>().Single(c => c.IsTrigger);
        Assert.Equal(10f, sense.Radius);
        // The box is about 8.5 away, inside the sphere's radius of 10 but well clear of the blob,
        // so it can be found only by the sphere.
        var boost = _bed.Box("Boost", _p + new Vector3(-6, 0, -6), new Vector3(2, 0.2f, 2), trigger: true, tag: "Speed");
        _cpu.Enabled = true;
        _bed.Seconds(0.3); // one decision
        Assert.Contains(boost.GetComponent<Collider>()!, _cpu.ObjectsToReach);
        Assert.Equal(-1f, _cpu.WantedDirection.X);
        Assert.True(_cpu.body!.Velocity.X < -0.5f, "pushing towards −x");

        // A goal that is switched off must leave the list as well, or the racer would go on
        // steering for something that is gone. The next decision then falls back to 0.
        boost.SetActive(false);
        _bed.Seconds(0.3);
        Assert.Empty(_cpu.ObjectsToReach);
        Assert.Equal(0f, _cpu.WantedDirection.X);
    }

    // Records the trigger entries its object sees.
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<Collider> Entered = new();
        public override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    [Fact]
    public void On_its_own_layer_the_sensing_sphere_senses_the_track_but_never_pairs_with_blobs_or_the_floor()
    {
        using var bed = RaceRig.Bed();
        // The layers must be defined before their indices are looked up and handed to the racers.
        Tindral.Content.Level.LevelLayers.Define(bed.Engine);
        int senseLayer = bed.Engine.Layers.IndexOf(Tindral.Content.Level.LevelLayers.RacerSense);
        var floor = bed.Ground();
        var floorLog = floor.AddComponent<TriggerLog>();
        var cpu = bed.Cpu("cpu", new Vector3(0, 1.3f, 0), c => c.senseLayer = senseLayer);
        // The neighbour stands 3 away, well within the sensing radius of 10, and the floor is
        // closer still. Both would be reported if the layers did not keep them apart, so the empty
        // logs below prove something.
        var neighbour = bed.Cpu("neighbour", new Vector3(3, 1.3f, 0), c => c.senseLayer = senseLayer);
        foreach (var racer in new[] { cpu, neighbour })
        {
            foreach (var point in racer.softBody!.ReferencePoints) point.SceneObject.Layer = bed.Engine.Layers.IndexOf(Tindral.Content.Level.LevelLayers.DeformablePoint);
            racer.softBody.CentralPoint!.SceneObject.Layer = bed.Engine.Layers.IndexOf(Tindral.Content.Level.LevelLayers.RacerCentre);
        }
        var pointLog = neighbour.softBody!.ReferencePoints[0].SceneObject.AddComponent<TriggerLog>();
        var centreLog = cpu.softBody!.CentralPoint!.SceneObject.AddComponent<TriggerLog>();
        var boost = bed.Box("Boost", cpu.softBody.Position + new Vector3(-6, 0, -6), new Vector3(2, 0.2f, 2), trigger: true, tag: "Speed");
        bed.Seconds(0.3);

        // The sphere is looked for among the children too, because it has a layer of its own while
        // the centre carries another. It still belongs to the centre's rigid body, which is why
        // its entries arrive at the centre.
        var sense = cpu.softBody.CentralPoint!.GetComponentsInChildren<SphereCollider>().Single(c => c.IsTrigger);
        Assert.Equal(senseLayer, sense.SceneObject.Layer);
        Assert.Equal(cpu.softBody.CentralBody, sense.AttachedRigidbody);
        // The sphere's entries reach the centre's point (and so the racer) as before ...
        Assert.Contains(boost.GetComponent<Collider>()!, cpu.ObjectsToReach);
        Assert.Contains(boost.GetComponent<Collider>()!, centreLog.Entered);
        // ... and nothing of a blob or the floor is ever paired with it.
        Assert.DoesNotContain(sense, pointLog.Entered);
        Assert.DoesNotContain(sense, floorLog.Entered);
        Assert.DoesNotContain(centreLog.Entered, c => c.GetComponent<Platform.SoftBodies.SoftBodyPoint>() is not null);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    [InlineData(14f, false)]
    [InlineData(-14f, true)] // sliding the other way past the limit: it still pushes back
    public void It_pushes_sideways_only_below_the_lateral_limit_or_against_a_slide(float vx, bool pushes)
    {
        // The goal lies towards −x, so the racer wants to push that way. The speed is set to −vx
        // below, which makes a positive vx a slide along the push and a negative one a slide
        // against it.
        Sense("Speed", -3, -6);
        _cpu.Enabled = true;
        _bed.Seconds(0.25); // one decision
        Assert.Equal(-1f, _cpu.WantedDirection.X);
        var sb = _cpu.softBody!;
        sb.SetPosition(_p + new Vector3(0, 30, 0)); // in the air, nothing else acts along x
        // Points and centre all get the same speed, as the momentum compared below is that of the
        // whole blob.
        foreach (var rb in sb.ReferencePoints.Select(p => p.Rigidbody!).Append(sb.CentralBody!)) rb.Velocity = new Vector3(-vx, 0, 0);
        var before = RaceRig.Momentum(sb).X;
        _bed.Steps(1);
        float push = RaceRig.Momentum(sb).X - before;
        // One step of full force changes the momentum by forceMax × 0.02. The limit itself is
        // excluded: 9.9 still pushes, 10 does not.
        if (pushes) Assert.Equal(-_cpu.forceMax * _bed.Dt, push, 0);
        else Assert.Equal(0f, push, 1);
    }
}
