using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// A fever pickup's float: the gem bobs up and down and its glow on the floor breathes with it, so
/// the pickup reads apart from the coins (which only spin) at a glance. Drawn only: without a
/// picture it does nothing, and its trigger never moves.
/// </summary>
public sealed class PickupBob : Behaviour
{
    /// <summary>The gem that bobs.</summary>
    public Transform? gem;

    /// <summary>The glow under it.</summary>
    public Transform? glow;

    /// <summary>How far the gem rises and sinks, in units.</summary>
    public float height = 0.25f;

    /// <summary>Bobs per second.</summary>
    public float frequency = 1.1f;

    private Vector3 _gemHome, _glowScale;
    private float _phase;

    /// <inheritdoc />
    public override void Start()
    {
        if (gem is not null) _gemHome = gem.LocalPosition;
        if (glow is not null) _glowScale = glow.LocalScale;
        var p = Transform.Position;
        _phase = p.X * 0.5f + p.Z * 0.31f;
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Engine.Renderer is null) return;
        float s = MathF.Sin((float)Engine.Time.Time * MathF.Tau * frequency + _phase);
        if (gem is not null) gem.LocalPosition = _gemHome + new Vector3(0f, height * s, 0f);
        // The glow is widest when the gem is lowest, as a light over the floor would be.
        if (glow is not null) glow.LocalScale = _glowScale * new Vector3(1f - 0.18f * s, 1f, 1f - 0.18f * s);
    }
}
