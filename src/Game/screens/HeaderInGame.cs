using System.Globalization;
using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The race's HUD: level and next level, the race's coins and kills, the fever gauge, the progress
/// bar, the tutorial hand, the finish's power gauge and the kill announcement. The game manager and
/// the race manager write into it; it only moves the tutorial hand itself.
/// </summary>
public class HeaderInGame : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "HeaderInGame";

    /// <summary>The current level number.</summary>
    public UIText? levelText;

    /// <summary>The next level number.</summary>
    public UIText? nextLevel;

    /// <summary>Coins gained in this race, "x" followed by the count.</summary>
    public UIText? nbGoldsText;

    /// <summary>Kills made in this race, "x" followed by the count.</summary>
    public UIText? nbKillText;

    /// <summary>The fever gauge (fill 0..1).</summary>
    public Image? fillFever;

    /// <summary>Race progress (fill 0..1): share of the start distance to the finish already covered.</summary>
    public Image? fillLevel;

    /// <summary>The tutorial hint group; active while the hint is shown.</summary>
    public SceneObject? tuto;

    /// <summary>The hand of the tutorial hint, swept left and right by this page.</summary>
    public Transform? moveHand;

    /// <summary>Horizontal speed of the hand, world units per second.</summary>
    public float moveSpeed = 1f;

    private float moveDirection = 1f;

    /// <summary>The power gauge of the finish sequence.</summary>
    public SceneObject? powerJauge;

    /// <summary>The gauge's arrow; its swing is animation data of the page and the race manager reads its angle.</summary>
    public Transform? pivotArrow;

    /// <summary>The sound of the launch when the player stops the power gauge in time.</summary>
    public AudioClipAttribute? gaugeLaunchSFX;

    /// <summary>The power gauge's time left (fill 1 when it opens, 0 when it launches by itself).</summary>
    public Image? gaugeTime;

    /// <summary>The power gauge's time left in seconds, as text.</summary>
    public UIText? gaugeTimeText;

    /// <summary>Plays the kill announcement on its trigger "KILL".</summary>
    public Animator? displayKill;

    /// <summary>The hand's current direction, +1 or -1.</summary>
    public float MoveDirection => moveDirection;

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(HeaderInGame);
        base.Awake();
    }

    /// <summary>Fills the page for a new race: empty gauges, zero counters, this level and the next, no power gauge.</summary>
    public override void Enter()
    {
        base.Enter();
        if (fillFever is not null) fillFever.FillAmount = 0f;
        if (fillLevel is not null) fillLevel.FillAmount = 0f;
        if (nbGoldsText is not null) nbGoldsText.Text = "x0";
        if (nbKillText is not null) nbKillText.Text = "x0";
        var game = GameManager.Instance;
        int level = game.saveDatas.level;
        // The daily race is a race beside the levels: stars in place of the level numbers.
        if (levelText is not null) levelText.Text = game.IsDailyRace ? "\u2605" : level.ToString(CultureInfo.InvariantCulture);
        if (nextLevel is not null) nextLevel.Text = game.IsDailyRace ? "\u2605" : (level + 1).ToString(CultureInfo.InvariantCulture);
        powerJauge?.SetActive(false);
    }

    /// <summary>
    /// Sweeps the tutorial hand while the hint is shown. The frame time is already scaled, and the
    /// time scale enters once more, so the hand stands still while paused and crawls in slow motion.
    /// It turns back on the first frame past 300 local units either way.
    /// </summary>
    public override void Update()
    {
        if (tuto is null || !tuto.ActiveSelf || moveHand is null) return;
        var p = moveHand.Position;
        p.X += moveSpeed * Time.DeltaTime * Time.TimeScale * moveDirection;
        moveHand.Position = p;
        float x = moveHand.LocalPosition.X;
        if (x > 300f) moveDirection = -1f;
        else if (x < -300f) moveDirection = 1f;
    }

    /// <summary>The pause control: freezes the race and opens the pause popup while a level runs.</summary>
    public void Pause() => GameManager.Instance.Pause(true);

    /// <summary>
    /// The back key during a race pauses it, as the pause control does. Going back to the page the
    /// race was started from would leave the race running behind the main menu.
    /// </summary>
    public override void BackTrigger()
    {
        if (!isReady || isLocked()) return;
        Pause();
    }

    /// <summary>
    /// Shows the power gauge with its arrow at the start of its swing (the gauge's animator would
    /// otherwise go on from wherever the last race's gauge closed) and its time full.
    /// </summary>
    public void ShowPowerGauge()
    {
        if (powerJauge is null) return;
        powerJauge.SetActive(true);
        if (powerJauge.GetComponent<Animator>() is { Controller.DefaultState: { } swing } animator)
        {
            animator.Play(swing.Name, 0, 0f);
            animator.Advance(0f);
        }
        ShowGaugeTime(1f, float.NaN);
    }

    /// <summary>Shows the share of the gauge's time left and, when given, the seconds left.</summary>
    public void ShowGaugeTime(float share, float seconds)
    {
        if (gaugeTime is not null) gaugeTime.FillAmount = Math.Clamp(share, 0f, 1f);
        if (gaugeTimeText is not null && float.IsFinite(seconds)) gaugeTimeText.Text = TenthsText(seconds);
    }

    // "1.5 s": the gauge's seconds left to the tenth, made once each, as the gauge writes them every frame.
    private static readonly string[] s_tenths = Enumerable.Range(0, 100).Select(t => (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s").ToArray();

    internal static string TenthsText(float seconds)
    {
        float s = MathF.Max(0f, seconds);
        int tenths = (int)Math.Round(s * 10.0, MidpointRounding.AwayFromZero);
        return tenths < s_tenths.Length ? s_tenths[tenths] : s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>Plays the kill announcement.</summary>
    public void DisplayKill() => displayKill?.SetTrigger("KILL");
}
