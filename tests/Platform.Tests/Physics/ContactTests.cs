/*
 * Drops balls onto floors, through triggers and past masked layers, and checks which contact hooks
 * run, in what order and with what data. The tests build objects through a shared PhysicsBed, put
 * a logging behaviour on one or both sides, step the world and then compare the recorded calls. A
 * frame is one fixed step here, so counts of calls can be read as counts of steps. Heights are
 * compared with where a ball would rest: its radius above the floor's top, which mostly lies at y
 * = 0.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Drops a ball from y = 10 and returns its height after each of 100 steps. The trigger log is
    /// null when no zone is asked for; the zone is created before the ball.
    /// </summary>
    private List<float> Fall(bool withTrigger, out ContactLog? triggerLog, out ContactLog ballLog)
    {
        triggerLog = null;
        if (withTrigger) triggerLog = _bed.Box("zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true).AddComponent<ContactLog>();
        var ball = _bed.Ball("ball", new Vector3(0, 10, 0), 0.25f);
        ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var heights = new List<float>();
        for (int i = 0; i < 100; i++) { _bed.Steps(1); heights.Add(ball.Position.Y); }
        return heights;
    }

    [Fact]
    public void Sphere_falling_through_a_trigger_gets_one_enter_stays_and_one_exit_and_falls_as_without_it()
    {
        var with = Fall(true, out var zone, out var ballLog);
        Assert.Equal(1, zone!.Calls.Count(c => c == "enter ball"));
        Assert.Equal(1, zone.Calls.Count(c => c == "exit ball"));
        int stays = zone.Calls.Count(c => c == "stay ball");
        // The zone spans y 4.5 to 5.5, so a ball of radius 0.25 touches it from 5.75 down to 4.25.
        // At 9 to 10.6 m/s that takes about 0.15 s, or some eight steps of 0.02 s.
        Assert.InRange(stays, 1, 20);
        Assert.Equal("enter ball", zone.Calls[0]);
        Assert.Equal("exit ball", zone.Calls[^1]);
        // The ball's own object hears about the trigger it is in.
        Assert.Equal(zone.Calls.Select(c => c.Replace("ball", "zone")), ballLog.Calls);
        Assert.DoesNotContain(ballLog.Calls, c => c.StartsWith("collision"));

        // The same fall in a world of its own, with no zone. The heights are compared exactly,
        // without tolerance, so even a tiny push from the trigger would show.
        using var other = new PhysicsBed();
        var ball = other.Ball("ball", new Vector3(0, 10, 0), 0.25f);
        var without = new List<float>();
        for (int i = 0; i < 100; i++) { other.Steps(1); without.Add(ball.Position.Y); }
        Assert.Equal(without, with);
    }

    [Fact]
    public void Ball_hitting_a_floor_gets_one_collision_enter_with_the_impact_speed()
    {
        var floor = _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<ContactLog>();
        // h is the free fall of the ball's lowest point, hence the start at h + r. The impact
        // speed is then sqrt(2 · 9.81 · 5), about 9.9 m/s.
        float h = 5f, r = 0.5f;
        var ball = _bed.Ball("ball", new Vector3(0, h + r, 0), r);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        _bed.Seconds(3);

        // The fall takes about one second of the three; the time spent resting afterwards must add
        // no second enter.
        Assert.Equal(new[] { "collision floor" }, log.Calls);
        Assert.Equal(new[] { "collision ball" }, floorLog.Calls);
        var hit = log.Collisions[0];
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(MathF.Abs(hit.Point.X) < 0.01f && MathF.Abs(hit.Point.Z) < 0.01f);
        Assert.True(hit.Normal.Y > 0.99f, $"normal towards the ball: {hit.Normal}");
        // The floor has a collider but no Rigidbody, so there is no body to report.
        Assert.Null(hit.OtherBody);
        float expected = MathF.Sqrt(2 * 9.81f * h);
        // The 5% either way leaves room for stepping: the speed changes in jumps of about 0.2 m/s
        // per step.
        Assert.InRange(hit.RelativeVelocity.Length(), expected * 0.95f, expected * 1.05f);
        Assert.True(hit.RelativeVelocity.Y < 0);
        // The floor sees the ball, its body and the opposite relative velocity.
        var seen = floorLog.Collisions[0];
        Assert.Same(ball, seen.OtherBody);
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Fact]
    public void Layers_in_the_matrix_pass_through_and_ray_casts_skip_masked_layers()
    {
        int ground = _bed.Engine.Layers.Define("Ground");
        int ghost = _bed.Engine.Layers.Define("Ghost");
        var high = _bed.Box("high", new Vector3(0, 2, 0), new Vector3(4, 1, 4));
        high.Layer = ghost;
        var low = _bed.Box("low", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        low.Layer = ground;
        _bed.Steps(1);

        Assert.True(_bed.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("high", hit.Collider.Name);
        // The mask holds one bit per layer. With only the ground bit set, the ray passes the upper
        // box, whose top is at 2.5, and reaches the lower one at 0.
        Assert.True(_bed.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20, 1 << ground));
        Assert.Equal("low", hit.Collider.Name);
        Assert.Equal(new Vector3(0, 0, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(10f, hit.Distance, 4);
        // Five units from y = 10 end at y = 5, short of both boxes.
        Assert.False(_bed.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5, 1 << ground));
        // Neither box is on layer 20, so the ray finds nothing although its length would do.
        Assert.False(_bed.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20, 1 << 20));

        // A ball on the ghost layer ignores what the matrix tells it to.
        _bed.World.IgnoreLayerCollision(ghost, ghost);
        var ball = _bed.Ball("ball", new Vector3(0, 4, 0));
        // The layer is set after the body exists but before it is first stepped. The ball must
        // pass the upper box at 2.5 and come to rest on the lower one, whose layer pair with ghost
        // is not ignored.
        ball.SceneObject.Layer = ghost;
        _bed.Seconds(2);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        Assert.True(_bed.World.GetIgnoreLayerCollision(ghost, ghost));
        Assert.False(_bed.World.GetIgnoreLayerCollision(ground, ghost));
    }

    [Fact]
    public void A_floor_turned_into_a_trigger_lets_the_ball_resting_on_it_fall_and_reports_it()
    {
        var floor = _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var log = floor.AddComponent<ContactLog>();
        var ball = _bed.Ball("ball", new Vector3(0, 1, 0));
        _bed.Seconds(1);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        // Switched while the ball rests on it, so a contact that already exists has to give way,
        // not just future ones.
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        _bed.Seconds(1);
        // One second of free fall from 0.5 ends near -4.4. The trigger's underside is at -1, so
        // the ball has also left it and the exit is due.
        Assert.True(ball.Position.Y < -2, $"the ball is at {ball.Position.Y}");
        Assert.Contains("enter ball", log.Calls);
        Assert.Contains("exit ball", log.Calls);
    }

    [Fact]
    public void Same_collision_group_never_collides()
    {
        // The centres are 0.7 apart and the radii 0.5 each, so the balls overlap from the start, b
        // straight above a. Only by sinking through a can b reach 0.5, the height of a ball on the
        // floor.
        var a = _bed.Ball("a", new Vector3(0, 0.5f, 0));
        var b = _bed.Ball("b", new Vector3(0, 1.2f, 0));
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        a.CollisionGroup = b.CollisionGroup = 7;
        _bed.Seconds(2);
        Assert.Equal(0.5f, b.Position.Y, 1);
    }

    [Fact]
    public void Trigger_on_a_moving_body_sees_static_triggers_and_reports_exit_when_it_leaves()
    {
        var zone = _bed.Box("zone", new Vector3(0, 0, -3), new Vector3(4, 4, 1), trigger: true);
        var rb = _bed.Ball("sensor", Vector3.Zero, 0.3f);
        rb.UseGravity = false;
        // The ball's own radius of 0.3 is far from the zone, whose near face is at z = -2.5; this
        // sphere of radius 3 is what reaches it.
        var sense = rb.SceneObject.AddComponent<SphereCollider>();
        sense.Radius = 3f;
        sense.IsTrigger = true;
        var log = rb.SceneObject.AddComponent<ContactLog>();
        _bed.Steps(2);
        Assert.Contains("enter zone", log.Calls);
        // The mass stays what Ball set, so the large trigger sphere adds none.
        Assert.Equal(1f, rb.Mass);

        // Nothing moves here: disabling the collider alone must end the overlap and report the
        // exit.
        sense.Enabled = false;
        _bed.Steps(2);
        Assert.Contains("exit zone", log.Calls);
    }

    [Fact]
    public void The_trigger_hooks_of_a_step_run_in_the_colliders_order_however_many_pairs_form()
    {
        var rb = _bed.Ball("sensor", new Vector3(0, 20, 0), 0.3f);
        rb.UseGravity = false;
        var sense = rb.SceneObject.AddComponent<SphereCollider>();
        // The farthest box centres lie 4.2 off on both axes, 5.94 from the sensor, so all sixty
        // overlap it in the first step.
        sense.Radius = 6f;
        sense.IsTrigger = true;
        var log = rb.SceneObject.AddComponent<ContactLog>();
        // Sixty boxes around the sensor, made in a shuffled order of places: the physics engine
        // hands the pairs over in an order of its own.
        var places = Enumerable.Range(0, 60).OrderBy(i => (i * 37) % 60).ToArray();
        var names = new List<string>();
        foreach (int i in places)
        {
            var name = "box" + i;
            // i % 8 is the column and i / 8, an integer division, the row. At a spacing of 1.2 the
            // boxes do not touch each other, and the nearest corner is about 0.49 from the ball,
            // outside its solid radius of 0.3, so no collision lines mix into the log.
            _bed.Box(name, new Vector3((i % 8 - 3.5f) * 1.2f, 20 + (i / 8 - 3.5f) * 1.2f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            names.Add("enter " + name);
        }
        _bed.Steps(1);
        // The whole list is compared, so a missing, repeated or misplaced enter fails. The
        // expected order is that of creation, as names was filled in the same loop.
        Assert.Equal(names, log.Calls);
        log.Calls.Clear();
        _bed.Steps(1);
        Assert.Equal(names.Select(n => n.Replace("enter", "stay")), log.Calls);
    }

    [Fact]
    public void Collider_on_a_child_moves_with_the_body_and_both_objects_hear_the_contact()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var parent = new SceneObject("cart");
        parent.Transform.Position = new Vector3(0, 3, 0);
        var rb = parent.AddComponent<Rigidbody>();
        var parentLog = parent.AddComponent<ContactLog>();
        var wheel = new SceneObject("wheel");
        // Passing false keeps the local values, and the next line then places the wheel 1 below
        // the cart.
        wheel.Transform.SetParent(parent.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The cart has a body but no collider; this sphere joins that body through the parent, as
        // the last assertion confirms.
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        var wheelLog = wheel.AddComponent<ContactLog>();
        _bed.Seconds(3);
        // The sphere hangs 1 below the body's origin and rests on the floor.
        Assert.Equal(1.5f, rb.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
        Assert.Equal(new[] { "collision floor" }, parentLog.Calls);
        Assert.Equal(new[] { "collision floor" }, wheelLog.Calls);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Hooks_that_throw_are_logged_and_the_step_goes_on()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).AddComponent<Thrower>();
        var ball = _bed.Ball("ball", new Vector3(0, 1, 0));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        _bed.Seconds(1);
        // The floor's hook throws for the same contact, and the ball's hook must still get its
        // call.
        Assert.Equal(new[] { "collision floor" }, log.Calls);
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Puts several hooks into one list, so a position in it tells the order of running. Trigger
    /// stays are not recorded; they would come between the entries the test compares.
    /// </summary>
    private sealed class OrderLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public override void FixedUpdate() => Calls.Add("fixed");
        public override void Update() => Calls.Add("update");
        public override void OnTriggerEnter(Collider other) => Calls.Add("enter");
        public override void OnCollisionEnter(Collision collision) => Calls.Add("collision");
    }

    [Fact]
    public void Contact_hooks_run_inside_the_fixed_step_after_the_physics_step_hooks()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        _bed.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        // The ball's lowest point starts at 1.1, just above the zone's top at 1, so it enters the
        // zone some steps before it reaches the floor.
        var ball = _bed.Ball("ball", new Vector3(0, 1.6f, 0));
        var log = ball.SceneObject.AddComponent<OrderLog>();
        _bed.Seconds(1);
        int enter = log.Calls.IndexOf("enter");
        int hit = log.Calls.IndexOf("collision");
        // IndexOf gives -1 for a missing entry. Requiring enter > 0 rules that out and also keeps
        // the index enter - 1 below valid.
        Assert.True(enter > 0 && hit > enter);
        Assert.Equal("fixed", log.Calls[enter - 1]);
        // The neighbours show one frame's order: fixed, then the contact hook, then update.
        Assert.Equal("update", log.Calls[enter + 1]);
        Assert.Equal("fixed", log.Calls[hit - 1]);
    }
}
