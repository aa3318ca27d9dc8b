using System.Numerics;
using Platform;
using Platform.Physics;
using Tindral.Controls;

namespace Tindral.Autoplay;

/// <summary>
/// The scripted player's hands in one race: it steers the player's blob with drags of the finger,
/// as a person does, towards the lane that no hazard ahead blocks (holes and drops, marked
/// "NegativeWay"; posts, rotating bars, slow mud marked "SpeedDown"; dividers inside the track),
/// preferring lanes with coins; during the power gauge it taps once the arrow swings through the
/// best band (within 10° of upright). Its <see cref="DriverSkill"/> makes it a weaker player: late,
/// short-sighted and a little off.
/// </summary>
public sealed class RaceDriver : IRaceHands
{
    /// <summary>How far ahead the driver looks, in units.</summary>
    public const float LookAhead = 14f;

    /// <summary>The widest lane offset it steers to: the blob stays clear of the walls.</summary>
    public const float MaxLane = 4.5f;

    /// <summary>Angles of the gauge's arrow (degrees either side of upright) the driver taps in: the best band.</summary>
    public const float BestBand = 7f;

    /// <summary>Where a drag starts, in viewport height (the lower part of the screen, below the racers).</summary>
    private const float DragHeight = 0.3f;

    /// <summary>Lateral world units a drag across the whole viewport width moves the blob (the control's ratio).</summary>
    private const float UnitsPerWidth = 20f;

    private readonly SceneManager _race;
    private readonly VirtualFinger _finger;
    private readonly List<(Collider Collider, float Radius)> _hazards = new();
    private readonly List<(Collider Collider, float Radius)> _seenHazards = new();
    private readonly List<Transform> _coins = new();
    private readonly Dictionary<Collider, SinkingTile> _tiles = new();
    private readonly Dictionary<SinkingTile, double> _tileNoticed = new();
    private readonly List<(double Time, float Lane)> _choices = new();
    private readonly DriverSkill _skill;
    private readonly RandomGenerator _errors;
    private float _error;
    private double _errorUntil = double.NegativeInfinity;
    private float _dragStartX;
    private float _dragStartViewport;
    private float _target;
    private bool _hasTarget;
    private bool _tapped;
    private Camera? _camera;
    private float _watchZ = float.PositiveInfinity;
    private double _watchSince;
    private double _escapeUntil = double.NegativeInfinity;
    private float _escapeTarget;

    /// <summary>
    /// A driver of <paramref name="race"/>'s player through <paramref name="finger"/>, playing with
    /// <paramref name="skill"/> (the expert's by default; its errors drawn from <paramref name="seed"/>);
    /// it reads the built track at once.
    /// </summary>
    public RaceDriver(SceneManager race, VirtualFinger finger, DriverSkill? skill = null, int seed = 0)
    {
        _race = race;
        _finger = finger;
        _skill = skill ?? DriverSkill.Expert;
        _errors = new RandomGenerator(seed);
        FindTrack();
    }

    /// <summary>Lane the driver steers to, in world x.</summary>
    public float Target => _target;

    /// <summary>Half the blob's width plus a margin: how far a solid hazard's edge must stay from the blob's centre.</summary>
    public float Clearance { get; set; } = 1.4f;

    /// <summary>Collects the hazards and coins of the built track (the active chunks).</summary>
    public void FindTrack()
    {
        _hazards.Clear();
        _coins.Clear();
        _tiles.Clear();
        _tileNoticed.Clear();
        foreach (var tile in SceneObject.FindAllOfType<SinkingTile>())
            if (tile.IsLive && tile.marker?.SceneObject.GetComponent<Collider>() is { } marker) _tiles[marker] = tile;
        foreach (var c in SceneObject.FindAllOfType<Collider>())
        {
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy) continue;
            var o = c.SceneObject;
            if (o.GetComponent<Platform.SoftBodies.SoftBodyPoint>() is not null) continue;
            // A turning bar reaches as far as its half length all round; anything else that moves
            // (a sliding block, a marker that follows a moving floor) is where its box is.
            bool spinner = c.AttachedRigidbody is { IsKinematic: true } && o.GetComponent<ObstacleRotate>() is not null;
            bool hazard = o.CompareTag("NegativeWay") || o.CompareTag("SpeedDown")
                          || o.CompareTag("Border") && MathF.Abs(c.Bounds.Center.X) < 3f;
            if (!hazard) continue;
            float radius = spinner && c is BoxCollider box ? box.Size.X * 0.5f * o.Transform.LossyScale.X : 0f;
            _hazards.Add((c, radius));
        }
        foreach (var coin in SceneObject.FindAllOfType<CollectibleCoin>())
            if (coin.IsLive && coin.SceneObject.ActiveInHierarchy) _coins.Add(coin.Transform);
    }

    /// <summary>Seconds of game time without this much progress down the track that count as being stuck.</summary>
    public const float StuckSeconds = 1.5f;

    /// <summary>Moves the finger for the coming frame.</summary>
    public void BeforeFrame()
    {
        var player = _race.player;
        if (player is null || !EngineObject.Live(player)) return;
        if (_race.Ending)
        {
            if (_finger.IsDown) { _finger.Up(); return; }
            float a = ArrowAngle();
            if (!_tapped && !_finger.Busy && (a < _skill.GaugeBand || a > 360f - _skill.GaugeBand))
            {
                _finger.Tap(Screen(0.5f, 0.45f));
                _tapped = true;
            }
            return;
        }
        if (!player.Enabled)
        {
            _finger.Up();
            return;
        }
        var p = player.Transform.Position;
        double now = Engine.Current.Time.Time;
        Watch(p, now);
        if (_skill.ScreenOnly) See(p);
        float lane = now < _escapeUntil ? _escapeTarget : ChooseLane(p);
        _target = Math.Clamp(React(lane, now) + Error(now), -MaxLane, MaxLane);
        _hasTarget = true;
        float gap = _target - p.X;
        if (!_finger.IsDown)
        {
            if (MathF.Abs(gap) < 0.7f || _finger.Busy) return;
            _dragStartX = p.X;
            _dragStartViewport = 0.5f;
            _finger.Down(Screen(_dragStartViewport, DragHeight));
            return;
        }
        if (MathF.Abs(gap) < 0.35f)
        {
            _finger.Up();
            return;
        }
        // Right on the screen is world −x: the finger's offset from where the drag began, in
        // viewport widths, is the blob's wanted offset over −UnitsPerWidth.
        float vx = Math.Clamp(_dragStartViewport + (_target - _dragStartX) / -UnitsPerWidth, 0f, 1f);
        _finger.MoveTo(Screen(vx, DragHeight));
    }

    // The lane chosen a reaction time ago (the blob's own lane until then): what a person sees now
    // moves the hand a moment later.
    private float React(float lane, double now)
    {
        if (_skill.ReactionSeconds <= 0) return lane;
        _choices.Add((now, lane));
        double seen = now - _skill.ReactionSeconds;
        int drop = 0;
        while (drop + 1 < _choices.Count && _choices[drop + 1].Time <= seen) drop++;
        if (drop > 0) _choices.RemoveRange(0, drop);
        return _choices[0].Time <= seen ? _choices[0].Lane : _hasTarget ? _target : _race.player!.Transform.Position.X;
    }

    // A steady aiming error, drawn afresh every second or so.
    private float Error(double now)
    {
        if (_skill.LaneError <= 0f) return 0f;
        if (now >= _errorUntil)
        {
            _error = _errors.Range(-_skill.LaneError, _skill.LaneError);
            _errorUntil = now + 0.8 + _errors.Value * 0.8;
        }
        return _error;
    }

    // Only what the camera shows counts: the hazards whose part nearest the blob, from a little
    // ahead of it on, is in view (a long hazard the blob is already on stays in sight, one behind
    // it drops out), and a sinking tile only once it shows its danger (its flash, or the gap where
    // it sank), not from the marker that stands over it a moment before.
    private void See(Vector3 p)
    {
        _seenHazards.Clear();
        if (!EngineObject.Live(_camera) || !_camera.Enabled) _camera = Camera.Main;
        double now = Engine.Current.Time.Time;
        foreach (var h in _hazards)
        {
            if (!h.Collider.IsLive) continue;
            if (_tiles.TryGetValue(h.Collider, out var tile) && !ShowsDanger(tile, now)) continue;
            var b = h.Collider.Bounds;
            var nearest = new Vector3(Math.Clamp(p.X, b.Min.X, b.Max.X), b.Center.Y, Math.Clamp(p.Z - SightAhead, b.Min.Z, b.Max.Z));
            if (_camera is null || InView(_camera.WorldToViewportPoint(nearest))) _seenHazards.Add(h);
        }
    }

    /// <summary>How far ahead of the blob a hazard under or beside it is looked at, in units.</summary>
    private const float SightAhead = 2f;

    // A flashing tile shows its normal colour half the time: a flash counts for a moment after it is seen.
    private bool ShowsDanger(SinkingTile tile, double now)
    {
        bool flash = tile.look is { } look && tile.warningMaterial is { } warning && ReferenceEquals(look.SharedMaterial, warning);
        bool sunk = tile.tile is { IsLive: true } body && body.Transform.LocalPosition.Y < tile.tileHome.Y - 0.05f;
        if (flash || sunk) _tileNoticed[tile] = now;
        return _tileNoticed.TryGetValue(tile, out double seen) && now - seen <= FlashMemory;
    }

    /// <summary>Seconds a sinking tile's flash stays in a screen-only driver's mind after it is last seen lit.</summary>
    private const double FlashMemory = 0.25;

    private static bool InView(Vector3 v) => v.Z > 0f && v.Y is >= 0f and <= 1f && v.X is >= -0.2f and <= 1.2f;

    private List<(Collider Collider, float Radius)> Hazards => _skill.ScreenOnly ? _seenHazards : _hazards;

    private Vector2 Screen(float viewportX, float viewportY)
    {
        // Looking the main camera up walks every component: keep it while it lives.
        if (!EngineObject.Live(_camera) || !_camera.Enabled) _camera = Camera.Main;
        var cam = _camera;
        var s = cam?.ViewportToScreenPoint(new Vector3(viewportX, viewportY, 0)) ?? new Vector3(viewportX * 640f, viewportY * 960f, 0);
        return new Vector2(s.X, s.Y);
    }

    private static float ArrowAngle()
    {
        var arrow = GameManager.Instance.hud?.pivotArrow;
        return arrow is null ? 0f : arrow.LocalEulerAngles.Z;
    }

    // Pressed against something for a while (little progress down the track): steer round the
    // nearest solid thing ahead, on the side the blob is already on, for a moment.
    private void Watch(Vector3 p, double now)
    {
        if (p.Z < _watchZ - 1.5f || now < _watchSince)
        {
            _watchZ = p.Z;
            _watchSince = now;
            return;
        }
        if (now - _watchSince < StuckSeconds || now < _escapeUntil) return;
        _watchZ = p.Z;
        _watchSince = now;
        _escapeUntil = now + 1.5;
        float side = p.X >= 0 ? 1f : -1f;
        float best = float.MaxValue;
        foreach (var (c, radius) in _hazards)
        {
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy || c.IsTrigger) continue;
            var b = c.Bounds;
            float d = p.Z - (b.Center.Z + b.Size.Z * 0.5f);
            if (d < -0.5f || d > 4f || d >= best) continue;
            best = d;
            float hx = radius > 0 ? radius : b.Size.X * 0.5f;
            side = p.X >= b.Center.X ? 1f : -1f;
            _escapeTarget = Math.Clamp(b.Center.X + side * (hx + Clearance + 0.4f), -MaxLane, MaxLane);
        }
        if (best == float.MaxValue) _escapeTarget = Math.Clamp(p.X + side * 2f, -MaxLane, MaxLane);
    }

    /// <summary>
    /// Spacing of the lanes a driver that plans its slant weighs, in units: fine enough to find the
    /// way between two posts staggered across the track, which a grid twice as coarse (the one a
    /// driver that does not plan uses) sees as blocked from wall to wall.
    /// </summary>
    private const float LaneStep = 0.25f;

    private float ChooseLane(Vector3 p)
    {
        float best = p.X, bestCost = float.MaxValue, step = _skill.PlansSlant ? LaneStep : 0.5f;
        for (float x = -MaxLane; x <= MaxLane + 1e-3f; x += step)
        {
            float cost = Cost(x, p);
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        // Keep the lane chosen before unless another is clearly better: flipping between two
        // near-equal lanes would drag the blob into what lies between them.
        if (_hasTarget && Cost(_target, p) <= bestCost + 1.5f) return _target;
        return best;
    }

    private float Cost(float x, Vector3 p) =>
        Blocked(x, p) + Crossing(x, p) - Coins(x, p) + MathF.Abs(x - p.X) * 0.15f + MathF.Abs(x) * 0.01f;

    // Getting to lane x means sweeping across everything in between. A driver that plans its
    // slant counts a solid thing the blob runs into on the way towards x, before it has got there,
    // as much as the same thing standing in the lane (nearer ones more): it weaves between staggered
    // posts instead of making for a far free lane straight across a post just ahead, and still cuts
    // in front of a post far enough ahead or behind one it is passing. One that does not plan (a
    // newcomer), and anyone facing a thing that moves, only shies from moving across what is right
    // in front of it.
    private float Crossing(float x, Vector3 p)
    {
        float lo = MathF.Min(x, p.X), hi = MathF.Max(x, p.X), cost = 0f;
        float way = hi - lo, side = x >= p.X ? 1f : -1f;
        foreach (var (c, radius) in Hazards)
        {
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy || c.IsTrigger) continue;
            var b = c.Bounds;
            float hx = radius > 0 ? radius : b.Size.X * 0.5f, hz = radius > 0 ? radius : b.Size.Z * 0.5f;
            if (b.Center.X + hx + 0.6f < lo || b.Center.X - hx - 0.6f > hi) continue;
            float d = p.Z - (b.Center.Z + hz);
            // Where a moving thing will be when the blob gets there is not where it is now: only
            // things that stand are planned round.
            if (!_skill.PlansSlant || c.AttachedRigidbody is not null)
            {
                if (d >= -hz * 2f - 0.5f && d <= 3f) cost += 8f;
                continue;
            }
            if (d < -hz * 2f - 0.5f || d > LookAhead) continue;
            // Where the blob can be while it is level with the thing: between the slowest slant at
            // its near face and the quickest at its far face; there already, it is the lane's cost.
            float near = MathF.Max(0f, d), far = MathF.Max(0f, d + hz * 2f);
            if (near / SlantSlow >= way && d > 0.5f) continue;
            float x0 = p.X + side * MathF.Min(way, near / SlantSlow), x1 = p.X + side * MathF.Min(way, far / SlantQuick);
            float reach = hx + Clearance;
            if (MathF.Max(x0, x1) < b.Center.X - reach || MathF.Min(x0, x1) > b.Center.X + reach) continue;
            cost += 10f * (1f + (LookAhead - near) / LookAhead);
        }
        return cost;
    }

    /// <summary>Units the blob runs down the track for each unit it slides sideways at full steer: at the slowest and at the quickest.</summary>
    private const float SlantSlow = 2f, SlantQuick = 1.2f;

    // How much lies ahead in the lane x: nearer hazards weigh more.
    private float Blocked(float x, Vector3 p) => LaneCost.Blocked(Hazards, x, p, LookAhead, Clearance);

    // How many coins lie ahead in the lane x, nearer ones weighing more; far less than any hazard.
    private float Coins(float x, Vector3 p)
    {
        float gain = 0f;
        foreach (var t in _coins)
        {
            if (!EngineObject.Live(t) || !t.SceneObject.ActiveInHierarchy) continue;
            var c = t.Position;
            if (c.Z > p.Z || c.Z < p.Z - LookAhead * 0.6f) continue;
            if (MathF.Abs(x - c.X) > 0.8f) continue;
            gain += 0.4f * (1f + (p.Z - c.Z) / LookAhead);
        }
        return gain;
    }
}
