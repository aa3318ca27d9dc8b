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

    // The springs are made once for the bodies the points have (again when a point's body was
    // replaced, its object destroyed and made anew) and kept from then on. Locks, the kinematic
    // switch, the tuning and the physics step only retune them: each is switched on, set up as a
    // new spring would be (rest length, stiffness for the axes its ends may move along, no impulse
    // carried over), or switched off, so a race's release makes nothing new.
    private void EnsureSprings()
    {
        if (_centre is null || _springDefs.Count == 0) return;
        bool rebuild = false;
        for (int i = -1; i < _points.Count && !rebuild; i++)
            if (!ReferenceEquals(_builtFor[i + 1], BodyAt(i)?.Body)) rebuild = true;
        if (rebuild) BuildSprings();
        else if (_builtStep == Engine.Time.FixedDeltaTime) return;
        TuneSprings();
    }

    private void BuildSprings()
    {
        DropSprings();
        var world = PhysicsWorld.Of(Engine);
        for (int i = -1; i < _points.Count; i++) _builtFor[i + 1] = BodyAt(i)?.Body;
        for (int s = 0; s < _springDefs.Count; s++)
        {
            var d = _springDefs[s];
            var a = BodyAt(d.A);
            var b = BodyAt(d.B);
            if (a is null || b is null) continue;
            _springs[s] = world.CreateSpring(a, b, d.Rest, _springFrequency, _springDamping);
        }
    }

    private void TuneSprings()
    {
        for (int i = -1; i < _points.Count; i++)
        {
            // This soft body writes its points' transforms once its own object has followed the centre.
            if (_builtFor[i + 1] is PhysicsBody body) body.OwnerWrites = true;
        }
        float step = Engine.Time.FixedDeltaTime;
        for (int s = 0; s < _springDefs.Count; s++)
        {
            if (_springs[s] is not { IsValid: true } spring) continue;
            var d = _springDefs[s];
            var a = BodyAt(d.A)!;
            var b = BodyAt(d.B)!;
            // A spring that neither end may move along (position locks) has no mass to act on and
            // makes the solver blow up: it is off while the locks hold.
            var dir = a.Position - b.Position;
            bool on = dir.LengthSquared() >= 1e-12f;
            if (on)
            {
                dir = System.Numerics.Vector3.Normalize(dir);
                on = FreeLength(a, dir) + FreeLength(b, dir) >= 0.35f;
            }
            if (on) PhysicsWorld.TuneSpring(spring, a, b, d.Rest, _springFrequency, _springDamping, step);
            else PhysicsWorld.SwitchConstraint(spring, false);
        }
        _builtStep = step;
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

    // The springs stay, switched off, until the next physics step retunes them (after a lock or
    // kinematic change, or while the object is switched off).
    private void RemoveSprings()
    {
        for (int s = 0; s < _springs.Length; s++)
            if (_springs[s] is { IsValid: true } spring) PhysicsWorld.SwitchConstraint(spring, false);
        foreach (var b in _builtFor)
            if (b is PhysicsBody pb) pb.OwnerWrites = false;
        _builtStep = -1;
    }

    // Takes the springs out of the world, for good (the points changed).
    private void DropSprings()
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
