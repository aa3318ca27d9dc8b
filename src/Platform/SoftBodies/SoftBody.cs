using System.Numerics;
using Platform.Physics;

namespace Platform.SoftBodies;

/// <summary>
/// A soft-body blob: a central point and reference points, each a scene object with a small
/// <see cref="Rigidbody"/>, a <see cref="SphereCollider"/> and a <see cref="SoftBodyPoint"/>, held
/// together by springs. The points are children of the soft body's object, which follows the
/// centre after every physics step; points of one blob never collide with each other. Contacts of
/// the points are forwarded to <see cref="Listener"/> (by default the first component on this
/// object that implements <see cref="ISoftBodyListener"/>). Build one with <see cref="Create"/>, or
/// put points under the object by hand: they are found when it is first enabled.
/// </summary>
public sealed partial class SoftBody : Behaviour, IPhysicsStepListener
{
    private SoftBodyPoint? _centre;
    private readonly List<SoftBodyPoint> _points = new();
    private readonly List<Transform> _attachPoints = new();
    private float[] _restLengths = Array.Empty<float>();
    private Vector3[] _restOffsets = Array.Empty<Vector3>();
    private ISoftBodyListener? _listener;
    private bool _listenerSet;
    private ISoftBodyListener? _found;
    private int _foundForCount = -1;
    private bool _registered;

    /// <summary>The central point, or null before the points are set up.</summary>
    public SoftBodyPoint? CentralPoint => _centre;

    /// <summary>The central point's rigid body.</summary>
    public Rigidbody? CentralBody => _centre?.Rigidbody;

    /// <summary>The reference points (the central point not included), in build order.</summary>
    public IReadOnlyList<SoftBodyPoint> ReferencePoints => _points;

    /// <summary>
    /// Transforms that follow the blob's surface, for things that hang on it. The build makes three:
    /// 0 at the front (−z), 1 at the back (+z), 2 on top, where the worn hat goes.
    /// </summary>
    public IReadOnlyList<Transform> AttachPoints => _attachPoints;

    /// <summary>The attach point at an index, or null when there is none.</summary>
    public Transform? GetAttachPoint(int index) => (uint)index < (uint)_attachPoints.Count ? _attachPoints[index] : null;

    /// <summary>Who hears about the points' contacts; defaults to the first component on this object that implements <see cref="ISoftBodyListener"/>.</summary>
    public ISoftBodyListener? Listener
    {
        get
        {
            if (_listenerSet) return _listener;
            // Found again only when the object's components changed (points report every step).
            var list = SceneObject.Components;
            if (list.Count == _foundForCount && (_found is null || ((Component)_found).IsLive)) return _found;
            _found = null;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is ISoftBodyListener l && list[i].IsLive) { _found = l; break; }
            _foundForCount = list.Count;
            return _found;
        }
        set { _listener = value; _listenerSet = value is not null; }
    }

    /// <summary>Lock of movement along world x for every point, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockPositionX { get; set; }
    /// <summary>Lock of movement along world y, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockPositionY { get; set; }
    /// <summary>Lock of movement along world z, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockPositionZ { get; set; }
    /// <summary>Lock of turning about world x, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockRotationX { get; set; }
    /// <summary>Lock of turning about world y, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockRotationY { get; set; }
    /// <summary>Lock of turning about world z, applied by <see cref="ApplyLocks"/>.</summary>
    public bool LockRotationZ { get; set; }

    /// <summary>Clears all six lock flags (call <see cref="ApplyLocks"/> to take effect).</summary>
    public void ClearLocks() => LockPositionX = LockPositionY = LockPositionZ = LockRotationX = LockRotationY = LockRotationZ = false;

    /// <summary>Gives every point's rigid body the six lock flags.</summary>
    public void ApplyLocks()
    {
        var c = RigidbodyConstraints.None;
        if (LockPositionX) c |= RigidbodyConstraints.FreezePositionX;
        if (LockPositionY) c |= RigidbodyConstraints.FreezePositionY;
        if (LockPositionZ) c |= RigidbodyConstraints.FreezePositionZ;
        if (LockRotationX) c |= RigidbodyConstraints.FreezeRotationX;
        if (LockRotationY) c |= RigidbodyConstraints.FreezeRotationY;
        if (LockRotationZ) c |= RigidbodyConstraints.FreezeRotationZ;
        for (int i = -1; i < _points.Count; i++)
            if (BodyAt(i) is { } rb) rb.Constraints = c;
        // Spring tuning depends on the axes the points may move along: make them again.
        RemoveSprings();
    }

    /// <summary>Tags this object and every point's object (the race tells racers apart by their points' tags).</summary>
    public void SetTag(string tag)
    {
        SceneObject.Tag = tag;
        if (_centre is not null) _centre.SceneObject.Tag = tag;
        foreach (var p in _points) p.SceneObject.Tag = tag;
    }

    /// <summary>Whether the central point is kinematic.</summary>
    public bool IsKinematic => CentralBody?.IsKinematic ?? false;

    /// <summary>Switches the points kinematic (moved only by moves, not by physics) or back, all of them or the central point only.</summary>
    public void SetKinematic(bool isKinematic, bool centralOnly = false)
    {
        if (centralOnly) { if (CentralBody is { } c) c.IsKinematic = isKinematic; }
        else
        {
            for (int i = -1; i < _points.Count; i++)
                if (BodyAt(i) is { } rb) rb.IsKinematic = isKinematic;
        }
        // Spring tuning depends on which ends can move: make them again.
        RemoveSprings();
    }

    /// <summary>The centre's world position (the object's position when there is no centre).</summary>
    public Vector3 Position => CentralBody?.Position ?? Transform.Position;

    /// <summary>
    /// Puts the blob, unchanged in shape, with its centre at a world position at once; with
    /// <paramref name="resetVelocity"/> every point stops. The drawn history starts again there, so
    /// the jump is not blended. Non-finite positions are refused.
    /// </summary>
    public void SetPosition(Vector3 position, bool resetVelocity = true)
    {
        if (RefusesNonFinite("position", position)) return;
        var offset = position - Position;
        // A blob has a few dozen points: the positions fit on the stack, so a teleport allocates nothing.
        int count = _points.Count + 1;
        Span<Vector3> before = count <= 256 ? stackalloc Vector3[count] : new Vector3[count];
        before[0] = CentralBody?.Position ?? Vector3.Zero;
        for (int i = 0; i < _points.Count; i++) before[i + 1] = _points[i].Rigidbody?.Position ?? Vector3.Zero;
        // The object first, so that the points (its children) end where their bodies are put.
        Transform.Position += offset;
        if (CentralBody is { } c) { c.Position = before[0] + offset; if (resetVelocity) c.ResetVelocity(); }
        for (int i = 0; i < _points.Count; i++)
        {
            if (_points[i].Rigidbody is not { } rb) continue;
            rb.Position = before[i + 1] + offset;
            if (resetVelocity) rb.ResetVelocity();
        }
        UpdateAttachPoints();
        // A teleport: the blob is drawn where it now is, not blended from where it was.
        ResetMotion();
    }

    /// <summary>
    /// Puts the blob at rest in the shape it was given, its centre at a world position: every point
    /// where it stood from the centre when the points were set, unturned and still, and the springs
    /// made again. Whatever the blob went through before (hops, squashes), it leaves from the same
    /// state. Non-finite positions are refused.
    /// </summary>
    public void PlaceAtRest(Vector3 position)
    {
        if (RefusesNonFinite("position", position)) return;
        Transform.Position += position - Position;
        for (int i = -1; i < _points.Count; i++)
        {
            if (BodyAt(i) is not { } rb) continue;
            rb.Position = i < 0 ? position : position + _restOffsets[i];
            rb.Rotation = Quaternion.Identity;
            rb.ResetVelocity();
        }
        RemoveSprings();
        UpdateAttachPoints();
        ResetMotion();
    }

    /// <summary>
    /// Moves the blob by physics so that its centre reaches a world position, keeping velocities:
    /// kinematic points travel there during the next step, dynamic ones are placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (RefusesNonFinite("position", position)) return;
        var offset = position - Position;
        for (int i = -1; i < _points.Count; i++)
            if (BodyAt(i) is { } rb) rb.MovePosition(rb.Position + offset);
    }

    /// <summary>
    /// Adds a force (see <see cref="ForceMode"/>) to the central point only, or to the whole blob.
    /// For the whole blob the vector is spread over the points by their share of the total mass, so
    /// the blob as a whole gets it without being deformed by it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force, bool centralOnly = true)
    {
        if (RefusesNonFinite("force", force, mode)) return;
        if (centralOnly) { CentralBody?.AddForce(force, mode); return; }
        bool perMass = mode is ForceMode.Force or ForceMode.Impulse;
        float total = perMass ? TotalMass : 1f;
        if (total <= 0) total = 1;
        for (int i = -1; i < _points.Count; i++)
            if (BodyAt(i) is { } rb) rb.AddForce(perMass ? force * (rb.Mass / total) : force, mode);
    }

    /// <summary>
    /// True, and logged, when <paramref name="value"/> is not finite: it would spread to every point
    /// through the springs, so the call changes nothing. The text is made only when it is written.
    /// </summary>
    private bool RefusesNonFinite(string what, Vector3 value, ForceMode? mode = null)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return false;
        Engine.Log.Error(mode is { } m
            ? $"SoftBody '{Name}' refused a non-finite {what} {value} ({m}); nothing changed."
            : $"SoftBody '{Name}' refused a non-finite {what} {value}; nothing changed.");
        return true;
    }

    /// <summary>Total mass of the points, in kilograms.</summary>
    public float TotalMass
    {
        get
        {
            float m = 0;
            for (int i = -1; i < _points.Count; i++)
                if (BodyAt(i) is { } rb) m += rb.Mass;
            return m;
        }
    }

    /// <summary>Whether something solid (not one of this blob's points) lies under the centre within the blob's rest reach plus a tolerance.</summary>
    public bool IsGrounded(float tolerance = 0.25f)
    {
        var c = CentralBody;
        if (c is null || c.Body is null) return false;
        float reach = MaxRestLength() + (_points.Count > 0 ? _points[0].Collider?.Radius ?? 0 : 0) + tolerance;
        return c.Body.World.Raycast(c.Position, -Vector3.UnitY, out _, reach, Physics.Physics.AllLayers, false, c.CollisionGroup);
    }

    private float MaxRestLength()
    {
        float m = 0;
        foreach (var r in _restLengths) m = MathF.Max(m, r);
        return m;
    }

    // -1 is the centre, 0.. the reference points.
    private Rigidbody? BodyAt(int i) => i < 0 ? CentralBody : _points[i].Rigidbody;

    /// <inheritdoc />
    public override void Awake()
    {
        if (_centre is null) DiscoverPoints();
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        PhysicsWorld.Of(Engine).AddListener(this);
        _registered = true;
        TrackMotion(true);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        if (_registered) Engine.GetSystem<PhysicsWorld>()?.RemoveListener(this);
        _registered = false;
        TrackMotion(false);
        RemoveSprings();
    }

    // The object and the attach points follow the points in the physics step, so they are drawn
    // blended like the points' bodies (and so is whatever hangs on them, such as a hat).
    private readonly List<Transform> _motionTracked = new(4);

    private void TrackMotion(bool on)
    {
        foreach (var t in _motionTracked) t.AddMotionSource(-1);
        _motionTracked.Clear();
        if (!on) return;
        _motionTracked.Add(Transform);
        foreach (var a in _attachPoints)
            if (EngineObject.Live(a)) _motionTracked.Add(a);
        foreach (var t in _motionTracked) t.AddMotionSource(+1);
    }

    private void ResetMotion()
    {
        foreach (var t in _motionTracked) t.ResetMotionHistory();
        _centre?.Transform.ResetMotionHistory();
        foreach (var p in _points) p.Transform.ResetMotionHistory();
    }

    void IPhysicsStepListener.BeforePhysicsStep() => EnsureSprings();

    void IPhysicsStepListener.AfterPhysicsStep()
    {
        // The object follows the centre; then its children (the points) are put where their bodies are.
        var c = CentralBody;
        if (c?.Body is { } cb)
        {
            Transform.Position = c.Position;
            cb.WriteTransform();
        }
        for (int i = 0; i < _points.Count; i++) _points[i].Rigidbody?.Body?.WriteTransform();
        UpdateAttachPoints();
    }

    /// <inheritdoc />
    public override void LateUpdate() => _surfaceStale = true;

    internal void ReportCollision(Collision collision, SoftBodyPoint point)
    {
        NoteImpact(collision);
        if (Listener is { } l) l.OnSoftBodyCollisionEnter(collision, point);
    }

    internal void ReportTrigger(int kind, Collider other, SoftBodyPoint point)
    {
        if (Listener is not { } l) return;
        switch (kind)
        {
            case 0: l.OnSoftBodyTriggerEnter(other, point); break;
            case 1: l.OnSoftBodyTriggerStay(other, point); break;
            default: l.OnSoftBodyTriggerExit(other, point); break;
        }
    }

    // Points made by hand: the first central point found under this object and every other point.
    private void DiscoverPoints()
    {
        var found = SceneObject.GetComponentsInChildren<SoftBodyPoint>(includeInactive: true);
        SoftBodyPoint? centre = null;
        var refs = new List<SoftBodyPoint>();
        foreach (var p in found)
        {
            if (p.IsCentral && centre is null) centre = p;
            else refs.Add(p);
        }
        if (centre is null && refs.Count > 0) { centre = refs[0]; refs.RemoveAt(0); }
        if (centre is null) return;
        var attach = new List<Transform>();
        SetPoints(centre, refs, attach, null);
    }

    /// <summary>
    /// Sets the points (and attach points) of this soft body: springs join the centre to every
    /// point and every point to its nearest neighbours, at the distances the points have now.
    /// </summary>
    internal void SetPoints(SoftBodyPoint centre, IReadOnlyList<SoftBodyPoint> points, IReadOnlyList<Transform> attachPoints, SoftBodySettings? settings)
    {
        DropSprings();
        _centre = centre;
        _points.Clear();
        _points.AddRange(points);
        _attachPoints.Clear();
        _attachPoints.AddRange(attachPoints);
        if (_motionTracked.Count > 0) TrackMotion(true);
        int group = SceneObject.InstanceId;
        centre.SoftBody = this;
        centre.IsCentral = true;
        centre.Index = -1;
        if (centre.Rigidbody is { } crb) crb.CollisionGroup = group;
        var c = centre.Transform.Position;
        _restLengths = new float[_points.Count];
        _restOffsets = new Vector3[_points.Count];
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            p.SoftBody = this;
            p.IsCentral = false;
            p.Index = i;
            if (p.Rigidbody is { } rb) rb.CollisionGroup = group;
            _restOffsets[i] = p.Transform.Position - c;
            _restLengths[i] = Vector3.Distance(p.Transform.Position, c);
        }
        DefineSprings(settings?.NeighbourSprings ?? 4);
        if (settings is not null) { SpringFrequency = settings.SpringFrequency; SpringDamping = settings.SpringDamping; }
        BindAttachPoints();
        BuildSurface(settings?.SurfaceDetail ?? 2, settings?.PointRadius ?? (_points.Count > 0 ? _points[0].Collider?.Radius ?? 0 : 0));
    }
}
