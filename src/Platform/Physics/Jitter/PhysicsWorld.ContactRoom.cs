using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;

namespace Platform.Physics;

// Room for contacts, made when bodies join the world rather than when they first meet.
//
// Jitter2 keeps, on every body, a set of its contact pairs and a list of the moving bodies it
// touches, and on every island a set of its bodies. Each grows the first time it holds more than
// ever before, which in a race is the first time a floor carries the pack or two blobs meet. Their
// size cannot be asked for, so they are made to grow once ahead of time:
//  - every moving body (dynamic or kinematic) shares one island with all the others, joined to a
//    shapeless, motionless anchor body by a switched-off constraint. Bodies meeting and parting
//    then never merge or split islands (the search for a split still runs; its per-thread queues
//    are grown once, in a scratch world: PhysicsWorld.WarmUp.cs). The solver works island by island, each one's contacts in
//    key order and then its constraints in id order, and bodies of different islands never act on
//    one another, so one island solves exactly as the separate ones did.
//  - in the step after a body joins (or changes its motion type or its shapes), placeholder contact
//    pairs are made for it through Jitter2's contact registration: as many as the
//    body could ever hold (every moving shape, for a static body; MovingBodyContactRoom for a moving
//    one). They carry no contact point and are taken out as Jitter2 reports them, before the
//    solver runs, so nothing is pushed; the sets keep the room. A few more placeholder pairs stay
//    through one step (still without points, so the solver passes over them) to give the step's own
//    contact lists their room.
public sealed partial class PhysicsWorld
{
    /// <summary>Contact pairs a moving body gets room for at once (a blob's point meets a floor, a wall and a few other points).</summary>
    public const int MovingBodyContactRoom = 16;

    /// <summary>Contact pairs a static body gets room for at most (it can never hold more than the moving shapes there are).</summary>
    public const int StaticBodyContactRoom = 128;

    // Placeholder pairs made in one step; a body's pairs are all made in the same step.
    private const int PlaceholdersPerStep = 512;

    // Keys of placeholder pairs: far above every id Jitter2 hands out (it counts up from 1).
    private const ulong PlaceholderKeys = 1UL << 62;
    private const ulong LastingPlaceholderKeys = PlaceholderKeys | (1UL << 61);

    private RigidBody? _anchor;
    private bool _roomStale;
    private int _movingShapes;
    private int _solveRoom;
    private readonly List<PhysicsBody> _roomQueue = new();
    private int _roomNext;
    private readonly List<PhysicsBody> _listening = new();
    private Arbiter[] _lasting = Array.Empty<Arbiter>();
    private int _lastingCount;
    private bool _placing;

    /// <summary>
    /// Whether the world makes contact room at all (true). Switched off, bodies keep islands of
    /// their own and Jitter2 grows its sets when they first fill; the poses are the same either way,
    /// which the Jitter2 assumption tests check. Set before the first step.
    /// </summary>
    internal bool MakesContactRoom { get; set; } = true;

    /// <summary>
    /// Bodies that still wait for their contact room (made in the coming steps); 0 once every body
    /// in the world can take all the contacts it could get without Jitter2 growing anything.
    /// </summary>
    public int BodiesAwaitingContactRoom
    {
        get
        {
            if (_roomStale) PlanRoom();
            return _roomQueue.Count - _roomNext;
        }
    }

    // A body came, went, was switched off or on, or changed its motion type or shapes: plan again before the next step.
    private void RoomChanged() => _roomStale = true;

    private RigidBody Anchor()
    {
        if (_anchor is { IsValid: true }) return _anchor;
        var a = _world.CreateRigidBody();
        a.MotionType = MotionType.Dynamic;
        a.AffectedByGravity = false;
        a.DeactivationTime = TimeSpan.MaxValue;
        return _anchor = a;
    }

    // Which bodies need more room, and the moving bodies' shared island.
    private void PlanRoom()
    {
        _roomStale = false;
        if (!MakesContactRoom) return;
        int moving = 0, movingBodies = 1;   // the anchor is one of the island's bodies
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked || b.IsStatic) continue;
            moving += SolidShapes(b);
            movingBodies++;
        }
        if (moving == 0) return;
        var anchor = Anchor();
        _movingShapes = moving;
        if (_roomNext >= _roomQueue.Count) { _roomQueue.Clear(); _roomNext = 0; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked || SolidShapes(b) == 0) continue;
            if (!b.IsStatic && b.Jitter.Island != anchor.Island)
            {
                // Switched off, the link is never solved; it only keeps the island together.
                var link = _world.CreateConstraint<SpringConstraint>(anchor, b.Jitter);
                link.IsEnabled = false;
            }
            if (b.ContactRoom < RoomFor(b) && !b.RoomQueued)
            {
                b.RoomQueued = true;
                _roomQueue.Add(b);
            }
        }
        // The step's own lists (Jitter2's and the new pairs' records here) get room for two
        // contacts per moving shape.
        _solveRoom = Math.Max(_solveRoom, 2 * moving);
        while (_collisions.Count < 2 * moving) _collisions.Add(new CollisionRecord());
        _arbitersSeen.EnsureCapacity(2 * moving);
        MakeTriggerRoom(2 * moving);
        WarmScratch();
        WarmTreeFreeList(_byShape.Count);
        WarmIslandSearch(movingBodies);
    }

    private int RoomFor(PhysicsBody b) => b.IsStatic ? Math.Min(_movingShapes, StaticBodyContactRoom) : MovingBodyContactRoom;

    private static int SolidShapes(PhysicsBody b)
    {
        int n = 0;
        foreach (var c in b.Colliders)
            if (!c.IsTrigger) n++;
        return n;
    }

    // Before the Jitter2 step: the placeholder pairs of the next bodies in the queue.
    private void PlaceRoom()
    {
        if (_roomStale) PlanRoom();
        bool lasting = _solveRoom > _lasting.Length && _anchor is not null;
        if (_roomNext >= _roomQueue.Count && !lasting) return;
        var anchor = Anchor();
        _placing = true;
        ulong key = PlaceholderKeys;
        int budget = PlaceholdersPerStep;
        while (_roomNext < _roomQueue.Count && budget > 0)
        {
            var b = _roomQueue[_roomNext++];
            b.RoomQueued = false;
            if (b.Index < 0 || b.Parked) continue;
            int room = RoomFor(b);
            // A static body's pairs are made with the anchor: they join no islands. A moving
            // body's pairs are made with itself: each also counts the body as touching itself
            // (twice), which gives its list of touching bodies room too, and taking one out finds
            // the island whole at once. Jitter2 reports a pair on its bodies; static ones are
            // heard only now.
            if (b.IsStatic) { b.Jitter.BeginCollide += _onBeginCollide; _listening.Add(b); }
            var other = b.IsStatic ? anchor : b.Jitter;
            for (int k = 0; k < room; k++, key += 2)
                _world.GetOrCreateArbiter(key, key + 1, b.Jitter, other, out _);
            b.ContactRoom = room;
            budget -= room;
        }
        if (_roomNext >= _roomQueue.Count)
        {
            _roomQueue.Clear();
            _roomNext = 0;
            if (lasting && budget > 0)
            {
                _lasting = new Arbiter[_solveRoom];
                key = LastingPlaceholderKeys;
                for (_lastingCount = 0; _lastingCount < _lasting.Length; _lastingCount++, key += 2)
                    _world.GetOrCreateArbiter(key, key + 1, anchor, anchor, out _lasting[_lastingCount]);
            }
        }
    }

    // After the Jitter2 step: the lasting placeholders go, and the static bodies are no longer heard.
    private void EndRoom()
    {
        if (!_placing) return;
        _placing = false;
        foreach (var b in _listening)
            if (b.Index >= 0) b.Jitter.BeginCollide -= _onBeginCollide;
        _listening.Clear();
        for (int i = 0; i < _lastingCount; i++)
        {
            if (_lasting[i].Handle.IsZero) continue;
            _world.Remove(_lasting[i]);
        }
        _lastingCount = 0;
    }

    // A placeholder pair reported by Jitter2: taken out before the solver sees it. The lasting ones stay for this step.
    private bool TakeOutPlaceholder(Arbiter arbiter, ulong key1)
    {
        if (key1 < PlaceholderKeys) return false;
        if (key1 < LastingPlaceholderKeys) _world.Remove(arbiter);
        return true;
    }

    // After Jitter2 gave back its spare capacity: every body gets its room again in the coming steps.
    private void ForgetRoom()
    {
        foreach (var b in _bodies) { b.ContactRoom = 0; b.RoomQueued = false; }
        _roomQueue.Clear();
        _roomNext = 0;
        _solveRoom = 0;
        _lasting = Array.Empty<Arbiter>();
        _roomStale = true;
    }
}
