using Platform;
using Tindral;
using Tindral.Autoplay;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>The power gauge is played, not spoiled: pausing never taps it, and its arrow and time always start the same.</summary>
public sealed class GaugeAndPauseTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private SceneManager Race => _r.Read(() => SceneManager.Instance!);

    private void ReachTheGauge()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("PlayButton");
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted, 2, "the race did not start");
        var driver = _r.Read(() => new RaceDriver(SceneManager.Instance!, _r.Session.Finger));
        Assert.True(_r.RunUntilDriven(driver, () => SceneManager.Instance!.Ending, 120), "the player never reached the gauge");
        _r.Session.Finger.Up();
        _r.Step(2);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("P")]
    public void A_pause_during_the_gauge_leaves_it_running_and_Space_on_the_popup_resumes(string how)
    {
        ReachTheGauge();
        Assert.True(_r.Read(() => Race.Ending));
        if (how == "button") _r.Tap("PauseButton");
        else _r.Press(KeyCode.P);
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "the pause did not open");
        Assert.True(_r.Read(() => Race.Ending), "the tap that paused launched the blob");
        float left = _r.Read(() => Race.GaugeTimeLeft);
        _r.Step(120);
        Assert.Equal(left, _r.Read(() => Race.GaugeTimeLeft));

        // Space acts on the popup (RESUME), not on the gauge behind it.
        _r.Press(KeyCode.Space);
        _r.Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale > 0f, 3, "Space did not resume");
        Assert.True(_r.Read(() => Race.Ending), "Space on the popup tapped the gauge");

        // Untapped, the gauge still ends after its time, its bar emptied on the way.
        var hud = _r.Read(() => GameManager.Instance.hud!);
        _r.Step(20);
        Assert.InRange(_r.Read(() => hud.gaugeTime!.FillAmount), 0.01f, 0.99f);
        _r.Until(() => !SceneManager.Instance!.Ending, 3, "the untapped gauge never ended");
    }

    [Fact]
    public void The_arrow_starts_its_swing_at_the_same_place_every_time()
    {
        ReachTheGauge();
        var hud = _r.Read(() => GameManager.Instance.hud!);
        float first = _r.Read(() => { hud.ShowPowerGauge(); return hud.pivotArrow!.LocalEulerAngles.Z; });
        _r.Step(37);
        Assert.NotEqual(first, _r.Read(() => hud.pivotArrow!.LocalEulerAngles.Z), 1);
        Assert.Equal(first, _r.Read(() => { hud.ShowPowerGauge(); return hud.pivotArrow!.LocalEulerAngles.Z; }), 2);
        Assert.Equal(1f, _r.Read(() => hud.gaugeTime!.FillAmount));
    }

    [Fact]
    public void A_blob_that_comes_to_rest_short_of_the_blocks_still_ends_the_race_on_the_first_one()
    {
        ReachTheGauge();
        // Untapped, the gauge launches with no force; the blob is held where it stands, short of the row.
        _r.Until(() => !SceneManager.Instance!.Ending, 4, "the gauge never ended");
        _r.Read(() => { SceneManager.Instance!.player!.softBody!.SetKinematic(true); return 0; });
        var results = _r.WaitPage<EndLevelMenu>(8);
        Assert.NotNull(results);
        Assert.Equal(1f, _r.Read(() => GameManager.Instance.endMultiplicator));
    }
}
