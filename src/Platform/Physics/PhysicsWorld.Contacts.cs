using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// Pair filtering (layers, groups, triggers), trigger enter / stay / exit and collision enter.
public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerPair(Collider A, Collider B, long Key);

    private sealed class CollisionRecord
    {
        public Collider A = null!, B = null!;
        public Vector3 RelativeVelocity;        // A's velocity relative to B at the first contact
        public int Count;
        public readonly Vector3[] Points = new Vector3[4];
        public readonly Vector3[] Normals = new Vector3[4]; // from B towards A
        public readonly float[] Separations = new float[4];
    }

    private List<TriggerPair> _pairsNow = new(), _pairsBefore = new();
    private readonly HashSet<long> _keysNow = new();
    private readonly List<CollisionRecord> _collisions = new();
    private int _collisionCount;
    private readonly HashSet<ArbiterKey> _arbitersSeen = new(new ArbiterKeyComparer());

    /// <summary>
    /// New contact pairs formed since the world was made (a pair of bodies that started touching in a
    /// step, counted once), so frame budgets can name the frames in which bodies began to touch.
    /// </summary>
    public long NewContactPairs { get; private set; }

    // Compares keys without boxing them.
    private sealed class ArbiterKeyComparer : IEqualityComparer<ArbiterKey>
    {
        public bool Equals(ArbiterKey a, ArbiterKey b) => a.Key1 == b.Key1 && a.Key2 == b.Key2;
        public int GetHashCode(ArbiterKey k) => HashCode.Combine(k.Key1, k.Key2);
    }
    private readonly Collision _collision = new();
    private readonly ContactPoint[] _contactScratch = new ContactPoint[4];

    private bool _pairsSorted;

    private void BeginContacts()
    {
        // A step that failed before its hooks left its pairs unsorted.
        if (!_pairsSorted) SortPairs(_pairsNow);
        _pairsSorted = false;
        (_pairsNow, _pairsBefore) = (_pairsBefore, _pairsNow);
        _pairsNow.Clear();
        _keysNow.Clear();
        _collisionCount = 0;
        _arbitersSeen.Clear();
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        // Most bodies hold one shape: no lookup needed.
        if (s.RigidBody?.Tag is PhysicsBody { Colliders: { Count: 1 } list } && ReferenceEquals(list[0].Shape, s)) return list[0];
        return _byShape.TryGetValue(s.ShapeId, out var c) ? c : null;
    }

    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
    }

    // Runs for every pair of overlapping bounding boxes in every step: keep it cheap. The cheap
    // rejections come first: one body, one collision group (the points of a blob), the layer matrix.
    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not PhysicsBody ha || sb.RigidBody?.Tag is not PhysicsBody hb) return true;
        if (ha == hb) return false;
        if (ha.Group != 0 && ha.Group == hb.Group) return false;
        Collider? a, b;
        if (ReferenceEquals(ha.SoleShape, sa) && ReferenceEquals(hb.SoleShape, sb))
        {
            // Two bodies of one collider each: everything the solid case needs is on the bodies.
            if ((_layerCollides[ha.SoleLayer] & (1u << hb.SoleLayer)) == 0) return false;
            if (!ha.SoleTrigger && !hb.SoleTrigger) return true;
            a = ha.Sole;
            b = hb.Sole;
        }
        else
        {
            a = ColliderOf(sa, ha);
            b = ColliderOf(sb, hb);
        }
        if (a is null || b is null) return true;
        if ((_layerCollides[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        if (ha.IsStatic && hb.IsStatic) return false;
        // A pair may be offered more than once in a step (the continuous collision pass asks again
        // about what is near a fast body): the overlap test runs once.
        int ia = a.InstanceId, ib = b.InstanceId;
        long key = ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
        if (_keysNow.Contains(key) || !Overlaps(a, b)) return false;
        _keysNow.Add(key);
        // The trigger (or the first of two triggers) goes first.
        if (!a.IsTrigger) (a, b) = (b, a);
        _pairsNow.Add(new TriggerPair(a, b, key));
        return false;
    }

    private Collider? ColliderOf(RigidBodyShape s, PhysicsBody body)
    {
        var list = body.Colliders;
        if (list.Count == 1 && ReferenceEquals(list[0].Shape, s)) return list[0];
        return _byShape.TryGetValue(s.ShapeId, out var c) ? c : null;
    }

    private static void WorldPose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var body = c.Host!.Jitter;
        var q = Q(body.Orientation);
        position = V(body.Position) + Vector3.Transform(c.LocalOffset, q);
        rotation = q * c.LocalRotation;
    }

    // A sphere's centre in world space; without an offset on its body, the body's position.
    private static Vector3 WorldCentre(Collider c)
    {
        var body = c.Host!.Jitter;
        return c.LocalOffset == Vector3.Zero ? V(body.Position) : V(body.Position) + Vector3.Transform(c.LocalOffset, Q(body.Orientation));
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.ScaledRadius + b.ScaledRadius;
            return Vector3.DistanceSquared(WorldCentre(a), WorldCentre(b)) <= r * r;
        }
        WorldPose(a, out var pa, out var qa);
        WorldPose(b, out var pb, out var qb);
        if (a.IsSphere != b.IsSphere)
        {
            var (s, ps, pbx, qbx, box) = a.IsSphere ? (a, pa, pb, qb, b) : (b, pb, pa, qa, a);
            var local = Vector3.Transform(ps - pbx, Quaternion.Inverse(qbx));
            var closest = Vector3.Clamp(local, -box.ScaledHalfSize, box.ScaledHalfSize);
            return Vector3.DistanceSquared(local, closest) <= s.ScaledRadius * s.ScaledRadius;
        }
        // Two boxes: the general convex test on the shapes as they sit on their bodies.
        var sa = a.Shape!;
        var sb = b.Shape!;
        var oa = a.Host!.Jitter.Orientation;
        var ob = b.Host!.Jitter.Orientation;
        var posA = a.Host.Jitter.Position;
        var posB = b.Host.Jitter.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, posA, posB);
    }

    // Raised by Jitter2 inside the step, on the main thread, once for each body of a new contact.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (_placing && TakeOutPlaceholder(arbiter, cd.Key.Key1)) return;
        if (!_arbitersSeen.Add(cd.Key)) return;
        NewContactPairs++;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var c1 = FindCollider(cd.Key.Key1, b1);
        var c2 = FindCollider(cd.Key.Key2, b2);
        if (c1 is null || c2 is null) return;
        if (_collisionCount == _collisions.Count) _collisions.Add(new CollisionRecord());
        var rec = _collisions[_collisionCount++];
        rec.A = c1;
        rec.B = c2;
        rec.Count = 0;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            var r1 = V(c.RelativePosition1);
            var r2 = V(c.RelativePosition2);
            var p1 = V(b1.Position) + r1;
            var p2 = V(b2.Position) + r2;
            var n = V(c.Normal);
            rec.Points[rec.Count] = p1;
            rec.Normals[rec.Count] = n;
            rec.Separations[rec.Count] = Vector3.Dot(p1 - p2, n);
            rec.Count++;
            if (first)
            {
                var v1 = V(b1.Velocity) + Vector3.Cross(V(b1.AngularVelocity), r1);
                var v2 = V(b2.Velocity) + Vector3.Cross(V(b2.AngularVelocity), r2);
                rec.RelativeVelocity = v1 - v2;
                first = false;
            }
        }
        if (rec.Count == 0) _collisionCount--;
    }

    private static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private Collider? FindCollider(ulong shapeId, RigidBody body)
    {
        if (_byShape.TryGetValue(shapeId, out var c)) return c;
        if (body.Tag is PhysicsBody pb)
            foreach (var col in pb.Colliders)
                if (!col.IsTrigger) return col;
        return null;
    }

    private enum TriggerHook { Enter, Stay, Exit }

    // Jitter2 hands pairs over in the order of its hashed pair sets, which differs from one process
    // to the next; the hooks run in the order of the colliders' ids instead, so a run repeats. A
    // step holds hundreds of pairs in no particular order: they are sorted by their keys (unique
    // per pair) through a key array, which the library sorts without a comparer or a delegate, so
    // nothing is allocated.
    private long[] _sortKeys = new long[64];

    // The step's trigger pairs (both steps' lists, the keys seen and the sort keys) get room for
    // as many as a step can be expected to hold, so a crowd meeting a row of pickups grows nothing.
    private void MakeTriggerRoom(int pairs)
    {
        if (_pairsNow.Capacity < pairs) _pairsNow.Capacity = pairs;
        if (_pairsBefore.Capacity < pairs) _pairsBefore.Capacity = pairs;
        _keysNow.EnsureCapacity(pairs);
        if (_sortKeys.Length < pairs) _sortKeys = new long[pairs];
    }

    private void SortPairs(List<TriggerPair> pairs)
    {
        int n = pairs.Count;
        if (n < 2) return;
        if (_sortKeys.Length < n) _sortKeys = new long[Math.Max(n, _sortKeys.Length * 2)];
        var items = CollectionsMarshal.AsSpan(pairs);
        var keys = _sortKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = items[i].Key;
        keys.Sort(items);
    }

    private static bool After(CollisionRecord a, CollisionRecord b) =>
        a.A.InstanceId != b.A.InstanceId ? a.A.InstanceId > b.A.InstanceId : a.B.InstanceId > b.B.InstanceId;

    private static void SortCollisions(List<CollisionRecord> records, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var r = records[i];
            int j = i - 1;
            while (j >= 0 && After(records[j], r)) { records[j + 1] = records[j]; j--; }
            records[j + 1] = r;
        }
    }

    // Both lists are in key order (the one before was put in order in its own step), so one walk
    // along each tells which pairs are new, which stay and which ended.
    private void DispatchTriggers()
    {
        SortPairs(_pairsNow);
        _pairsSorted = true;
        var now = _pairsNow;
        var before = _pairsBefore;
        for (int i = 0, j = 0; i < now.Count; i++)
        {
            var p = now[i];
            while (j < before.Count && before[j].Key < p.Key) j++;
            var hook = j < before.Count && before[j].Key == p.Key ? TriggerHook.Stay : TriggerHook.Enter;
            SendTrigger(hook, p.A, p.B);
            SendTrigger(hook, p.B, p.A);
        }
        for (int i = 0, j = 0; i < before.Count; i++)
        {
            var p = before[i];
            while (j < now.Count && now[j].Key < p.Key) j++;
            if (j < now.Count && now[j].Key == p.Key) continue;
            SendTrigger(TriggerHook.Exit, p.A, p.B);
            SendTrigger(TriggerHook.Exit, p.B, p.A);
        }
    }

    private void SendTrigger(TriggerHook hook, Collider self, Collider other)
    {
        if (!self.IsLive) return;
        var so = self.SceneObject;
        SendTrigger(hook, so, other);
        var rbObject = self.AttachedRigidbody?.SceneObject;
        if (rbObject is not null && rbObject != so) SendTrigger(hook, rbObject, other);
    }

    // Contact hooks reach every created behaviour of an active object, enabled or not, so that a
    // behaviour can switch itself on in response.
    private void SendTrigger(TriggerHook hook, SceneObject so, Collider other)
    {
        var wanted = hook switch
        {
            TriggerHook.Enter => BehaviourHooks.TriggerEnter,
            TriggerHook.Stay => BehaviourHooks.TriggerStay,
            _ => BehaviourHooks.TriggerExit,
        };
        if ((so.Hooks & wanted) == 0 || !so.IsLive || !so.ActiveInHierarchy) return;
        var list = so.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.Hooks & wanted) == 0 || b is Collider || b.Stage is not (LifeStage.Created or LifeStage.Started)) continue;
            try
            {
                switch (hook)
                {
                    case TriggerHook.Enter: b.OnTriggerEnter(other); break;
                    case TriggerHook.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }

    private void DispatchCollisions()
    {
        SortCollisions(_collisions, _collisionCount);
        for (int i = 0; i < _collisionCount; i++)
        {
            var rec = _collisions[i];
            SendCollision(rec, rec.A, rec.B, 1f);
            SendCollision(rec, rec.B, rec.A, -1f);
        }
    }

    private void SendCollision(CollisionRecord rec, Collider self, Collider other, float sign)
    {
        if (!self.IsLive) return;
        for (int k = 0; k < rec.Count; k++)
            _contactScratch[k] = new ContactPoint(rec.Points[k], rec.Normals[k] * -sign, rec.Separations[k], self, other);
        var so = self.SceneObject;
        SendCollision(so, self, other, rec.RelativeVelocity * sign, rec.Count);
        var rbObject = self.AttachedRigidbody?.SceneObject;
        if (rbObject is not null && rbObject != so) SendCollision(rbObject, self, other, rec.RelativeVelocity * sign, rec.Count);
    }

    private void SendCollision(SceneObject so, Collider self, Collider other, Vector3 relativeVelocity, int count)
    {
        if ((so.Hooks & BehaviourHooks.CollisionEnter) == 0 || !so.IsLive || !so.ActiveInHierarchy) return;
        var list = so.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.Hooks & BehaviourHooks.CollisionEnter) == 0 || b is Collider || b.Stage is not (LifeStage.Created or LifeStage.Started)) continue;
            _collision.Set(self, other, relativeVelocity, _contactScratch.AsSpan(0, count));
            try { b.OnCollisionEnter(_collision); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }
}
