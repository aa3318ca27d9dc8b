using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using SpringConstraint = Jitter2.SoftBodies.SpringConstraint;

namespace Bench.Physics;

/// <summary>
/// One fixed physics step of a race-sized scene: 8 resting blobs (15 bodies and ~65 springs each),
/// 300 static boxes (a track of floor tiles and walls) and 50 static triggers, 8 of them holding a
/// blob (so trigger-stay hooks run every step). "Layer" steps our physics world (transforms in,
/// forces, Jitter2, poses out, soft bodies following their centres, contact hooks); "Raw" steps a
/// bare Jitter2 world holding the same bodies and springs, with only the pair filter a bare world
/// needs (no pairs with triggers, none inside one blob). Both single-threaded at 0.02 s.
/// Run: dotnet run -c Release --project bench/Physics -- --filter '*PhysicsStep*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(InProcessShortConfig))]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private const int Blobs = 8, Tiles = 100, Triggers = 50;

    private HeadlessHost? _host;
    private PhysicsWorld? _layer;
    private World? _raw;

    [GlobalSetup(Target = nameof(Layer))]
    public void SetupLayer()
    {
        _host = new HeadlessHost();
        _layer = PhysicsWorld.Of(_host.Engine);
        foreach (var (pos, size) in Boxes()) Box(pos, size, false);
        foreach (var (pos, size) in TriggerBoxes()) Box(pos, size, true);
        for (int i = 0; i < Blobs; i++) SoftBody.Create("blob " + i, BlobPosition(i));
        for (int i = 0; i < 150; i++) _layer.Run(Dt);
    }

    [GlobalSetup(Target = nameof(Raw))]
    public void SetupRaw()
    {
        // The blobs' layout comes from the layer's own build, so both worlds hold the same bodies.
        using var host = new HeadlessHost();
        var layouts = new List<(Vector3 Centre, Vector3[] Points)>();
        for (int i = 0; i < Blobs; i++)
        {
            var sb = SoftBody.Create("blob " + i, BlobPosition(i));
            layouts.Add((sb.CentralPoint!.Transform.Position, sb.ReferencePoints.Select(p => p.Transform.Position).ToArray()));
        }
        var s = new SoftBodySettings();
        _raw = new World { AllowDeactivation = false, SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        _raw.BroadPhaseFilter = new RawFilter();
        foreach (var (pos, size) in Boxes()) RawStatic(pos, size, null);
        foreach (var (pos, size) in TriggerBoxes()) RawStatic(pos, size, RawFilter.Trigger);
        foreach (var (centre, points) in layouts)
        {
            var group = new object();
            var c = RawPoint(centre, s.CentralRadius, s.CentralMass, s, group, s.ContinuousCentre);
            var bodies = points.Select(p => RawPoint(p, s.PointRadius, s.PointMass, s, group, s.ContinuousPoints)).ToArray();
            foreach (var b in bodies) RawSpring(c, b, s);
            var seen = new HashSet<(int, int)>();
            for (int i = 0; i < points.Length; i++)
                foreach (var j in Enumerable.Range(0, points.Length).Where(j => j != i)
                             .OrderBy(j => Vector3.Distance(points[i], points[j])).ThenBy(j => j).Take(s.NeighbourSprings))
                    if (seen.Add((Math.Min(i, j), Math.Max(i, j)))) RawSpring(bodies[Math.Min(i, j)], bodies[Math.Max(i, j)], s);
        }
        for (int i = 0; i < 150; i++) _raw.Step(Dt, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
        _raw?.Dispose();
        _raw = null;
    }

    /// <summary>Our physics layer: one fixed step.</summary>
    [Benchmark]
    public void Layer() => _layer!.Run(Dt);

    /// <summary>Bare Jitter2 on the same bodies: one step.</summary>
    [Benchmark(Baseline = true)]
    public void Raw() => _raw!.Step(Dt, false);

    private static Vector3 BlobPosition(int i) => new(((i % 3) - 1) * 3.5f, 1.0f, -5f - i * 20f);

    private static IEnumerable<(Vector3, Vector3)> Boxes()
    {
        for (int i = 0; i < Tiles; i++)
        {
            float z = 5 - (i + 0.5f) * 10f;
            yield return (new Vector3(0, -0.5f, z), new Vector3(14, 1, 10));
            yield return (new Vector3(-7.5f, 1.5f, z), new Vector3(1, 3, 10));
            yield return (new Vector3(7.5f, 1.5f, z), new Vector3(1, 3, 10));
        }
    }

    private static IEnumerable<(Vector3, Vector3)> TriggerBoxes()
    {
        for (int i = 0; i < Triggers; i++)
            yield return (new Vector3(0, 1, -5f - i * 20f), new Vector3(12, 2, 1));
    }

    private static void Box(Vector3 pos, Vector3 size, bool trigger)
    {
        var so = new SceneObject(trigger ? "trigger" : "box");
        so.Transform.Position = pos;
        var c = so.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
    }

    private void RawStatic(Vector3 pos, Vector3 size, object? tag)
    {
        var b = _raw!.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = new JVector(pos.X, pos.Y, pos.Z);
        b.MotionType = MotionType.Static;
        b.Tag = tag;
    }

    private RigidBody RawPoint(Vector3 pos, float radius, float mass, SoftBodySettings s, object group, bool ccd)
    {
        var b = _raw!.CreateRigidBody();
        b.AddShape(new SphereShape(radius));
        b.Position = new JVector(pos.X, pos.Y, pos.Z);
        b.SetMassInertia(mass);
        b.Damping = (0f, 1f - 1f / (1f + s.AngularDrag * Dt));
        b.DeactivationTime = TimeSpan.MaxValue;
        b.EnableCcd = ccd;
        b.Tag = group;
        return b;
    }

    private void RawSpring(RigidBody a, RigidBody b, SoftBodySettings s)
    {
        var c = _raw!.CreateConstraint<SpringConstraint>(a, b);
        c.Initialize(a.Position, b.Position);
        c.SetSpringParameters(s.SpringFrequency, s.SpringDamping, Dt);
    }

    private sealed class RawFilter : IBroadPhaseFilter
    {
        public static readonly object Trigger = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ta = a.RigidBody.Tag;
            var tb = b.RigidBody.Tag;
            if (ta == Trigger || tb == Trigger) return false;
            return ta is null || ta != tb;
        }
    }
}
