/*
 * Covers how a Rigidbody takes forces, axis locks, kinematic moves, transform edits and bad input,
 * and how it leaves and rejoins the world. Forces and moves that must land inside a step are
 * issued from a FixedAction, whose hook runs before the physics of that same step; the other calls
 * are made between steps. Results are read back from the body, from the transform or by ray cast.
 * The expected numbers rest on a fixed step of 0.02 s.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_of_the_same_step(ForceMode mode, float expected)
    {
        // A mass other than 1 tells the modes apart: an impulse of 10 gives 5, a velocity change
        // of 10 stays 10.
        var rb = _bed.Ball("ball", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        bool once = true;
        // The flag limits the push to the first step, so the second can show that no force is
        // carried over.
        rb.SceneObject.AddComponent<FixedAction>().Act = () => { if (once) rb.AddForce(new Vector3(10, 0, 0), mode); once = false; };
        _bed.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // The position already moves with the new velocity in the same step: for the impulse, 5 ·
        // 0.02 = 0.1.
        Assert.Equal(expected * _bed.Dt, rb.Transform.Position.X, 4);
        _bed.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void Position_locks_hold_per_axis(RigidbodyConstraints lockFlag, int axis)
    {
        var rb = _bed.Ball("ball", new Vector3(0, 5, 0));
        rb.Constraints = lockFlag;
        var start = rb.Position;
        // Gravity stays on, so y accelerates at 4 - 9.81 = -5.81. After a second the free axes
        // have moved roughly 1.5, -2.9 and 2.5, well past the 0.5 asked for.
        rb.SceneObject.AddComponent<FixedAction>().Act = () => rb.AddForce(new Vector3(3, 4, 5), ForceMode.Acceleration);
        _bed.Seconds(1);
        var moved = rb.Position - start;
        for (int i = 0; i < 3; i++)
        {
            if (i == axis) Assert.Equal(0f, moved[i], 5);
            else Assert.True(MathF.Abs(moved[i]) > 0.5f, $"axis {i} should move, moved {moved}");
        }
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 2)]
    public void Rotation_locks_hold_per_axis(RigidbodyConstraints lockFlag, int axis)
    {
        var rb = _bed.Ball("ball", Vector3.Zero);
        rb.UseGravity = false;
        rb.Constraints = lockFlag;
        bool once = true;
        // One kick of about 1 rad/s on each axis; the limit of 0.5 below leaves room for damping
        // over the five steps.
        rb.SceneObject.AddComponent<FixedAction>().Act = () => { if (once) rb.AddTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange); once = false; };
        _bed.Steps(5);
        var w = rb.AngularVelocity;
        for (int i = 0; i < 3; i++)
        {
            if (i == axis) Assert.Equal(0f, w[i], 5);
            else Assert.True(MathF.Abs(w[i]) > 0.5f, $"axis {i} should turn, ω = {w}");
        }
    }

    [Fact]
    public void Kinematic_body_is_moved_by_physics_moves_and_pushes_a_dynamic_one()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // At height 0.6 the cube's underside is 0.1 above the floor, so it slides along without
        // touching it.
        var pusher = _bed.Box("pusher", new Vector3(-3, 0.6f, 0), new Vector3(1, 1, 1));
        var kin = pusher.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        var ball = _bed.Ball("ball", new Vector3(0, 0.5f, 0));
        _bed.Seconds(0.5);
        var start = ball.Position;

        float x = -3;
        // x is captured, so the assertions below see its last value. Each step adds 4 · 0.02 =
        // 0.08, which over two seconds takes the pusher from -3 to about 5.
        pusher.AddComponent<FixedAction>().Act = () => { x += 4f * _bed.Dt; kin.MovePosition(new Vector3(x, 0.6f, 0)); };
        _bed.Seconds(2);
        Assert.Equal(x, kin.Position.X, 3);
        Assert.Equal(x, pusher.Transform.Position.X, 3);
        Assert.Equal(0.6f, kin.Position.Y, 3);
        Assert.True(ball.Position.X > start.X + 3f, $"the ball was not pushed: {ball.Position}");
        Assert.True(ball.Position.X > x, "the ball stays ahead of the pusher");

        // Forces do not move a kinematic body; its rotation follows physics moves too.
        kin.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        kin.MoveRotation(q);
        // Ends the sideways moves, so the next steps contain only the impulse and the rotation
        // under test.
        pusher.GetComponent<FixedAction>()!.Act = null;
        _bed.Steps(3);
        Assert.Equal(0.6f, kin.Position.Y, 3);
        Assert.True(Quaternion.Dot(q, kin.Rotation) > 0.9999f);
    }

    [Fact]
    public void Static_collider_follows_its_transform_and_rebuilds_on_scale()
    {
        var wall = _bed.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        _bed.Steps(1);
        Assert.True(_bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall's near face is half its thickness before its centre: 5 - 0.5 here, 8 - 0.5
        // after the move, and 8 - 1.5 once scaled to a thickness of 3.
        Assert.Equal(4.5f, hit.Distance, 3);

        wall.Transform.Position = new Vector3(0, 0, 8);
        // The ray is cast only after a step, which gives the world the chance to take over the
        // edited transform.
        _bed.Steps(1);
        Assert.True(_bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        _bed.Steps(1);
        Assert.True(_bed.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(10, 10, 3), wall.GetComponent<BoxCollider>()!.Bounds.Size);
    }

    [Fact]
    public void Bad_values_are_refused_with_an_error_and_change_nothing()
    {
        var rb = _bed.Ball("ball", new Vector3(0, 10, 0));
        // Gives the ball a velocity other than zero, so a refused value can be told from one that
        // reset the body.
        _bed.Steps(5);
        var v = rb.Velocity;
        var p = rb.Position;
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse);
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.Position = new Vector3(0, float.NegativeInfinity, 0);
        rb.MovePosition(new Vector3(float.NaN, 1, 1));
        rb.Mass = 0;
        Assert.Equal(v, rb.Velocity);
        Assert.Equal(p, rb.Position);
        Assert.Equal(1f, rb.Mass);
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("non-finite force"));

        var sphere = rb.GetComponent<SphereCollider>()!;
        sphere.Radius = 0;
        sphere.Radius = -1;
        var box = _bed.Box("box", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        // One zero side is enough to refuse the whole size; the other two are not taken over.
        box.Size = new Vector3(1, 0, 1);
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("radius of 0"));

        // A transform set to a non-finite place by hand is refused too.
        box.Transform.Position = new Vector3(float.NaN, 0, 0);
        rb.Transform.Position = new Vector3(0, float.PositiveInfinity, 0);
        _bed.Steps(10);
        // The ball goes on falling from its last good place, so it must be finite and lower than
        // before.
        Assert.True(float.IsFinite(rb.Position.Y) && rb.Position.Y < p.Y);
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("non-finite pose of 'box'"));
        // The ray starts at y = 5, below the ball at about 9.5, so the ball cannot block it. It
        // finds the box near the origin, where it was before the bad position.
        Assert.True(_bed.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10, 1));
        Assert.Equal("box", hit.Collider.Name);

        // A zero scale cannot make a shape: logged, built at scale 1.
        var flat = _bed.Box("flat", new Vector3(5, 0, 0), Vector3.One);
        flat.Transform.LocalScale = new Vector3(1, 0, 1);
        _bed.Steps(1);
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("unusable world scale"));
    }

    [Fact]
    public void Bodies_leave_the_world_when_their_object_is_deactivated()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var rb = _bed.Ball("ball", new Vector3(0, 2, 0));
        int before = _bed.World.BodyCount;
        rb.SceneObject.SetActive(false);
        Assert.Equal(before - 1, _bed.World.BodyCount);
        _bed.Seconds(1);
        // A second of gravity would have dropped an active ball to the floor; this one has not
        // moved.
        Assert.Equal(2f, rb.Transform.Position.Y, 5);
        rb.SceneObject.SetActive(true);
        _bed.Seconds(2);
        Assert.Equal(0.5f, rb.Position.Y, 1);
        EngineObject.Destroy(rb.SceneObject);
        _bed.Steps(1);
        // Destroying the ball leaves only the floor, the same count as while the ball was switched
        // off.
        Assert.Equal(before - 1, _bed.World.BodyCount);
    }
}
