using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral;

/// <summary>
/// A floor tile that sinks and rises on its own clock: it stays up, flashes its warning colour,
/// drops below the track (a racer on it falls into the kill volume under the chunk), waits there
/// and comes back up. While it is not safe a marker ("NegativeWay") stands over it, so the computer
/// racers steer round it as round a hole; while it is up the marker waits far off the track.
/// </summary>
public class SinkingTile : Behaviour, ILevelTuned
{
    /// <summary>The tile's kinematic body.</summary>
    public Rigidbody? tile;

    /// <summary>The marker's kinematic body (a trigger tagged "NegativeWay").</summary>
    public Rigidbody? marker;

    /// <summary>The tile's renderer, which shows the warning colour.</summary>
    public MeshRenderer? look;

    /// <summary>The tile's own and warning materials.</summary>
    public Material? normalMaterial, warningMaterial;

    /// <summary>Seconds of one cycle.</summary>
    public float period = 4f;

    /// <summary>Where in its cycle the tile starts, 0..1.</summary>
    public float phase;

    /// <summary>How far the tile drops, in units.</summary>
    public float depth = 5f;

    /// <summary>
    /// Share of the cycle the tile stays up, then warns, sinks, stays down and rises (the rest): it
    /// rises slowly, so a blob on a neighbouring tile's edge is nudged, not launched.
    /// </summary>
    public float up = 0.56f, warn = 0.18f, sink = 0.05f, down = 0.05f;

    /// <summary>Share of the cycle before the warning that the marker already stands: the computer racers need that long to change lanes.</summary>
    public float markerLead = 0.08f;

    /// <summary>Where the tile and the marker stand while the tile is up and while it is away (their parents' space).</summary>
    public Vector3 tileHome, markerHome;

    /// <summary>Where the marker waits, from its place over the tile, while the tile is safe.</summary>
    public static readonly Vector3 Parked = new(80f, -40f, 0f);

    private float _clock;

    /// <summary>Whether the tile is safe for a while yet (its marker is parked).</summary>
    public bool Safe { get; private set; } = true;

    // The cycle as built, before any level's tuning: tuning again starts from it, never from tuned values.
    private (float Period, float Up, float Warn, float MarkerLead)? _built;

    /// <inheritdoc />
    public void Tune(float motion, float push)
    {
        _built ??= (period, up, warn, markerLead);
        (period, up, warn, markerLead) = _built.Value;
        // Faster, up for less of its cycle, and a shorter flash before it drops: a later band
        // leaves less time to pick a lane. The marker keeps half the time the flash loses, so a
        // racer that reads the track ahead (and not only the flash) keeps more of its time.
        motion = Math.Max(0.1f, motion);
        period /= motion;
        float later = Math.Clamp(motion - 1f, 0f, 0.5f);
        up -= 0.3f * later;
        float shorter = Math.Min(warn * 0.5f, 0.25f * later);
        warn -= shorter;
        up += shorter;
        markerLead += shorter * 0.5f;
    }

    /// <summary>Where in its cycle the tile is at time <paramref name="t"/>, 0..1.</summary>
    public float ShareAt(float t)
    {
        float u = (t / period + phase) % 1f;
        return u < 0f ? u + 1f : u;
    }

    /// <summary>How far down the tile is (0 up, 1 all the way) and whether it warns, at time <paramref name="t"/>.</summary>
    public (float Drop, bool Warning) At(float t)
    {
        float u = ShareAt(t);
        if (u < up) return (0f, false);
        u -= up;
        if (u < warn) return (0f, true);
        u -= warn;
        if (u < sink) return (u / sink, true);
        u -= sink;
        if (u < down) return (1f, true);
        u -= down;
        float rise = 1f - up - warn - sink - down;
        return (1f - Math.Clamp(u / rise, 0f, 1f), true);
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (SceneManager.TrackClockRuns) _clock += Engine.Time.FixedDeltaTime;
        var (drop, warning) = At(_clock);
        Safe = !warning && ShareAt(_clock) < up - markerLead;
        Move(tile, tileHome - new Vector3(0f, drop * depth, 0f));
        // The marker stands from a little before the warning until the tile is back; it is
        // parked well off the track while the tile is safe, out of every racer's sight.
        Move(marker, markerHome + (Safe ? Parked : Vector3.Zero));
        if (look is not null)
        {
            // Flashing while it warns, its warning colour while it is away.
            bool flash = warning && (drop > 0f || (int)(_clock * 8f) % 2 == 0);
            var m = flash ? warningMaterial : normalMaterial;
            if (m is not null && !ReferenceEquals(look.SharedMaterial, m)) look.SharedMaterial = m;
        }
    }

    private static void Move(Rigidbody? body, Vector3 local)
    {
        if (body is null || !body.IsLive) return;
        var parent = body.Transform.Parent;
        body.MovePosition(parent is null ? local : Vector3.Transform(local, parent.LocalToWorld));
    }
}
