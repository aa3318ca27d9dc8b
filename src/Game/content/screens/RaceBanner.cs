using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content.Level;

namespace Tindral.Content;

/// <summary>
/// A short banner across the race HUD when a race starts on a level with something to tell: a
/// chunk idea seen for the first time ("NEW: ..."), a milestone race and its rival, or the daily race. It slides in,
/// stays a few seconds of real time and fades; any other race shows nothing.
/// </summary>
public sealed class RaceBanner : Behaviour
{
    /// <summary>Seconds of real time the banner stays, its fades included.</summary>
    public const float ShowSeconds = 3.6f;

    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>The banner's group (its alpha fades it).</summary>
    public CanvasGroup? group;

    /// <summary>The banner's text.</summary>
    public UIText? text;

    private SceneManager? _seen;
    private float _shown = float.PositiveInfinity;
    private Vector2 _home;
    private RectTransform? _rect;

    /// <summary>The banner of the daily race.</summary>
    public const string DailyBanner = "DAILY RACE!\nONE TRACK FOR EVERYONE TODAY";

    /// <summary>The banner's text for a level, or null when the level has nothing to announce.</summary>
    public static string? For(int level)
    {
        var lines = new List<string>();
        if (LevelCurve.RivalName(level) is { } rival) lines.Add("MILESTONE RACE! BEAT " + rival.ToUpperInvariant());
        foreach (var idea in LevelCurve.IntroducedAt(level))
            if (!(LevelCurve.BandOf(level).NoFalls && idea.Falls)) lines.Add("NEW: " + idea.Banner);
        return lines.Count == 0 ? null : string.Join("\n", lines);
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (group is not null)
        {
            group.Alpha = 0f;
            _rect = group.GetComponent<RectTransform>();
            _home = _rect?.AnchoredPosition ?? Vector2.Zero;
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (group is null || text is null) return;
        var race = SceneManager.Instance;
        if (EngineObject.Live(race) && race.isReady && !ReferenceEquals(race, _seen))
        {
            _seen = race;
            // The daily race says what it is rather than the news of the level its track comes from.
            if ((GameManager.Instance.IsDailyRace ? DailyBanner : For(race.CurrentLevel)) is { } message)
            {
                text.Text = message;
                _shown = 0f;
            }
        }
        if (_shown > ShowSeconds)
        {
            group.Alpha = 0f;
            return;
        }
        _shown += Engine.Time.UnscaledDeltaTime;
        float a = Math.Clamp(MathF.Min(_shown, ShowSeconds - _shown) / FadeSeconds, 0f, 1f);
        group.Alpha = a;
        if (_rect is not null) _rect.AnchoredPosition = _home + new Vector2((1f - a) * -80f, 0f);
    }
}
