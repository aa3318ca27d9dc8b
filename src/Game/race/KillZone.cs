using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// A hole or trap: a racer touching it dies. The player's death loses the race (the lose page
/// opens, then time freezes and the blob waits at <see cref="respawnPosition"/>); a computer racer
/// is frozen where it fell. Works as a trigger volume and as a solid collider.
/// </summary>
public class KillZone : Behaviour
{
    /// <summary>Name of the lose page.</summary>
    public const string LoseMenuName = "LooseMenu";

    /// <summary>Where the player's blob is put once the lose page has opened.</summary>
    public Transform? respawnPosition;

    /// <summary>Death sound, played for the player only.</summary>
    public AudioClipAttribute? killSFX;

    /// <summary>Pool name of the death effect.</summary>
    public string killFX = "";

    /// <summary>Trigger-enter hook: a racer fell into the volume.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger) Kill(other, holdPlayer: false);
    }

    /// <summary>Collision-enter hook: a racer hit the solid collider. The player's blob is stopped and held at once.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (!other.IsTrigger) Kill(other, holdPlayer: true);
    }

    // A racer's point touched the zone: the player's death loses the race, a computer racer just
    // stops. A racer already stopped (dead or finished) is left alone.
    private void Kill(Collider other, bool holdPlayer)
    {
        bool player = other.CompareTag(BasePlayerEntity.PlayerTag);
        if (!player && !other.CompareTag(BasePlayerEntity.BlobTag)) return;
        var r = BasePlayerEntity.OwnerOf(other);
        if (r is null || !r.Enabled) return;
        if (!player)
        {
            StopComputerRacer(r);
            return;
        }
        Play(killSFX);
        r.Enabled = false;
        PlaceEffect(r);
        SceneManager.Instance?.PlayerDie(r);
        if (holdPlayer)
        {
            r.StopMovement();
            Hold(r);
        }
        GameManager.Instance.PlayerLoose();
        Haptics.Play(HapticPattern.Failure);
        ShowLosePage(r);
    }

    // A computer racer dies silently and stays where it fell, hopping.
    private void StopComputerRacer(BasePlayerEntity r)
    {
        SceneManager.Instance?.PlayerDie(r);
        r.StopMovement();
        Hold(r);
        PlaceEffect(r);
    }

    private static void Hold(BasePlayerEntity r)
    {
        if (r.softBody is { } sb && sb.IsLive) sb.SetPosition(sb.Position, resetVelocity: true);
    }

    private void ShowLosePage(BasePlayerEntity r)
    {
        MenuManager.Instance.ShowMenu(LoseMenuName, () =>
        {
            Engine.Time.TimeScale = 0;
            if (EngineObject.Live(r) && r.softBody is { } sb && sb.IsLive && EngineObject.Live(respawnPosition))
                sb.SetPosition(respawnPosition.Position, resetVelocity: true);
        });
    }

    private void PlaceEffect(BasePlayerEntity r)
    {
        if (string.IsNullOrEmpty(killFX)) return;
        var fx = PoolObjectManager.Instance?.GetObjectForType(killFX, true);
        if (fx is null) return;
        fx.SetActive(true);
        fx.Transform.Position = r.Transform.Position;
    }

    private static void Play(AudioClipAttribute? clip)
    {
        if (clip?.audioClip is not null) SoundManager.Instance.PlaySound(clip);
    }
}
