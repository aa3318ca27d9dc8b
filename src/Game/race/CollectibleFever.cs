using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>A fever pickup: counts every entry of every racer towards its next fever and stays on the track.</summary>
public class CollectibleFever : Behaviour
{
    /// <summary>Collect sound, player only.</summary>
    public AudioClipAttribute? collectSFX;

    /// <summary>Trigger-enter hook.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var r = BasePlayerEntity.OwnerOf(other);
        if (r is null || !r.Enabled) return;
        r.IncreaseFever();
        if (other.CompareTag(BasePlayerEntity.PlayerTag))
        {
            if (collectSFX?.audioClip is not null) SoundManager.Instance.PlaySound(collectSFX);
            Haptics.Play(HapticPattern.Success);
        }
    }
}
