using System.Numerics;
using Platform.Physics;

namespace Tindral.Autoplay;

/// <summary>How the scripted player weighs the hazards ahead of a lane.</summary>
public static class LaneCost
{
    /// <summary>
    /// How much lies ahead of <paramref name="p"/> in the lane x, within <paramref name="lookAhead"/>
    /// units down the track: nearer hazards weigh more, slow zones ("SpeedDown") a tenth of the rest.
    /// A hazard's radius (when above 0) stands for its half size.
    /// </summary>
    public static float Blocked(List<(Collider Collider, float Radius)> hazards, float x, Vector3 p, float lookAhead, float clearance)
    {
        float cost = 0f;
        foreach (var (c, radius) in hazards)
        {
            if (!c.IsLive || !c.SceneObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            float cx = b.Center.X, cz = b.Center.Z;
            float hx = radius > 0 ? radius : b.Size.X * 0.5f, hz = radius > 0 ? radius : b.Size.Z * 0.5f;
            float near = cz + hz, far = cz - hz;
            if (far > p.Z + 1f || near < p.Z - lookAhead) continue;
            // Trigger markers already reach past their hazard's edge; solid ones need room for the blob.
            if (MathF.Abs(x - cx) >= hx + (c.IsTrigger ? 0.3f : clearance)) continue;
            float distance = MathF.Max(0f, p.Z - near);
            cost += (c.SceneObject.CompareTag("SpeedDown") ? 1f : 10f) * (1f + (lookAhead - distance) / lookAhead);
        }
        return cost;
    }
}
