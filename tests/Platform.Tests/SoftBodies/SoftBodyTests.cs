/*
 * Drives soft-body blobs through real physics steps and checks the state left behind: body
 * positions and velocities, spring ratios, the surface mesh, attach points, listener calls and
 * logged errors. A test puts its scene into the shared bed, steps it so that forces, collisions
 * and transforms take effect, and then reads the blob. Blob builds the standard body, while the
 * last test assembles one from separate components. Bodies gives the checks one sequence over the
 * centre and the points, and Racer turns callbacks into strings that can be counted.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SoftBodies;
using Platform.Tests.Physics;
using Tindral.Tests.Shared;

namespace Platform.Tests.SoftBodies;

public sealed class SoftBodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a floor, a log line or a
    /// changed gravity does not carry over into the next one.
    /// </summary>
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>Records what a soft body reports.</summary>
    private sealed class Racer : Behaviour, ISoftBodyListener
    {
        /// <summary>
        /// Entries have a fixed shape, such as "collision floor point" or "enter zone", and the
        /// tests match on that text, so a change of wording here must be made there too.
        /// </summary>
        public readonly List<string> Calls = new();
        public float LastImpact;
        public void OnSoftBodyCollisionEnter(Collision collision, SoftBodyPoint point)
        {
            Calls.Add($"collision {collision.Collider.Name} {(point.IsCentral ? "centre" : "point")}");
            LastImpact = collision.RelativeVelocity.Length();
        }
        public void OnSoftBodyTriggerEnter(Collider other, SoftBodyPoint point) => Calls.Add($"enter {other.Name}");
        public void OnSoftBodyTriggerExit(Collider other, SoftBodyPoint point) => Calls.Add($"exit {other.Name}");
    }

    private SoftBody Blob(Vector3 at) => SoftBody.Create("blob", at);

    /// <summary>
    /// Yields the centre first and then the points in list order, so two snapshots can be compared
    /// index by index. It reads lazily: a snapshot needs ToArray before the blob moves on.
    /// </summary>
    private static IEnumerable<Rigidbody> Bodies(SoftBody sb)
    {
        yield return sb.CentralBody!;
        foreach (var p in sb.ReferencePoints) yield return p.Rigidbody!;
    }

    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(180f, 1f)]
    [InlineData(0f, 0.6f)]
    public void The_top_attach_point_stays_on_top_when_the_points_turn_and_rides_the_surface_when_the_blob_squashes(float turnDegrees, float squash)
    {
        // No floor is built here, so the blob is falling throughout and heights are measured from
        // its centre, not from the ground.
        var sb = Blob(new Vector3(0, 5, 0));
        _bed.Steps(1);
        var c = sb.CentralBody!.Position;
        var top = sb.GetAttachPoint(2)!;
        // Turn the points about the centre (as a roll would) and flatten them.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        foreach (var p in sb.ReferencePoints)
        {
            // The offset from the centre is what gets turned, so the points circle the centre
            // body, which itself is left alone.
            var o = Vector3.Transform(p.Rigidbody!.Position - c, turn);
            // The with applies to o before the addition, so only the offset's height is scaled: at
            // squash 0.6 a point 1 above the centre ends 0.6 above it, with x and z kept.
            p.Rigidbody.Position = c + o with { Y = o.Y * squash };
        }
        _bed.Steps(1);
        // Read again because the step moved the falling centre; the old value would skew both
        // checks below.
        c = sb.CentralBody.Position;
        Assert.True(MathF.Abs(top.Position.X - c.X) < 0.2f, $"the top attach point slid to the side: {top.Position - c}");
        // It rides the surface: just above the highest point, wherever that now is.
        float highest = sb.ReferencePoints.Max(p => p.Rigidbody!.Position.Y) - c.Y;
        // The bound scales with the squashed height: if the highest point is 0.6 above the centre,
        // the attach point must lie between 0.6 and 0.84 above it.
        Assert.InRange(top.Position.Y - c.Y, highest, highest * 1.4f);
    }

    [Fact]
    public void Built_blob_lands_whole_its_object_follows_the_centre_and_its_surface_follows_the_points()
    {
        // The box is centred at y = -0.5 and is 1 high, so its top is at y = 0 and heights in the
        // test read as heights above the ground.
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sb = Blob(new Vector3(0, 3, 0));
        var racer = sb.SceneObject.AddComponent<Racer>();
        Assert.InRange(sb.ReferencePoints.Count, 12, 16);
        Assert.True(sb.AttachPoints.Count >= 3);
        Assert.All(sb.ReferencePoints, p => Assert.Same(sb, p.SoftBody));
        Assert.Same(sb, sb.CentralPoint!.SoftBody);
        // Taken before any step, so that the later comparison shows the mesh changed during the
        // simulation and not merely when it was built.
        int version = sb.SurfaceMesh.Version;

        _bed.Seconds(3);
        // Only the floor was hit: the blob's own points never touch each other.
        Assert.NotEmpty(racer.Calls);
        // The prefix accepts hits by the centre as well as by the points, but fails on a collision
        // with "blob" and on any trigger entry.
        Assert.All(racer.Calls, c => Assert.StartsWith("collision floor", c));
        Assert.InRange(sb.Position.Y, 0.8f, 1.0f);
        Assert.Equal(sb.Position, sb.Transform.Position);
        var ratios = new float[sb.SpringCount];
        // The caller supplies the array, sized from SpringCount so that each spring has a slot.
        sb.GetSpringRatios(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.9f, 1.1f));

        // The hat's attach point sits on top of the blob.
        var top = sb.GetAttachPoint(2)!;
        Assert.True(top.Position.Y > sb.Position.Y + 1f);
        Assert.True(MathF.Abs(top.Position.X - sb.Position.X) < 0.2f);

        // The surface encloses the points and was updated after physics.
        var mesh = sb.SurfaceMesh;
        Assert.True(mesh.Version > version);
        var (min, max) = mesh.Bounds();
        foreach (var rb in Bodies(sb))
        {
            Assert.True(rb.Position.X > min.X && rb.Position.X < max.X);
            Assert.True(rb.Position.Y > min.Y && rb.Position.Y < max.Y);
        }
        Assert.InRange(max.Y - min.Y, 1.8f, 2.6f);
        Assert.InRange(min.Y, -0.05f, 0.2f);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // Normals face outwards.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - sb.Position) > 0);
    }

    [Fact]
    public void Locks_and_kinematic_switch_hold_the_blob_as_the_race_set_up_needs()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sb = Blob(new Vector3(0, 3, 0));
        // Frozen in place: positions locked, every point kinematic.
        sb.LockPositionX = sb.LockPositionY = sb.LockPositionZ = true;
        // Setting the lock properties comes first and ApplyLocks after, here and in the later
        // phases, so that one call takes up the whole set.
        sb.ApplyLocks();
        sb.SetKinematic(true);
        Assert.All(Bodies(sb), rb => Assert.True(rb.IsKinematic));
        _bed.Seconds(1);
        // Gravity is still on, so a blob that was not held would have dropped well below 3 within
        // the second.
        Assert.Equal(3f, sb.Position.Y, 4);

        // Waiting: only vertical movement, not kinematic.
        sb.ClearLocks();
        // ClearLocks has just dropped the lock on y. Only x, z and the rotations are locked again,
        // which leaves the blob free to fall to the floor.
        sb.LockRotationX = sb.LockRotationY = sb.LockRotationZ = true;
        sb.LockPositionX = sb.LockPositionZ = true;
        sb.SetKinematic(false);
        sb.ApplyLocks();
        // The push is along the two locked axes only, so any drift in x or z afterwards means that
        // a lock leaked.
        sb.AddForce(new Vector3(50, 0, -50), ForceMode.Impulse, centralOnly: false);
        _bed.Seconds(2);
        Assert.Equal(0f, sb.Position.X, 3);
        Assert.Equal(0f, sb.Position.Z, 3);
        Assert.InRange(sb.Position.Y, 0.8f, 1.0f);

        // Racing: all locks cleared.
        sb.ClearLocks();
        sb.ApplyLocks();
        // The same strength along z that the locks held back before must now carry the blob more
        // than 1 unit in half a second.
        sb.AddForce(new Vector3(0, 0, -50), ForceMode.Impulse, centralOnly: false);
        _bed.Seconds(0.5);
        Assert.True(sb.Position.Z < -1f);

        sb.SetKinematic(true, centralOnly: true);
        // IsKinematic is true here although the points still move freely, so it does not tell
        // whether the whole blob is held.
        Assert.True(sb.IsKinematic);
        Assert.All(sb.ReferencePoints, p => Assert.False(p.Rigidbody!.IsKinematic));
    }

    [Fact]
    public void Holding_and_releasing_the_blob_keep_its_springs_and_allocate_nothing()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var sb = Blob(new Vector3(0, 1.3f, 0));
        _bed.Seconds(0.5);
        // Held as on the grid (upright, moving only up and down: the springs across are off), then
        // released (every spring on again, set up for free movement).
        void Cycle()
        {
            // Starting from cleared locks makes a cycle independent of how the previous one ended.
            sb.ClearLocks();
            sb.LockPositionX = sb.LockPositionZ = true;
            sb.LockRotationX = sb.LockRotationY = sb.LockRotationZ = true;
            sb.ApplyLocks();
            _bed.Steps(20);
            sb.ClearLocks();
            sb.ApplyLocks();
            _bed.Steps(20);
        }
        // One cycle runs unmeasured so that first-use costs, such as compiling methods, do not
        // count against the zero below.
        Cycle();
        Assert.Equal(0L, ThreadBytes.Of(() =>
        {
            Cycle();
            Cycle();
        }));

        // Released, the blob is held together as a new one would be: pushed along, it keeps its shape.
        sb.AddForce(new Vector3(0, 0, -6), ForceMode.VelocityChange, centralOnly: false);
        _bed.Seconds(1);
        // At 6 units a second the blob could cover about 6 in this time; asking for 3 leaves room
        // for friction.
        Assert.True(sb.Position.Z < -3f);
        var ratios = new float[sb.SpringCount];
        sb.GetSpringRatios(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.85f, 1.15f));
    }

    [Fact]
    public void Set_position_moves_the_whole_blob_and_resets_velocities()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sb = Blob(new Vector3(0, 3, 0));
        // The short fall gives the bodies a velocity, without which the check for zero velocity
        // after the move would prove nothing.
        _bed.Seconds(0.3);
        // Offsets from the centre, not world positions: the move must shift the bodies together
        // and keep the blob's current shape.
        var before = Bodies(sb).Select(rb => rb.Position - sb.Position).ToArray();
        var target = new Vector3(4, 5, -3);
        sb.SetPosition(target);
        // No step lies between the call and these checks, so the move must show at once in both
        // the body and the transform.
        Assert.Equal(target, sb.Position);
        Assert.Equal(target, sb.Transform.Position);
        var after = Bodies(sb).Select(rb => rb.Position - sb.Position).ToArray();
        for (int i = 0; i < before.Length; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 1e-4f);
        Assert.All(Bodies(sb), rb => Assert.Equal(Vector3.Zero, rb.Velocity));
        // The children (points) are where their bodies are, and stay there.
        Assert.All(Bodies(sb), rb => Assert.True(Vector3.Distance(rb.Position, rb.Transform.Position) < 1e-4f));
        _bed.Steps(1);
        Assert.True(Vector3.Distance(sb.Position, target) < 0.05f);

        // A NaN in one component is enough for refusal: the position stays finite and the error
        // goes to the log instead of being thrown.
        sb.SetPosition(new Vector3(float.NaN, 0, 0));
        Assert.True(float.IsFinite(sb.Position.X));
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("non-finite position"));
    }

    [Theory]
    [InlineData("SetPosition", "position")]
    [InlineData("PlaceAtRest", "position")]
    [InlineData("MovePosition", "position")]
    [InlineData("AddForce", "force")]
    public void A_non_finite_vector_is_refused_by_every_move_and_push_and_leaves_every_point_where_it_was(string call, string what)
    {
        var sb = Blob(new Vector3(0, 3, 0));
        _bed.Steps(1);
        // Velocities are kept along with positions, because a bad force would show in the velocity
        // before it moved anything.
        var before = Bodies(sb).Select(rb => (rb.Position, rb.Velocity)).ToArray();
        var bad = new Vector3(0, float.PositiveInfinity, float.NaN);
        switch (call)
        {
            case "SetPosition": sb.SetPosition(bad); break;
            case "PlaceAtRest": sb.PlaceAtRest(bad); break;
            case "MovePosition": sb.MovePosition(bad); break;
            // The default branch stands for "AddForce", so a new case name without its own branch
            // would silently test AddForce again.
            default: sb.AddForce(bad, ForceMode.Impulse, centralOnly: false); break;
        }
        Assert.Equal(before, Bodies(sb).Select(rb => (rb.Position, rb.Velocity)).ToArray());
        Assert.Contains(_bed.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"refused a non-finite {what}"));
        // A bad value stored for the next step would not show in the comparison above; running a
        // step brings it out.
        _bed.Steps(1);
        Assert.All(Bodies(sb), rb => Assert.True(float.IsFinite(rb.Position.Y)));
    }

    [Fact]
    public void Forces_reach_the_centre_only_or_the_whole_blob_and_moves_carry_it()
    {
        // Without gravity, the velocities checked below come from the pushes alone.
        _bed.World.Gravity = Vector3.Zero;
        var sb = Blob(Vector3.Zero);
        _bed.Steps(1);
        float total = sb.TotalMass;
        sb.AddForce(new Vector3(0, 0, -100), ForceMode.Force, centralOnly: false);
        _bed.Steps(1);
        // Spread by mass: every point gets the same velocity change, F ÷ M × step.
        float dv = 100f / total * _bed.Dt;
        Assert.All(Bodies(sb), rb => Assert.Equal(-dv, rb.Velocity.Z, 3));

        sb.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        _bed.Steps(1);
        // This call leaves out centralOnly and the check reads only the centre. It asks for more
        // than half of the 10, since the springs tie the centre to the points during the step.
        Assert.True(sb.CentralBody!.Velocity.X > 5f);

        sb.SetKinematic(true);
        var target = new Vector3(3, 1, -2);
        sb.MovePosition(target);
        // The kinematic move is checked only after a step, unlike SetPosition, whose result is
        // read straight away.
        _bed.Steps(1);
        Assert.True(Vector3.Distance(target, sb.Position) < 1e-3f);
        Assert.True(Vector3.Distance(target, sb.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Triggers_reach_the_listener_and_the_blob_survives_being_switched_off_and_on()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The zone spans z from -7 to -5, so a blob pushed from z = 0 to beyond -9 passes right
        // through it.
        _bed.Box("zone", new Vector3(0, 1, -6), new Vector3(10, 3, 2), trigger: true);
        var sb = Blob(new Vector3(0, 1.3f, 0));
        var racer = sb.SceneObject.AddComponent<Racer>();
        _bed.Seconds(1);
        sb.SceneObject.SetActive(false);
        _bed.Seconds(0.5);
        sb.SceneObject.SetActive(true);
        _bed.Seconds(0.5);
        var ratios = new float[sb.SpringCount];
        sb.GetSpringRatios(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.9f, 1.1f));

        sb.AddForce(new Vector3(0, 0, -8), ForceMode.VelocityChange, centralOnly: false);
        _bed.Seconds(3);
        Assert.True(sb.Position.Z < -9f);
        int enters = racer.Calls.Count(c => c == "enter zone");
        // One enter for each reference point and one for the centre: 12 points would give 13. A
        // missed or doubled report breaks the count, and the exits must match it.
        Assert.Equal(sb.ReferencePoints.Count + 1, enters);
        Assert.Equal(enters, racer.Calls.Count(c => c == "exit zone"));
    }

    [Fact]
    public void Idle_bounce_makes_a_resting_blob_hop()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sb = Blob(new Vector3(0, 1.3f, 0));
        _bed.Seconds(1);
        float rest = sb.Position.Y;
        sb.GetComponent<IdleBounce>()!.Enabled = true;
        int hops = 0;
        bool up = false;
        for (int i = 0; i < 250; i++)
        {
            _bed.Steps(1);
            bool high = sb.Position.Y > rest + 0.2f;
            // Counts only the change from low to high, so a hop lasting many steps counts once:
            // high, high, low, high makes two.
            if (high && !up) hops++;
            up = high;
        }
        Assert.InRange(hops, 3, 8);
        sb.GetComponent<IdleBounce>()!.Enabled = false;
        _bed.Seconds(2);
        Assert.InRange(sb.Position.Y, rest - 0.1f, rest + 0.15f);
    }

    [Fact]
    public void Points_put_under_an_object_by_hand_become_a_soft_body()
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        SoftBody sb;
        // The soft body is added before any of its points exists, so the object is assembled
        // inside the build scope and inspected only after the scope closes.
        using (_bed.Engine.BeginBuild())
        {
            var root = new SceneObject("hand made");
            root.Transform.Position = new Vector3(0, 2, 0);
            sb = root.AddComponent<SoftBody>();
            // Index 0 is the centre; the other six lie 1 unit out along the axes, which gives the
            // six reference points expected below.
            Vector3[] at = [Vector3.Zero, new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1), new(0, 1, 0), new(0, -1, 0)];
            for (int i = 0; i < at.Length; i++)
            {
                var so = new SceneObject(i == 0 ? "centre" : "p" + i);
                so.Transform.SetParent(root.Transform, false);
                so.Transform.LocalPosition = at[i];
                so.AddComponent<Rigidbody>().Mass = i == 0 ? 2 : 0.5f;
                so.AddComponent<SphereCollider>().Radius = 0.2f;
                so.AddComponent<SoftBodyPoint>().IsCentral = i == 0;
            }
        }
        Assert.Equal("centre", sb.CentralPoint!.Name);
        Assert.Equal(6, sb.ReferencePoints.Count);
        Assert.True(sb.SpringCount >= 6);
        _bed.Seconds(2);
        var ratios = new float[sb.SpringCount];
        sb.GetSpringRatios(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.85f, 1.15f));
        // The lowest point hangs 1 below the centre and has a radius of 0.2, so an undeformed body
        // rests with its centre near 1.2.
        Assert.InRange(sb.Position.Y, 1f, 1.3f);
    }
}
