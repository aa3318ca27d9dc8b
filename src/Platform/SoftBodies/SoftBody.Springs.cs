using Jitter2.SoftBodies;
using Platform.Physics;

namespace Platform.SoftBodies;

// The springs that hold the points together. They are defined once (who joins whom, at what rest
// length) and made in the physics world whenever the points' bodies are (again) in it.
public sealed partial class SoftBody
{
    private readonly record struct SpringDef(int A, int B, float Rest); // -1 is the centre

    private readonly List<SpringDef> _springDefs = new();
    private SpringConstraint?[] _springs = Array.Empty<SpringConstraint?>();
    private object?[] _builtFor = Array.Empty<object?>();
    private float _builtStep;
    private float _springFrequency = 20f;
    private float _springDamping = 0.5f;

    /// <summary>Spring frequency in hertz (higher is stiffer).</summary>
    public float SpringFrequency
    {
        get => _springFrequency;
        set { if (float.IsFinite(value) && value > 0) { _springFrequency = value; _builtStep = -1; } }
    }

    /// <summary>Spring damping ratio (1 = critical).</summary>
    public float SpringDamping
    {
        get => _springDamping;
        set { if (float.IsFinite(value) && value >= 0) { _springDamping = value; _builtStep = -1; } }
    }

    /// <summary>Number of springs holding the blob.</summary>
    public int SpringCount => _springDefs.Count;

    /// <summary>Current length ÷ rest length of every spring, written into <paramref name="ratios"/> (at least <see cref="SpringCount"/> long).</summary>
    public void GetSpringRatios(Span<float> ratios)
    {
        for (int i = 0; i < _springDefs.Count; i++)
        {
            var d = _springDefs[i];
            var a = d.A < 0 ? CentralBody : _points[d.A].Rigidbody;
            var b = d.B < 0 ? CentralBody : _points[d.B].Rigidbody;
            ratios[i] = a is null || b is null ? 1f : System.Numerics.Vector3.Distance(a.Position, b.Position) / d.Rest;
        }
    }

    private void DefineSprings(int neighbours)
    {
        _springDefs.Clear();
        if (_centre is null) return;
        var c = _centre.Transform.Position;
        for (int i = 0; i < _points.Count; i++)
            _springDefs.Add(new SpringDef(-1, i, MathF.Max(1e-3f, System.Numerics.Vector3.Distance(_points[i].Transform.Position, c))));
        var seen = new HashSet<long>();
        var order = new List<(float d, int j)>();
        for (int i = 0; i < _points.Count; i++)
        {
            order.Clear();
            var pi = _points[i].Transform.Position;
            for (int j = 0; j < _points.Count; j++)
                if (j != i) order.Add((System.Numerics.Vector3.Distance(pi, _points[j].Transform.Position), j));
            order.Sort((x, y) => x.d != y.d ? x.d.CompareTo(y.d) : x.j.CompareTo(y.j));
            for (int k = 0; k < Math.Min(neighbours, order.Count); k++)
            {
                int j = order[k].j;
                long key = Math.Min(i, j) * 100000L + Math.Max(i, j);
                if (seen.Add(key)) _springDefs.Add(new SpringDef(Math.Min(i, j), Math.Max(i, j), MathF.Max(1e-3f, order[k].d)));
            }
        }
        _builtFor = new object?[_points.Count + 1];
        _springs = new SpringConstraint?[_springDefs.Count];
        _builtStep = -1;
    }

    // Makes the springs again when a point's body was replaced (its object was switched off and on)
    // or the physics step changed; cheap when nothing changed.
    private void EnsureSprings()
    {
        if (_centre is null || _springDefs.Count == 0) return;
        bool stale = _builtStep != Engine.Time.FixedDeltaTime;
        for (int i = -1; i < _points.Count && !stale; i++)
            if (!ReferenceEquals(_builtFor[i + 1], BodyAt(i)?.Body)) stale = true;
        if (!stale) return;
        RemoveSprings();
        var world = PhysicsWorld.Of(Engine);
        for (int i = -1; i < _points.Count; i++)
        {
            var body = BodyAt(i)?.Body;
            _builtFor[i + 1] = body;
            // This soft body writes its points' transforms once its own object has followed the centre.
            if (body is not null) body.OwnerWrites = true;
        }
        for (int s = 0; s < _springDefs.Count; s++)
        {
            var d = _springDefs[s];
            var a = BodyAt(d.A);
            var b = BodyAt(d.B);
            if (a is null || b is null) continue;
            // A spring that neither end may move along (position locks) has no mass to act on and
            // makes the solver blow up: leave it out while the locks hold.
            var dir = a.Position - b.Position;
            if (dir.LengthSquared() < 1e-12f) continue;
            dir = System.Numerics.Vector3.Normalize(dir);
            if (FreeLength(a, dir) + FreeLength(b, dir) < 0.35f) continue;
            _springs[s] = world.CreateSpring(a, b, d.Rest, _springFrequency, _springDamping);
        }
        _builtStep = Engine.Time.FixedDeltaTime;
    }

    // How much of a unit direction a body may move along, given its position locks.
    private static float FreeLength(Rigidbody rb, System.Numerics.Vector3 dir)
    {
        if (rb.IsKinematic) return 0f;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) dir.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) dir.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) dir.Z = 0;
        return dir.Length();
    }

    private void RemoveSprings()
    {
        var world = Engine.GetSystem<PhysicsWorld>();
        for (int s = 0; s < _springs.Length; s++)
        {
            world?.RemoveConstraint(_springs[s]);
            _springs[s] = null;
        }
        foreach (var b in _builtFor)
            if (b is PhysicsBody pb) pb.OwnerWrites = false;
        Array.Clear(_builtFor);
        _builtStep = -1;
    }
}
