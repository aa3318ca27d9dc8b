using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// A score-multiplier block beyond the finish: the player's blob landing on it sets the race's coin
/// multiplier (never lowering it), stops there, turns the camera to the block's label, and after
/// <see cref="timeToEndGame"/> seconds of real time, with the label blinking, ends the level.
/// </summary>
public class FinishScoreMulti : Behaviour
{
    /// <summary>The block's coin multiplier.</summary>
    public float multiplicator = 1f;

    /// <summary>The block's label.</summary>
    public TextLabel? multiText;

    private bool touchIt;

    /// <summary>Label colour in the "on" phase of the blink.</summary>
    public Color blinkColor = Color.White;

    private Color startColor;
    private int iColor;
    private float timerBlink;

    /// <summary>Real time from landing to the end of the level, in seconds.</summary>
    public float timeToEndGame = 2f;

    /// <summary>The sound of the player's blob landing on the block; the game's own landing sound unless the scene gives another.</summary>
    public AudioClipAttribute? landingSFX;

    /// <summary>Whether the player has landed on this block.</summary>
    public bool TouchIt => touchIt;

    /// <summary>Start hook: remembers the label's colour.</summary>
    public override void Start()
    {
        if (multiText is not null) startColor = multiText.Color;
        landingSFX ??= Tindral.Content.GameSounds.Attribute(Tindral.Content.GameSounds.Names.BlockLanding);
    }

    /// <summary>Collision-enter hook: the player's landing.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other.IsTrigger || touchIt || !other.CompareTag(BasePlayerEntity.PlayerTag)) return;
        var gm = GameManager.Instance;
        if (multiplicator < gm.endMultiplicator) return;
        gm.endMultiplicator = multiplicator;
        var r = BasePlayerEntity.OwnerOf(other);
        if (r is not null)
        {
            r.StopMovement();
            if (r.softBody is { } sb && sb.IsLive) sb.SetPosition(sb.Position, resetVelocity: true);
        }
        touchIt = true;
        if (landingSFX?.audioClip is not null) SoundManager.Instance.PlaySound(landingSFX);
        var race = SceneManager.Instance;
        if (race is null) return;
        if (race.poursuitCamera is { } cam)
        {
            if (multiText is not null) cam.SetTarget(multiText.Transform);
            cam.zAxisExtra = 10f;
        }
        race.PowerJaugeCancel();
    }

    /// <summary>
    /// Per-frame hook: the blink and the countdown to the end of the level, in real time. Behind the
    /// pause popup (the race's clock stopped) both wait, as the power gauge does, so the level never
    /// ends and pays out under the pause.
    /// </summary>
    public override void Update()
    {
        if (!touchIt || timeToEndGame <= 0 || Engine.Time.TimeScale <= 0f) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        timerBlink -= dt;
        if (timerBlink < 0)
        {
            timerBlink = 0.1f;
            if (multiText is not null) multiText.Color = iColor == 0 ? blinkColor : startColor;
            iColor = (iColor + 1) % 2;
        }
        timeToEndGame -= dt;
        if (timeToEndGame <= 0) GameManager.Instance.EndOfLevel();
    }
}
