using System.Numerics;
using Platform.Physics;
using Platform.SoftBodies;

namespace Platform.Tests.Rendering;

/// <summary>
/// Physics steps at 50 Hz and the window draws at 60: what the renderer would draw (the render
/// poses) must move steadily, computed here without a window.
/// </summary>
public sealed class MotionInterpolationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Follows a target in the physics step, as the race's follow camera does.</summary>
    private sealed class FixedStepFollower : Behaviour
    {
        public Transform? Target;
        public Vector3 Offset = new(0, 5, 10);
        public bool OptIn = true;
        public override void Awake() => Transform.InterpolateMotion = OptIn;
        public override void FixedUpdate()
        {
            if (Target is null) return;
            // Eases towards the wanted point, so it trails at a steady lag at steady speed.
            var wanted = Target.Position + Offset;
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(Time.DeltaTime * 3f, 0f, 1f));
            Transform.LookAt(Target.Position);
        }
    }

    private Rigidbody Player(Vector3 velocity)
    {
        var so = new SceneObject("player");
        var rb = so.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        so.AddComponent<SphereCollider>().Radius = 0.5f;
        rb.Velocity = velocity;
        return rb;
    }

    private FixedStepFollower Camera(Transform target, bool optIn)
    {
        var so = new SceneObject("camera");
        so.SetActive(false);
        var f = so.AddComponent<FixedStepFollower>();
        f.OptIn = optIn;
        f.Target = target;
        so.AddComponent<Camera>();
        so.Transform.Position = f.Offset;
        so.SetActive(true);
        return f;
    }

    /// <summary>Per-frame advance of a drawn position along z over <paramref name="frames"/> frames of 1/60 s.</summary>
    private List<float> DrawnSteps(Func<Vector3> drawn, int frames)
    {
        var steps = new List<float>();
        float last = drawn().Z;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            float z = drawn().Z;
            steps.Add(z - last);
            last = z;
        }
        return steps;
    }

    private static float Spread(List<float> steps) => (steps.Max() - steps.Min()) / MathF.Abs(steps.Average());

    /// <summary>A blob drifting at a steady speed (no gravity, nothing to touch): the racer's own transform is its soft body's object.</summary>
    private static SoftBody BlobPlayer(Vector3 velocity)
    {
        var blob = SoftBody.Create("player", Vector3.Zero);
        blob.CentralBody!.UseGravity = false;
        foreach (var p in blob.ReferencePoints) p.Rigidbody!.UseGravity = false;
        blob.AddForce(velocity, ForceMode.VelocityChange, centralOnly: false);
        return blob;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_following_in_the_physics_step_is_drawn_advancing_steadily(bool softBody)
    {
        var velocity = new Vector3(0, 0, -12);
        var player = softBody ? BlobPlayer(velocity).Transform : Player(velocity).Transform;
        var cam = Camera(player, optIn: true);
        _host.Step(180); // let the follow settle to its steady lag

        var camera = DrawnSteps(() => cam.Transform.RenderPosition, 120);
        var body = DrawnSteps(() => player.RenderPosition, 120);

        Assert.True(Spread(camera) < 0.10f, $"camera steps spread {Spread(camera):P1}: {string.Join(", ", camera.Take(12))}");
        Assert.True(Spread(body) < 0.10f, $"player steps spread {Spread(body):P1}");
        Assert.All(camera, s => Assert.True(s < 0)); // never stands still
        // The drawn camera looks at the drawn player: the label projection sees the player centred.
        var onScreen = cam.GetComponent<Camera>()!.RenderWorldToScreenPoint(player.RenderPosition);
        // Within a few pixels of the centre: blended aim and blended target agree closely, not exactly.
        Assert.InRange(onScreen.X, 312f, 328f);
        Assert.InRange(onScreen.Y, 472f, 488f);
    }

    [Fact]
    public void Without_blending_the_same_camera_stands_still_every_sixth_frame()
    {
        // The fault the blend mends: at 60 frames and 50 steps a second, one frame in six runs no step.
        var player = Player(new Vector3(0, 0, -12));
        var cam = Camera(player.Transform, optIn: false);
        _host.Step(180);

        var camera = DrawnSteps(() => cam.Transform.RenderPosition, 120);
        Assert.Equal(20, camera.Count(s => s == 0));
    }

    [Fact]
    public void Drawn_pose_blends_the_last_two_steps_by_the_remainder()
    {
        var player = Player(new Vector3(0, 0, -10)); // 0.2 units a step
        _host.Step(1, 0.02);
        _host.Step(1, 0.02);
        var z = player.Transform.Position.Z;
        _host.Step(1, 0.01); // half a step left over: no step, drawn halfway back
        Assert.Equal(0.5f, _host.Engine.Time.InterpolationAlpha, 3);
        Assert.Equal(z + 0.1f, player.Transform.RenderPosition.Z, 3);
        Assert.Equal(z, player.Transform.Position.Z);
        // A child (a hat, a mesh) is drawn with its parent's blended pose.
        var hat = new SceneObject("hat");
        hat.Transform.SetParent(player.Transform, worldPositionStays: false);
        hat.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, z + 0.1f), hat.Transform.RenderLocalToWorld.Translation);
        Assert.Equal(new Vector3(0, 1, z + 0.1f).Z, hat.Transform.RenderPosition.Z, 4);
    }

    public static TheoryData<string> Teleports => new() { "rigid body position", "soft body position", "pool reuse" };

    [Theory]
    [MemberData(nameof(Teleports))]
    public void A_teleport_is_drawn_at_once_without_a_smear(string how)
    {
        var far = new Vector3(0, 0, -500);
        Transform moved;
        Action teleport;
        if (how == "soft body position")
        {
            var blob = SoftBody.Create("blob", Vector3.Zero, new SoftBodySettings());
            foreach (var p in blob.ReferencePoints) p.Rigidbody!.UseGravity = false;
            blob.CentralBody!.UseGravity = false;
            blob.AddForce(new Vector3(0, 0, -10), ForceMode.VelocityChange, centralOnly: false);
            moved = blob.Transform;
            // Teleported in the physics step, as a kill zone or a respawn would.
            var hook = blob.SceneObject.AddComponent<InStep>();
            hook.Act = () => blob.SetPosition(far);
            teleport = () => hook.Armed = true;
        }
        else
        {
            var rb = Player(new Vector3(0, 0, -10));
            moved = rb.Transform;
            if (how == "rigid body position")
            {
                var hook = rb.SceneObject.AddComponent<InStep>();
                hook.Act = () => rb.Position = far;
                teleport = () => hook.Armed = true;
            }
            else
            {
                // Put away, then taken out elsewhere between frames, as the pool does.
                teleport = () =>
                {
                    rb.SceneObject.SetActive(false);
                    _host.Step(3);
                    rb.SceneObject.SetActive(true);
                    rb.Position = far;
                };
            }
        }
        _host.Step(10);
        teleport();
        for (int frame = 0; frame < 6; frame++)
        {
            _host.Step();
            if (moved.Position.Z > -400) continue; // not yet teleported (the hook runs in the next step)
            Assert.True(Vector3.Distance(moved.RenderPosition, moved.Position) < 0.5f,
                $"frame {frame}: drawn at {moved.RenderPosition}, is at {moved.Position}");
        }
        Assert.True(moved.Position.Z < -400);
    }

    private sealed class InStep : Behaviour
    {
        public Action? Act;
        public bool Armed;
        public override void FixedUpdate()
        {
            if (!Armed) return;
            Armed = false;
            Act?.Invoke();
        }
    }

    [Fact]
    public void Soft_body_surface_and_labels_follow_the_drawn_points()
    {
        // Falling freely, the blob keeps its shape: its drawn surface keeps the same offset from the
        // drawn centre whatever the remainder, while the live centre runs ahead of it.
        var blob = SoftBody.Create("blob", new Vector3(0, 3, 0));
        var label = blob.SceneObject.AddComponent<TextLabel>();
        _host.Step(60);
        Vector3 SurfaceOffset()
        {
            var v = blob.SurfaceMesh.Vertices;
            return v.Aggregate(Vector3.Zero, (s, x) => s + x) / v.Length - blob.CentralPoint!.Transform.RenderPosition;
        }
        _host.Step(1, 0.005);
        var early = SurfaceOffset();
        _host.Step(1, 0.01);
        var late = SurfaceOffset();
        var centre = blob.CentralPoint!.Transform;
        Assert.True(Vector3.Distance(centre.Position, centre.RenderPosition) > 0.02f);
        Assert.True(Vector3.Distance(early, late) < 2e-3f, $"{early} vs {late}");
        Assert.Equal(blob.Transform.RenderPosition + label.Offset, label.RenderAnchorPosition);
        Assert.NotEqual(label.AnchorPosition, label.RenderAnchorPosition);
    }

    [Fact]
    public void Opting_out_and_destroying_stop_the_recording()
    {
        var cam = new SceneObject("cam").Transform;
        cam.InterpolateMotion = true;
        var rb = Player(Vector3.Zero);
        Assert.Equal(2, _host.Engine.Motion.Count);
        cam.InterpolateMotion = false;
        EngineObject.Destroy(rb.SceneObject);
        _host.Step();
        Assert.Equal(0, _host.Engine.Motion.Count);
        Assert.Equal(cam.Position, cam.RenderPosition);
    }
}
