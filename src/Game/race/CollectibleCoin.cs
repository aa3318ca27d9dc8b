using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>A coin on the track: the first racer to touch it takes <see cref="nbGolds"/> coins and the coin is gone for the race.</summary>
public class CollectibleCoin : Behaviour
{
    /// <summary>Collect sound, player only.</summary>
    public AudioClipAttribute? collectSFX;

    /// <summary>Coins given.</summary>
    public int nbGolds = 1;

    /// <summary>Trigger-enter hook.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || !SceneObject.ActiveInHierarchy) return;
        var r = BasePlayerEntity.OwnerOf(other);
        if (r is null || !r.Enabled) return;
        r.IncreaseGolds(nbGolds);
        if (other.CompareTag(BasePlayerEntity.PlayerTag) && collectSFX?.audioClip is not null) SoundManager.Instance.PlaySound(collectSFX);
        SceneObject.SetActive(false);
    }
}
