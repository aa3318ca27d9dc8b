/*
 * Checks how the race manager keeps its records, on a small race of five racers without blobs and
 * a finish line at z = −100. Tests place racers by hand, report finishes and deaths, run the
 * ranking and read the labels; a lower z is further ahead. Places are stored from 0 and shown from
 * 1. The later tests step the host instead, to check the ranking interval and the power gauge,
 * which slows game time while it waits for a tap.
 */
using Platform;
using Tindral;

namespace Game.Tests.race;

/// <summary>The race manager's records, ranking, places and power gauge, on a race of five racers.</summary>
public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// The manager's start routine has already run, but PrepareToRace has not, so the race is not
    /// ready until a test calls it.
    /// </summary>
    private readonly RaceRig _f = RaceRig.Small();

    public void Dispose() => _f.Dispose();

    /// <summary>Puts racer i at z = zs[i].</summary>
    private void Spread(params float[] zs)
    {
        for (int i = 0; i < zs.Length; i++) _f.At(i, zs[i]);
    }

    [Fact]
    public void Start_names_every_racer_from_the_list_and_the_player_by_the_record()
    {
        var names = _f.Racers.Skip(1).Select(r => r.Name).ToList();
        Assert.Equal(4, names.Distinct().Count());
        Assert.All(names, n => Assert.DoesNotContain(n, _f.Race.playersName));
        // One name leaves the list of 11 for each of the five racers, the player included,
        // although the player ends up as "You".
        Assert.Equal(11 - 5, _f.Race.playersName.Count);
        Assert.Equal("You", _f.Player.Name);
        Assert.All(_f.Racers, r => Assert.False(r.Enabled));
        // Just the player's label is switched on at the start.
        Assert.Equal([true, false, false, false, false], _f.Labels.Select(l => l.Enabled));
        Assert.All(_f.Race.GetAllRacePlayers(), r => Assert.Same(_f.Line, r.finishLine));
    }

    [Fact]
    public void Ranking_labels_running_racers_by_distance_and_boosts_those_behind_third()
    {
        // Sorted by z this gives racers 1, 2, 3, 4, 0, so racer 0 at −10 reads "5th".
        Spread(-10, -50, -40, -30, -20);
        _f.Rank();
        Assert.Equal(["5th", "1st", "2nd", "3rd", "4th"], _f.LabelTexts);
        Assert.Equal(_f.Race.firstTextColor, _f.Labels[1].Color);
        Assert.Equal(_f.Race.otherTextColor, _f.Labels[0].Color);
        // places 1-3 race at the normal cap, the rest get the catch-up boost, replacing any other cap
        _f.Racers[2].SpeedUp(0);
        _f.Rank();
        // Racers 0 and 4 are 5th and 4th and get 50; racer 2, in 2nd place, is back at 40 although
        // SpeedUp(0) had changed its cap.
        Assert.Equal([50f, 40f, 40f, 40f, 50f], _f.Racers.Select(r => r.SpeedCap));

        _f.Race.PlayerFinish(_f.Racers[1]);
        _f.Rank();
        // the finisher keeps its last label; the four still running read 2nd to 5th
        Assert.Equal(["5th", "1st", "2nd", "3rd", "4th"], _f.LabelTexts);
        Spread(-10, -99, -20, -40, -30);
        _f.Rank();
        Assert.Equal(["5th", "1st", "4th", "2nd", "3rd"], _f.LabelTexts);
    }

    [Fact]
    public void Deaths_take_places_from_the_back_and_running_racers_close_ranks()
    {
        Spread(-10, -50, -40, -30, -20);
        _f.Race.PlayerDie(_f.Racers[1]);
        _f.Rank();
        Assert.Equal(["4th", "Dead", "1st", "2nd", "3rd"], _f.LabelTexts);
        Assert.Equal(new Color(1, 0, 0, 1), _f.Labels[1].Color);
        var all = _f.Race.GetAllRacePlayers();
        // Deaths fill places from the end: with five racers the first death takes stored place 4
        // and the next takes 3, while finishers count up from 0.
        Assert.Equal(4, all[1].finishPosition);

        _f.Race.PlayerDie(_f.Racers[2]);
        Assert.Equal(3, all[2].finishPosition);
        Assert.Equal(2, _f.Race.GetNbPlayerDie());
        Assert.True(_f.Race.PlayerDead(all[1]));
        Assert.False(_f.Race.PlayerDead(all[3]));

        _f.Race.PlayerDie(_f.Racers[2]); // a second report for the same racer is ignored
        Assert.Equal(2, _f.Race.GetNbPlayerDie());
    }

    [Fact]
    public void Finishers_get_arrival_places_and_a_finisher_cannot_die_afterwards()
    {
        var all = _f.Race.GetAllRacePlayers();
        Assert.Equal(0, _f.Race.GetPlayerPosition()); // still running

        Assert.Same(all[3], _f.Race.PlayerFinish(_f.Racers[3]));
        Assert.Same(all[0], _f.Race.PlayerFinish(_f.Player));
        Assert.Equal(0, all[3].finishPosition);
        Assert.Equal(1, all[0].finishPosition);
        // The result is 0 while the player runs and the stored place plus one afterwards: second
        // to arrive is stored as 1 and reported as 2.
        Assert.Equal(2, _f.Race.GetPlayerPosition());

        // A record closes once: a repeated finish returns null, and a later death changes neither
        // the place nor the death count.
        Assert.Null(_f.Race.PlayerFinish(_f.Racers[3]));
        _f.Race.PlayerDie(_f.Racers[3]);
        Assert.Equal(0, _f.Race.GetNbPlayerDie());
        Assert.Equal(0, all[3].finishPosition);
        Assert.False(_f.Race.PlayerDead(all[3]));
    }

    [Fact]
    public void A_finish_is_matched_by_name_so_a_shared_name_updates_the_first_running_record()
    {
        // Two records now share a name, and the search stops at the player's, which has id 0.
        // Reporting racer 2 therefore finishes the player in first place, so names must stay
        // unique for finishes to land correctly.
        _f.Player.Name = _f.Racers[2].Name;
        var record = _f.Race.PlayerFinish(_f.Racers[2]);
        Assert.Equal(0, record!.id);
        Assert.Equal(1, _f.Race.GetPlayerPosition());
    }

    [Fact]
    public void Player_position_is_the_number_of_racers_when_the_player_is_not_racing()
    {
        _f.Race.player = null;
        Assert.Equal(5, _f.Race.GetPlayerPosition());
    }

    [Fact]
    public void Ranking_runs_every_step_time_of_scaled_time_once_the_race_is_ready()
    {
        Spread(-10, -50, -40, -30, -20);
        _f.Host.StepSeconds(0.5);
        Assert.All(_f.Labels.Skip(1), l => Assert.Equal("", l.Text)); // not ready: nothing ranked
        _f.Race.PrepareToRace();
        // At 60 frames per second, 11 frames (0.183 s) are too few for a ranking and 13 (0.217 s)
        // are enough, which puts the interval between the two.
        _f.Host.Step(11); // 0.18 s
        Assert.Equal("", _f.Labels[1].Text);
        _f.Host.Step(2);
        Assert.Equal("1st", _f.Labels[1].Text);
    }

    /// <summary>
    /// What counts is the distance from 0 around the circle, so 355 equals 5 and 340 equals 20. The
    /// further the arrow is from 0, the smaller the share: 100, 50, 30, then 10 percent.
    /// </summary>
    [Theory]
    [InlineData(5f, HapticPattern.Success, 100f)]
    [InlineData(355f, HapticPattern.Success, 100f)]
    [InlineData(20f, HapticPattern.HeavyImpact, 50f)]
    [InlineData(340f, HapticPattern.HeavyImpact, 50f)]
    [InlineData(30f, HapticPattern.MediumImpact, 30f)]
    [InlineData(40f, HapticPattern.Failure, 10f)]
    [InlineData(180f, HapticPattern.Failure, 10f)]
    public void Gauge_bands_choose_the_haptic_and_the_share_of_the_impulse(float angle, HapticPattern pattern, float force)
    {
        var (p, f) = SceneManager.GaugeStop(angle, 100f);
        Assert.Equal(pattern, p);
        Assert.Equal(force, f, 3);
    }

    /// <summary>
    /// Racers of the small race have no blob and so no body to launch. With a mass of 1 and no
    /// gravity, the impulse can be read directly as velocity.
    /// </summary>
    private Platform.Physics.Rigidbody GiveThePlayerABody()
    {
        using var use = _f.Host.Engine.Use();
        var body = new SceneObject("Centre").AddComponent<Platform.Physics.Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        _f.Player.body = body;
        return body;
    }

    [Fact]
    public void Gauge_slows_time_and_a_tap_launches_the_player_by_the_arrow_angle()
    {
        var body = GiveThePlayerABody();
        _f.Game.hud = _f.Hud;
        // An arrow at 30 degrees falls in the 30 percent band, so the launch should give up to 30
        // upwards and 30 forwards, which is −z.
        _f.Hud.pivotArrow!.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 30);
        _f.Race.PrepareToRace();
        _f.Race.PowerJaugeEnding();
        Assert.True(_f.Race.Ending);
        Assert.True(_f.Hud.powerJauge!.ActiveSelf);
        Assert.Equal(0.2f, Time.TimeScale);
        // One second of real time is short of the gauge's own end at about two, so the tap is what
        // stops it.
        _f.Host.StepSeconds(1);

        _f.Host.Engine.Input.ReportPointerDown();
        _f.Host.Step(3);
        Assert.False(_f.Race.Ending);
        Assert.False(_f.Hud.powerJauge.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(HapticPattern.MediumImpact, HapticsService.Of(_f.Host.Engine).Last);
        Assert.InRange(body.Velocity.Y, 25f, 30.01f);
        Assert.InRange(body.Velocity.Z, -30.01f, -25f);
    }

    [Fact]
    public void A_gauge_left_alone_ends_after_its_real_time_with_no_impulse()
    {
        var body = GiveThePlayerABody();
        _f.Game.hud = _f.Hud;
        _f.Race.PrepareToRace();
        _f.Race.PowerJaugeEnding();
        // At a time scale of 0.2 this is just 0.38 s of game time, so a gauge timed by game time
        // would still be open after the next step.
        _f.Host.StepSeconds(1.9); // real time, although the game runs at 0.2
        Assert.True(_f.Race.Ending);
        _f.Host.StepSeconds(0.2);
        Assert.False(_f.Race.Ending);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(HapticPattern.Success, HapticsService.Of(_f.Host.Engine).Last); // the arrow at 0 still plays its preset
        _f.Host.Step(2);
        // The arrow rests in the full-share band, so a zero velocity shows that running out of
        // time skips the launch and does not merely weaken it.
        Assert.Equal(0f, body.Velocity.Z);
    }

    [Fact]
    public void Cancelling_the_gauge_restores_time()
    {
        // Neither call needs PrepareToRace first: the gauge can be opened and cancelled before the
        // race is ready.
        _f.Race.PowerJaugeEnding();
        _f.Race.PowerJaugeCancel();
        Assert.False(_f.Race.Ending);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The argument counts from 0, so 2 reads "3rd". Just the first three places have their own
    /// ending, hence "21th" for 20.
    /// </summary>
    [Theory]
    [InlineData(0, "1st")]
    [InlineData(2, "3rd")]
    [InlineData(3, "4th")]
    [InlineData(10, "11th")]
    [InlineData(20, "21th")]
    [InlineData(99, "100th")]
    public void Place_labels_use_th_from_the_fourth_place_on(int place, string text) =>
        Assert.Equal(text, SceneManager.PlaceText(place));
}
