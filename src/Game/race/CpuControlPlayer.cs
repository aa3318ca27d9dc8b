using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;

namespace Tindral;

/// <summary>
/// A computer racer. A large trigger sphere on the blob's centre senses the track elements around
/// it, sorted by tag into things to reach, things to avoid and borders; every
/// <see cref="updateIAStepTime"/> seconds it picks a side: towards the nearest boost or good path
/// ahead, otherwise away from the nearest obstacle ahead or the nearest border. Between decisions
/// it pushes that way; drive, cap, fever and contacts are those of every racer.
/// </summary>
public class CpuControlPlayer : BasePlayerEntity
{
    // Every point of the blob reports its own entries, so a border or a strip beside the blob is
    // listed once per point touching it: room for that from the start, so that sensing never
    // grows a list mid-race.
    private const int SensedCapacity = 64;
    private readonly List<Collider> objectToReach = new(SensedCapacity);
    private readonly List<Collider> objectToAvoid = new(SensedCapacity);
    private readonly List<Collider> borderToAvoid = new(SensedCapacity);
    private Vector3 wantedDirection = Vector3.Zero;

    /// <summary>Decision interval, in seconds of physics time.</summary>
    public float updateIAStepTime = 0.2f;

    private float timerUpdateIA = 0.2f;

    /// <summary>
    /// The layer of the sensing sphere, or −1 to put the sphere on the centre itself (and so on the
    /// centre's layer). With a layer, the sphere sits on a child "Sense" of the centre, and the
    /// layer's collision matrix says what it can sense at all.
    /// </summary>
    public int senseLayer = -1;

    /// <summary>How far the racer senses the track, in multiples of its collider radius.</summary>
    public float senseReach = 10f;

    /// <summary>
    /// Chance (0..1) that the racer goes for a boost or good path it senses ahead; rolled once per
    /// element, so a racer that lets one pass keeps to its line.
    /// </summary>
    public float seekBoosts = 1f;

    private SphereCollider? _sense;
    private Collider? _lastGoal;
    private bool _goForGoal;

    /// <summary>The chosen direction; only x is ever set: −1, 0 or +1.</summary>
    public Vector3 WantedDirection => wantedDirection;

    /// <summary>Sensed elements to reach ("Speed", "PositiveWay"), one entry per reported entry.</summary>
    public IReadOnlyList<Collider> ObjectsToReach => objectToReach;

    /// <summary>Sensed elements to avoid ("SpeedDown", "NegativeWay").</summary>
    public IReadOnlyList<Collider> ObjectsToAvoid => objectToAvoid;

    /// <summary>Sensed borders ("Border").</summary>
    public IReadOnlyList<Collider> BordersToAvoid => borderToAvoid;

    /// <summary>
    /// Start hook: the base start, then the sensing trigger sphere (<see cref="senseReach"/> times the collider radius) on
    /// the centre, or on a child of it on <see cref="senseLayer"/>. Either way the sphere is part of
    /// the centre's body and its contacts reach the centre's point.
    /// </summary>
    public override void Start()
    {
        base.Start();
        wantedDirection = Vector3.Zero;
        if (softBody?.CentralPoint is { } centre)
        {
            var host = centre.SceneObject;
            if (senseLayer >= 0)
            {
                host = new SceneObject("Sense") { Layer = senseLayer, Tag = centre.SceneObject.Tag };
                host.Transform.SetParent(centre.Transform, worldPositionStays: false);
            }
            var sense = host.AddComponent<SphereCollider>();
            sense.IsTrigger = true;
            sense.Radius = colliderRadius * senseReach;
            _sense = sense;
        }
    }

    /// <summary>Changes how far the racer senses, in multiples of its collider radius, after its start too.</summary>
    public void SetSenseReach(float reach)
    {
        senseReach = reach;
        if (_sense is not null && _sense.IsLive) _sense.Radius = colliderRadius * reach;
    }

    private List<Collider>? ListFor(Collider c) => c.SceneObject.Tag switch
    {
        "SpeedDown" or "NegativeWay" => objectToAvoid,
        "Speed" or "PositiveWay" => objectToReach,
        "Border" => borderToAvoid,
        _ => null,
    };

    /// <summary>A collider met one of the blob's points (or its sensing sphere) in a trigger contact: remember it by tag.</summary>
    public override void OnSoftBodyTriggerEnter(Collider other, SoftBodyPoint point) => ListFor(other)?.Add(other);

    /// <summary>The contact ended: forget one entry of it.</summary>
    public override void OnSoftBodyTriggerExit(Collider other, SoftBodyPoint point) => ListFor(other)?.Remove(other);

    /// <summary>Physics-step hook: decide every interval, push sideways under the lateral limit (or against a slide past it), then drive forward.</summary>
    public override void FixedUpdate()
    {
        timerUpdateIA -= Engine.Time.FixedDeltaTime;
        if (timerUpdateIA <= 0)
        {
            timerUpdateIA = updateIAStepTime;
            Decide();
        }
        // The lateral limit caps speeding up sideways, never slowing down: a racer sliding the
        // wrong way at full lateral speed (carried by a moving floor, or overshooting) can still turn back.
        if (body is { } b && b.IsLive && !b.IsKinematic
            && (MathF.Abs(b.Velocity.X) < maxLateralPhysicSpeed || b.Velocity.X * wantedDirection.X < 0f))
            b.AddForce(new Vector3(wantedDirection.X * forceMax, 0, 0), ForceMode.Force);
        base.FixedUpdate();
    }

    private static float Sign(float v) => v >= 0 ? 1f : -1f;

    // Whether a sensed border (a divider) stands between the blob at p and a goal at q ahead: a
    // goal on the far side of a divider cannot be reached by steering, only by pressing on it.
    private bool Walled(Vector3 p, Vector3 q)
    {
        float lo = MathF.Min(p.X, q.X), hi = MathF.Max(p.X, q.X);
        foreach (var c in borderToAvoid)
        {
            if (!c.IsLive) continue;
            var b = c.Bounds;
            if (b.Max.X <= lo || b.Min.X >= hi || b.Min.Z > p.Z || b.Max.Z < q.Z) continue;
            return true;
        }
        return false;
    }

    /// <summary>Chooses the side to push towards from what is sensed now ("ahead" is z at or below the centre's).</summary>
    public void Decide()
    {
        wantedDirection = Vector3.Zero;
        var p = softBody?.Position ?? body?.Position ?? Transform.Position;

        Collider? goal = null;
        float best = 10000f;
        foreach (var c in objectToReach)
        {
            if (!c.IsLive) continue;
            var q = c.Transform.Position;
            if (q.Z > p.Z || Walled(p, q)) continue;
            float d = Vector3.Distance(p, q);
            if (d < best) { best = d; goal = c; }
        }
        if (goal is not null && !ReferenceEquals(goal, _lastGoal))
        {
            _lastGoal = goal;
            _goForGoal = seekBoosts >= 1f || seekBoosts > 0f && SharedRandom.Value < seekBoosts;
        }
        if (goal is not null && _goForGoal)
        {
            wantedDirection.X = -Sign(p.X - goal.Transform.Position.X);
            return;
        }

        Collider? obstacle = null;
        float dObstacle = 10000f;
        foreach (var c in objectToAvoid)
        {
            if (!c.IsLive) continue;
            var q = c.Transform.Position;
            if (q.Z > p.Z) continue;
            float d = Vector3.Distance(p, q);
            if (d >= dObstacle) continue;
            float width = c.Bounds.Size.X;
            bool level = q.X - width * 0.5f <= p.X && p.X <= q.X + width * 0.5f;
            if (d < width || level) { dObstacle = d; obstacle = c; }
        }
        if (obstacle is not null) wantedDirection.X = Sign(p.X - obstacle.Transform.Position.X);

        Collider? border = null;
        float gBorder = 10000f;
        foreach (var c in borderToAvoid)
        {
            if (!c.IsLive) continue;
            float g = MathF.Abs(c.Transform.Position.X - p.X);
            if (g < gBorder && g < c.Bounds.Size.X) { gBorder = g; border = c; }
        }
        if (border is not null && (obstacle is null || gBorder < dObstacle))
            wantedDirection.X = Sign(p.X - border.Transform.Position.X);
    }
}
