/*
 * Checks the in-race HUD: its counters, the tutorial hand, the power gauge and the moment time
 * starts to run. The rig is built with level 7 in the save, and nearly all tests call its
 * StartRace to get the opened HUD, then set fields, transforms or the time scale by hand and step
 * the host to see the effect. Time.TimeScale is shared global state that opening a page also
 * changes, so a test sets its own value only once the HUD is up.
 */
using System.Numerics;
using Platform;
using Tindral;
using Tindral.Content;

namespace Game.Tests.screens;

public sealed class HeaderInGameTests : IDisposable
{
    private readonly ScreensRig _r = new(progress: s => s.level = 7);

    public void Dispose() => _r.Dispose();

    [Fact]
    public void The_hud_for_level_7_shows_7_and_8_zero_counters_empty_gauges_and_no_power_gauge()
    {
        var hud = _r.StartRace();
        Assert.Equal("7", hud.levelText!.Text);
        Assert.Equal("8", hud.nextLevel!.Text);
        Assert.Equal("x0", hud.nbGoldsText!.Text);
        Assert.Equal("x0", hud.nbKillText!.Text);
        Assert.Equal(0f, hud.fillFever!.FillAmount);
        Assert.Equal(0f, hud.fillLevel!.FillAmount);
        Assert.False(hud.powerJauge!.ActiveSelf);
        Assert.True(hud.tuto!.ActiveSelf);
        Assert.Same(hud, _r.Game.hud);
    }

    [Fact]
    public void Time_stays_frozen_until_the_hud_has_opened()
    {
        _r.Tap("PlayButton");
        // Proves that the check inside the loop ran; without it the test would pass if the opening
        // phase were never seen.
        bool sawOpening = false;
        _r.Until(() =>
        {
            // The HUD object is active but not yet the manager's current menu: that is the opening
            // phase.
            if (_r.Manager.CurrentMenu is not HeaderInGame && SceneObject.FindFirstOfType<HeaderInGame>() is { } opening && opening.SceneObject.ActiveSelf)
            {
                sawOpening = true;
                Assert.Equal(0f, Time.TimeScale);
            }
            return _r.Manager.CurrentMenu is HeaderInGame;
        });
        Assert.True(sawOpening);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The share is the square of the time scale: 0.2 × 0.2 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 0.04f)]
    [InlineData(0f, 0f)]
    public void The_hand_moves_by_the_time_scale_twice(float timeScale, float share)
    {
        var hud = _r.StartRace();
        var hand = hud.moveHand!;
        // Starts the hand at 0, so its X after the single 0.05 s step is the distance moved.
        hand.LocalPosition = new Vector3(0, hand.LocalPosition.Y, 0);
        Time.TimeScale = timeScale;
        _r.Host.Step(1, 0.05);
        float expected = HeaderInGameScreen.HandSpeed * 0.05f * share;
        Assert.Equal(expected, hand.LocalPosition.X, 2);
        Assert.Equal(1f, hud.MoveDirection);
    }

    [Fact]
    public void The_hand_turns_only_past_its_bounds_and_stands_still_while_the_hint_is_off()
    {
        var hud = _r.StartRace();
        var hand = hud.moveHand!;
        // Stops the hand, so it stays where the test puts it and only the turning rule is at work.
        hud.moveSpeed = 0f;
        hand.LocalPosition = hand.LocalPosition with { X = 300f };
        _r.Host.Step();
        Assert.Equal(1f, hud.MoveDirection); // exactly 300 is inside
        hand.LocalPosition = hand.LocalPosition with { X = 300.5f };
        _r.Host.Step();
        Assert.Equal(-1f, hud.MoveDirection);
        hand.LocalPosition = hand.LocalPosition with { X = -300f };
        _r.Host.Step();
        // The lower bound behaves like the upper: exactly -300 is still inside, and the hand turns
        // at -300.5.
        Assert.Equal(-1f, hud.MoveDirection);
        hand.LocalPosition = hand.LocalPosition with { X = -300.5f };
        _r.Host.Step();
        Assert.Equal(1f, hud.MoveDirection);

        // With the hint off, neither the hand nor its direction changes, even past a bound.
        hud.moveSpeed = HeaderInGameScreen.HandSpeed;
        // Past the upper bound with direction 1, where a running hint would turn the hand on the
        // next step.
        hand.LocalPosition = hand.LocalPosition with { X = 400f };
        hud.tuto!.SetActive(false);
        _r.Host.Step(10);
        Assert.Equal(400f, hand.LocalPosition.X);
        Assert.Equal(1f, hud.MoveDirection);
    }

    [Fact]
    public void The_hud_and_its_hands_direction_last_from_one_race_to_the_next()
    {
        var hud = _r.StartRace();
        // One unit past the bound turns the hand, giving a direction that differs from the
        // starting 1 and can be recognised in the next race.
        hud.moveHand!.LocalPosition = hud.moveHand.LocalPosition with { X = 301f };
        _r.Host.Step();
        Assert.Equal(-1f, hud.MoveDirection);
        _r.Race.PlayerFinish(_r.Race.player!);
        _r.Game.EndOfLevel();
        _r.WaitPage<EndLevelMenu>();
        _r.Tap("QuitButton");
        _r.WaitPage<MainMenu>(10);

        var next = _r.StartRace();
        Assert.Same(hud, next);
        Assert.Equal(-1f, next.MoveDirection);
        Assert.Equal("8", next.levelText!.Text);
        Assert.Same(next, _r.Game.hud);
    }

    [Theory]
    [InlineData(false, "TAP!")]
    [InlineData(true, "PRESS SPACE!")]
    public void The_gauge_word_stays_on_its_pill_whichever_device_it_names(bool keyboard, string word)
    {
        var hud = _r.StartRace();
        if (keyboard)
        {
            // Any key marks the keyboard as the device in use; Shift is pressed instead of Space,
            // the key the gauge itself asks for.
            _r.Engine.Input.ReportKey(KeyCode.LeftShift, true);
            _r.Host.Step();
            _r.Engine.Input.ReportKey(KeyCode.LeftShift, false);
        }
        hud.ShowPowerGauge();
        _r.Host.Step(2);
        var text = hud.powerJauge!.Transform.Find("Tap")!.GetComponent<Platform.UI.UIText>()!;
        var pill = hud.powerJauge.Transform.Find("TapBack")!.GetComponent<Platform.UI.RectTransform>()!;
        Assert.Equal(word, text.Text);
        // Measures the laid-out lines at the font size the layout settled on, so wrapping or
        // shrinking is taken into account.
        float widest = text.Layout.Lines.Max(l => _r.Engine.TextMeasure(l, text.Layout.FontSize));
        Assert.True(pill.Size.X >= widest, $"the pill is {pill.Size.X} wide under a word of {widest}");
    }

    [Fact]
    public void A_kill_counts_on_the_hud_and_plays_the_announcement()
    {
        var hud = _r.StartRace();
        _r.Game.IncreaseKills(1);
        Assert.Equal("x1", hud.nbKillText!.Text);
        // A kill also pays coins, so both counters move from one call.
        Assert.Equal("x" + _r.Game.goldsForKill, hud.nbGoldsText!.Text);
        // The animator enters the Kill state on the next step, not within the call.
        _r.Host.Step();
        Assert.True(hud.displayKill!.GetCurrentAnimatorStateInfo(0).IsName("Kill"));
        _r.Host.StepSeconds(ScreenAnimators.KillSeconds + 0.3);
        Assert.True(hud.displayKill.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_power_gauge_arrow_swings_through_every_band_in_real_time()
    {
        var hud = _r.StartRace();
        hud.powerJauge!.SetActive(true);
        // Slowed time must not slow the arrow: the 120 steps have to be enough for it to reach
        // both sides.
        Time.TimeScale = 0.2f;
        bool best = false, poorLeft = false, poorRight = false;
        for (int i = 0; i < 120; i++)
        {
            _r.Host.Step();
            // Angles may come back wrapped, so a small negative swing reads near 360: 350 stands
            // for -10 and 323 for -37. The middle band is thus under 10 or over 350, and 180
            // divides left from right.
            float a = MathF.Abs(hud.pivotArrow!.LocalEulerAngles.Z);
            if (a < 10 || a > 350) best = true;
            if (a >= 37 && a < 180) poorLeft = true;
            if (a <= 323 && a >= 180) poorRight = true;
        }
        Assert.True(best && poorLeft && poorRight);
    }
}
