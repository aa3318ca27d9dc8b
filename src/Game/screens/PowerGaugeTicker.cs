using Platform;
using Vorlen;

namespace Tindral;

/// <summary>
/// The power gauge's ratchet: a short tick each time the swinging arrow passes another mark of
/// <see cref="tickDegrees"/>, so the player hears the arrow's speed as well as seeing it. Reads the
/// arrow's angle once a frame while the gauge is shown; it allocates nothing.
/// </summary>
public class PowerGaugeTicker : Behaviour
{
    /// <summary>The turning arrow (its local z angle, read in -180..180).</summary>
    public Transform? arrow;

    /// <summary>The tick.</summary>
    public AudioClipAttribute? tickSFX;

    /// <summary>Degrees between two ticks.</summary>
    public float tickDegrees = 20f;

    private int lastMark = int.MinValue;

    /// <summary>The mark the arrow's angle lies in (marks are <see cref="tickDegrees"/> wide, centred on the middle).</summary>
    internal int MarkOf(float eulerZ)
    {
        float a = eulerZ > 180f ? eulerZ - 360f : eulerZ;
        return (int)MathF.Floor(a / MathF.Max(1f, tickDegrees) + 0.5f);
    }

    /// <inheritdoc />
    public override void OnEnable() => lastMark = int.MinValue;

    /// <inheritdoc />
    public override void Update()
    {
        if (arrow is null) return;
        int mark = MarkOf(arrow.LocalEulerAngles.Z);
        if (mark == lastMark) return;
        // The first frame only takes the arrow's place; every later change of mark ticks.
        if (lastMark != int.MinValue && tickSFX?.audioClip is not null) SoundManager.Instance.PlaySound(tickSFX);
        lastMark = mark;
    }
}
