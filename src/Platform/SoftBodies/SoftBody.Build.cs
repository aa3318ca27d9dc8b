using System.Numerics;
using Platform.Physics;

namespace Platform.SoftBodies;

// Building a blob in code.
public sealed partial class SoftBody
{
    /// <summary>
    /// Builds a blob with its centre at a world position: an object named <paramref name="name"/>
    /// carrying the soft body (and a disabled <see cref="IdleBounce"/>), a child "Centre" and children
    /// "Point 0".. for the reference points (each a rigid body, a sphere collider and a
    /// <see cref="SoftBodyPoint"/>), and the attach points "Attach 0" (front, −z), "Attach 1" (back)
    /// and "Attach 2" (top). The points lie on a sphere (see <see cref="PointDirections"/>).
    /// </summary>
    public static SoftBody Create(string name, Vector3 position, SoftBodySettings? settings = null, Transform? parent = null)
    {
        var engine = Engine.Current;
        using var build = engine.BeginBuild();
        var root = new SceneObject(name);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        return BuildInto(root, position, settings);
    }

    /// <summary>
    /// Builds a blob into an existing object, as <see cref="Create"/> does into a new one: the soft
    /// body (and a disabled <see cref="IdleBounce"/>) go onto <paramref name="root"/>, which is put at
    /// <paramref name="position"/> (world space), and the centre, the points and the attach points
    /// become its children. A prefab's builder calls it on the root it is given, so a racer is a
    /// prefab like any other and copies of it are fresh builds. Creation hooks run after the build
    /// (at the end of the enclosing build, when called from one). An object that already carries a
    /// soft body is refused with an <see cref="InvalidOperationException"/>.
    /// </summary>
    public static SoftBody BuildInto(SceneObject root, Vector3 position, SoftBodySettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponent<SoftBody>() is not null)
            throw new InvalidOperationException($"The object '{root.Name}' already carries a soft body.");
        settings ??= new SoftBodySettings();
        var engine = root.Engine;
        using var current = engine.Use();
        using var build = engine.BeginBuild();
        root.Transform.Position = position;
        var sb = root.AddComponent<SoftBody>();
        root.AddComponent<IdleBounce>().Enabled = false;

        var centre = MakePoint(root, "Centre", position, settings.CentralRadius, settings.CentralMass, settings, settings.ContinuousCentre);
        var dirs = PointDirections(Math.Max(4, settings.PointCount));
        var points = new List<SoftBodyPoint>(dirs.Length);
        for (int i = 0; i < dirs.Length; i++)
            points.Add(MakePoint(root, "Point " + i, position + dirs[i] * settings.Radius, settings.PointRadius, settings.PointMass, settings, settings.ContinuousPoints));

        float surface = settings.Radius + settings.PointRadius;
        var attach = new List<Transform>();
        Vector3[] attachDirs = [-Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY];
        for (int a = 0; a < attachDirs.Length; a++)
        {
            var t = new SceneObject("Attach " + a).Transform;
            t.SetParent(root.Transform, worldPositionStays: false);
            t.Position = position + attachDirs[a] * surface;
            attach.Add(t);
        }
        sb.SetPoints(centre, points, attach, settings);
        return sb;
    }

    private static SoftBodyPoint MakePoint(SceneObject root, string name, Vector3 position, float radius, float mass, SoftBodySettings s, bool ccd)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(root.Transform, worldPositionStays: false);
        so.Transform.Position = position;
        so.Tag = root.Tag;
        var rb = so.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = s.Drag;
        rb.AngularDrag = s.AngularDrag;
        rb.ContinuousCollision = ccd;
        var col = so.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.Friction = s.Friction;
        return so.AddComponent<SoftBodyPoint>();
    }

    /// <summary>
    /// Unit directions of <paramref name="count"/> points: one on top (where the hat sits), then a ring
    /// above the middle, a ring around the middle and a ring below it. There is no point at the very
    /// bottom, so a resting blob stands on the lower ring instead of balancing on one point.
    /// </summary>
    internal static Vector3[] PointDirections(int count)
    {
        var dirs = new List<Vector3> { Vector3.UnitY };
        int rest = count - 1;
        int middle = Math.Max(1, (int)MathF.Round(rest * 0.45f));
        int upper = (rest - middle) / 2;
        int lower = rest - middle - upper;
        void Ring(int n, float y, float phase)
        {
            float r = MathF.Sqrt(1 - y * y);
            for (int k = 0; k < n; k++)
            {
                // Angle 0 points along −z, the way the racers run.
                float a = phase + k * MathF.Tau / n;
                dirs.Add(new Vector3(MathF.Sin(a) * r, y, -MathF.Cos(a) * r));
            }
        }
        Ring(middle, 0f, 0f);
        Ring(upper, 0.72f, MathF.PI / Math.Max(1, upper));
        Ring(lower, -0.68f, MathF.PI / Math.Max(1, lower));
        return dirs.ToArray();
    }
}
