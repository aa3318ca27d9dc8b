using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The racers' tuning, as an editor would set it on the racer components. A level-1 race lasts
/// 30–45 s; the computer racers are a little weaker in steering than the player and vary among
/// themselves, so they finish most races but not all.
/// </summary>
public static class RaceTuning
{
    /// <summary>Normal speed cap along the track.</summary>
    public const float MaxSpeed = 9f;

    /// <summary>Applies the tuning to racer <paramref name="index"/> (0 is the player).</summary>
    public static void Apply(BasePlayerEntity racer, int index)
    {
        racer.maxPhysicSpeed = MaxSpeed + (index == 0 ? 0f : 0.25f * (index % 3));
        racer.movePhysicForce = 120f;
        racer.maxPhysicSpeedSpeedUp = MaxSpeed + 5f;
        racer.boostWhenLast = 1.5f;
        racer.boostFever = 6f;
        racer.feverForce = 90f;
        racer.colliderRadius = 0.7f;
        racer.maxLateralPhysicSpeed = index == 0 ? 6f : 5f;
        // The last two computer racers steer more lazily: they are the ones who fall most often.
        racer.forceMax = index == 0 ? 420f : index >= 4 ? 200f : 300f;
        racer.expulseForceWhenContact = 9f;
        racer.splashDetectForce = 6f;
        // Nobody waits against an obstacle: after a second standing still the blob is nudged free.
        racer.unstickAfter = 1f;
        racer.unstickSpeed = 4f;
        if (racer is CpuControlPlayer cpu) cpu.updateIAStepTime = index >= 4 ? 0.3f : 0.2f;
        if (racer is ControlPlayer control) control.feverbackgroundColor = Color.FromHex("#FF66D6");
    }
}
