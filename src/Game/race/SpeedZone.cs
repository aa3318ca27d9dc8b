using System.Numerics;
using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// A boost (or brake) strip: a racer entering it gets a push along z and the zone's speed cap, a
/// steady force while inside, and its normal cap back on leaving. Racers run towards −z, so a
/// negative <see cref="speedForce"/> speeds them up and a positive one slows them down.
/// </summary>
public class SpeedZone : Behaviour, ILevelTuned
{
    /// <summary>Push along +z.</summary>
    public float speedForce;

    // The push as built: tuning again scales it, never a tuned value.
    private float? _builtForce;

    /// <inheritdoc />
    public void Tune(float motion, float push)
    {
        _builtForce ??= speedForce;
        speedForce = _builtForce.Value * push;
    }

    /// <summary>How the entry push is applied.</summary>
    public ForceMode forceMode = ForceMode.Impulse;

    /// <summary>Entry sound, player only.</summary>
    public AudioClipAttribute? speedSFX;

    private static BasePlayerEntity? RacerOf(Collider other)
    {
        if (other.IsTrigger) return null;
        if (!other.CompareTag(BasePlayerEntity.PlayerTag) && !other.CompareTag(BasePlayerEntity.BlobTag)) return null;
        return BasePlayerEntity.OwnerOf(other);
    }

    /// <summary>Trigger-enter hook: the cap and the entry push.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var r = RacerOf(other);
        if (r is null) return;
        r.SpeedUp(speedForce);
        r.body?.AddForce(new Vector3(0, 0, speedForce), forceMode);
        if (other.CompareTag(BasePlayerEntity.PlayerTag))
        {
            if (speedSFX?.audioClip is not null) SoundManager.Instance.PlaySound(speedSFX);
            Haptics.Play(HapticPattern.MediumImpact);
        }
    }

    /// <summary>Trigger-stay hook: twice the push, as a force, every physics step inside.</summary>
    public override void OnTriggerStay(Collider other)
    {
        var r = RacerOf(other);
        r?.body?.AddForce(new Vector3(0, 0, 2f * speedForce), ForceMode.Force);
    }

    /// <summary>Trigger-exit hook: the normal cap.</summary>
    public override void OnTriggerExit(Collider other) => RacerOf(other)?.StopSpeedUp();
}
