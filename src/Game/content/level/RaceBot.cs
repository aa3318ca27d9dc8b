using System.Numerics;
using Platform;
using Platform.Physics;
using Tindral.Autoplay;

namespace Tindral.Content.Level;

/// <summary>
/// A scripted player for headless races and benchmarks: it steers the player's blob through the
/// same pointer input a person uses (drags in the player's control mode), choosing the free lane
/// nearest to the blob that no hazard ahead blocks: holes and drops ("NegativeWay" markers),
/// posts, rotating bars, slow mud ("SpeedDown") and dividers inside the track. At the finish it
/// taps when the gauge's arrow is nearest upright. Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class RaceBot
{
    /// <summary>How far ahead the bot looks, in units.</summary>
    public const float LookAhead = 14f;

    /// <summary>The widest lane offset the bot steers to: the blob stays clear of the walls.</summary>
    public const float MaxLane = 4.5f;

    private readonly SceneManager _race;
    private readonly List<(Collider Collider, float Radius)> _hazards = new();
    private bool _dragging;
    private float _dragStartX;
    private float _target;

    /// <summary>A bot for the race of <paramref name="race"/>; call <see cref="FindHazards"/> once the track is built.</summary>
    public RaceBot(SceneManager race) => _race = race;

    /// <summary>Lane the bot steers to, in world x.</summary>
    public float Target => _target;

    /// <summary>Half the blob's width plus a margin: how far a hazard's edge must stay from the blob's centre.</summary>
    public float Clearance { get; set; } = 1.4f;

    /// <summary>Collects the hazards of the built track (the active chunks).</summary>
    public void FindHazards()
    {
        _hazards.Clear();
        foreach (var c in SceneObject.FindAllOfType<Collider>())
        {
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy) continue;
            var o = c.SceneObject;
            if (o.GetComponent<Platform.SoftBodies.SoftBodyPoint>() is not null) continue;
            bool spinner = c.AttachedRigidbody is { IsKinematic: true };
            bool hazard = o.CompareTag("NegativeWay") || o.CompareTag("SpeedDown")
                          || o.CompareTag("Border") && MathF.Abs(c.Bounds.Center.X) < 3f;
            if (!hazard) continue;
            float radius = spinner && c is BoxCollider box ? box.Size.X * 0.5f * o.Transform.LossyScale.X : 0f;
            _hazards.Add((c, radius));
        }
    }

    /// <summary>Feeds the pointer for the coming frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        var player = _race.player;
        if (player is null || !EngineObject.Live(player)) return;
        var input = engine.Input;
        if (_race.Ending)
        {
            // The gauge: tap once the arrow swings through upright.
            float a = ArrowAngle();
            if (_dragging) { input.ReportPointerUp(); _dragging = false; }
            else if (a is < 6f or > 354f) input.ReportPointerDown();
            return;
        }
        if (!player.Enabled)
        {
            if (_dragging) { input.ReportPointerUp(); _dragging = false; }
            return;
        }
        var p = player.Transform.Position;
        _target = ChooseLane(p);
        float gap = _target - p.X;
        if (!_dragging)
        {
            if (MathF.Abs(gap) < 0.7f) return;
            _dragging = true;
            _dragStartX = p.X;
            input.ReportPointerPosition(Screen(0.5f));
            input.ReportPointerDown();
            return;
        }
        if (MathF.Abs(gap) < 0.35f)
        {
            input.ReportPointerUp();
            _dragging = false;
            return;
        }
        // The finger's offset from where the drag began, in viewport widths: 20 units a width, right is −x.
        input.ReportPointerPosition(Screen(Math.Clamp(0.5f + (_target - _dragStartX) / -20f, 0f, 1f)));
    }

    private static Vector2 Screen(float viewportX)
    {
        var cam = Camera.Main;
        var s = cam?.ViewportToScreenPoint(new Vector3(viewportX, 0.3f, 0)) ?? new Vector3(viewportX * 640f, 288f, 0);
        return new Vector2(s.X, s.Y);
    }

    private float ArrowAngle()
    {
        var arrow = GameManager.Instance.hud?.pivotArrow;
        return arrow is null ? 0f : arrow.LocalEulerAngles.Z;
    }

    private float ChooseLane(Vector3 p)
    {
        float best = p.X, bestCost = float.MaxValue;
        for (float x = -MaxLane; x <= MaxLane + 1e-3f; x += 0.5f)
        {
            float cost = Blocked(x, p) + Crossing(x, p) + MathF.Abs(x - p.X) * 0.05f + MathF.Abs(x) * 0.01f;
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        return best;
    }

    // A lane on the far side of a solid hazard right ahead cannot be reached in time: the blob would
    // run into the hazard on its way across.
    private float Crossing(float x, Vector3 p)
    {
        float lo = MathF.Min(x, p.X), hi = MathF.Max(x, p.X);
        foreach (var (c, radius) in _hazards)
        {
            if (c.IsTrigger || !c.IsLive || !c.SceneObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            float hx = radius > 0 ? radius : b.Size.X * 0.5f, hz = radius > 0 ? radius : b.Size.Z * 0.5f;
            float near = b.Center.Z + hz;
            if (b.Center.Z - hz > p.Z + 1.5f || near < p.Z - 6f) continue;
            if (b.Center.X + hx + Clearance > lo && b.Center.X - hx - Clearance < hi) return 100f;
        }
        return 0f;
    }

    // How much lies ahead in the lane x: nearer hazards weigh more.
    private float Blocked(float x, Vector3 p) => LaneCost.Blocked(_hazards, x, p, LookAhead, Clearance);
}
