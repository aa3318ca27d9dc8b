using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// A fever pickup's float: the gem bobs up and down and its glow on the floor breathes with it, so
/// the pickup reads apart from the coins (which only spin) at a glance. Moved by
/// <see cref="PickupMotion"/> only while the race is drawn; its trigger never moves.
/// </summary>
public sealed class PickupBob : Component
{
    /// <summary>The gem that bobs.</summary>
    public Transform? gem;

    /// <summary>The glow under it.</summary>
    public Transform? glow;

    /// <summary>How far the gem rises and sinks, in units.</summary>
    public float height = 0.25f;

    /// <summary>Bobs per second.</summary>
    public float frequency = 1.1f;

    private bool _homeKept;
    private Vector3 _gemHome, _glowScale;

    /// <summary>Puts the gem and its glow where they are at game time <paramref name="time"/>.</summary>
    public void Bob(double time)
    {
        if (!_homeKept)
        {
            _homeKept = true;
            if (gem is not null) _gemHome = gem.LocalPosition;
            if (glow is not null) _glowScale = glow.LocalScale;
        }
        var p = Transform.Position;
        float s = MathF.Sin((float)(time * MathF.Tau * frequency) + p.X * 0.5f + p.Z * 0.31f);
        if (gem is not null) gem.LocalPosition = _gemHome + new Vector3(0f, height * s, 0f);
        // The glow is widest when the gem is lowest, as a light over the floor would be.
        if (glow is not null) glow.LocalScale = _glowScale * new Vector3(1f - 0.18f * s, 1f, 1f - 0.18f * s);
    }
}
