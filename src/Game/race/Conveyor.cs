using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral;

/// <summary>
/// A conveyor belt across the track: while a racer is on it, it is pushed sideways along x (and a
/// little forward) every physics step, as a speed zone pushes along z. Every point of a blob on the
/// belt reports its own stay, so the push a blob feels grows with how much of it is on the belt.
/// The belt's stripes run the way it pushes.
/// </summary>
public class Conveyor : Behaviour, ILevelTuned
{
    /// <summary>The push per point on the belt, newtons along x (positive towards +x, the left of the screen).</summary>
    public float push = 6f;

    /// <summary>The stripes drawn on the belt, moved along x to show its motion.</summary>
    public Transform[] stripes = [];

    /// <summary>Half the belt's width: the stripes wrap round within it.</summary>
    public float halfWidth = 6f;

    /// <summary>Speed of the stripes, units per second.</summary>
    public float stripeSpeed = 3f;

    /// <inheritdoc />
    public void Tune(float motion, float push)
    {
        _built ??= (this.push, stripeSpeed);
        this.push = _built.Value.Push * push;
        stripeSpeed = _built.Value.StripeSpeed * push;
    }

    // The push and stripe speed as built: tuning again scales these, never tuned values.
    private (float Push, float StripeSpeed)? _built;

    /// <inheritdoc />
    public override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger) return;
        if (!other.CompareTag(BasePlayerEntity.PlayerTag) && !other.CompareTag(BasePlayerEntity.BlobTag)) return;
        BasePlayerEntity.OwnerOf(other)?.body?.AddForce(new Vector3(push, 0f, 0f), ForceMode.Force);
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        float step = MathF.Sign(push) * stripeSpeed * Engine.Time.FixedDeltaTime;
        foreach (var s in stripes)
        {
            var p = s.LocalPosition;
            p.X += step;
            if (p.X > halfWidth) p.X -= 2f * halfWidth;
            else if (p.X < -halfWidth) p.X += 2f * halfWidth;
            s.LocalPosition = p;
        }
    }
}
