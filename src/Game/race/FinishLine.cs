using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// The finish line: every racer crossing it stops and is recorded in arrival order; the second
/// arrival sets off the confetti; the player's crossing plays the finish sound and starts the power gauge.
/// </summary>
public class FinishLine : Behaviour
{
    /// <summary>Celebration effects; the first two are switched on at the second arrival.</summary>
    public SceneObject[] confetti = [];

    /// <summary>Sound of the player's finish.</summary>
    public AudioClipAttribute? endSFX;

    /// <summary>Trigger-enter hook.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        bool isPlayer = other.CompareTag(BasePlayerEntity.PlayerTag);
        if (!isPlayer && !other.CompareTag(BasePlayerEntity.BlobTag)) return;
        var r = BasePlayerEntity.OwnerOf(other);
        if (r is null) return;
        r.StopMovement();
        var race = SceneManager.Instance;
        var rec = race?.PlayerFinish(r);
        if (rec is null) return;
        if (rec.finishPosition == 1) Celebrate();
        if (!isPlayer) return;
        if (endSFX?.audioClip is not null) SoundManager.Instance.PlaySound(endSFX);
        race!.PowerJaugeEnding();
    }

    private void Celebrate()
    {
        for (int i = 0; i < 2 && i < confetti.Length; i++)
            if (EngineObject.Live(confetti[i])) confetti[i].SetActive(true);
    }
}
