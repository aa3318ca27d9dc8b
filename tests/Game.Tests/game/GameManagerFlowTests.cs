/*
 * Calls the game manager directly on a small race rig and checks what each call does to the time
 * scale, the racers, the HUD, the menus and the progression log. Most tests start with StartRace,
 * because pausing and the HUD counters need a running race. StartLevel only begins the start: time
 * stays at 0 until the host has been stepped far enough for the HUD to open, and then LevelStarted
 * is set and time runs. The time scale and LevelStarted are separate state, and several tests
 * check that one does not simply follow the other.
 */
using Game.Tests.race;
using Platform;
using Tindral;
using Vorlen;

namespace Game.Tests.game;

/// <summary>
/// The game manager's race flow on a small race scene with the HUD, main menu, results page and
/// pause popup: every time-scale step of starting, pausing, ending, losing and leaving a race.
/// </summary>
public sealed class GameManagerFlowTests : IDisposable
{
    private readonly RaceRig _f = RaceRig.Small();

    public void Dispose() => _f.Dispose();

    private GameManager Game => _f.Game;

    /// <summary>
    /// Returns the progression events from the analytics file in the data folder, and an empty
    /// array while that file does not exist, so callers can count lines without checking first.
    /// </summary>
    private string[] ProgressionLines()
    {
        var path = Path.Combine(_f.Host.DataPath, ProgressionAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Contains("\"progression\"")).ToArray() : [];
    }

    /// <summary>Starts the level and steps until the HUD has opened and the race runs.</summary>
    private void StartRace()
    {
        Game.StartLevel();
        Assert.True(_f.Host.RunUntil(() => Game.LevelStarted, 5), "the race did not start");
    }

    [Fact]
    public void StartLevel_freezes_time_until_the_hud_has_opened_then_releases_the_racers()
    {
        // Coins and multiplier are given leftovers of an earlier race so that their reset shows,
        // and level 12 so that the logged name level_12 cannot come from a default.
        Game.IncreaseGolds(7);
        Game.endMultiplicator = 3f;
        Game.saveDatas.level = 12;
        Game.StartLevel();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, Game.nbGolds);
        Assert.Equal(1f, Game.endMultiplicator);
        Assert.True(_f.Race.isReady);
        Assert.False(Game.LevelStarted);
        // The racers are released by the HUD's opening, not by StartLevel, although the race
        // already reports itself ready.
        Assert.All(_f.Racers, r => Assert.False(r.Enabled));
        Assert.Single(ProgressionLines(), l => l.Contains("\"status\":\"start\"") && l.Contains("\"progression\":\"level_12\""));

        Assert.True(_f.Host.RunUntil(() => Game.LevelStarted, 5));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(_f.Hud, Game.hud);
        Assert.Equal("x0", _f.Hud.nbGoldsText!.Text);
        Assert.Equal(0f, _f.Hud.fillFever!.FillAmount);
        Assert.All(_f.Racers, r => Assert.True(r.Enabled));
        Assert.All(_f.Labels, l => Assert.True(l.Enabled));
        Assert.True(_f.Hud.tuto!.ActiveSelf);
    }

    [Fact]
    public void Pause_does_nothing_outside_a_race_and_freezes_and_resumes_during_one()
    {
        Game.Pause(true);
        Assert.Equal(1f, Time.TimeScale);
        // Gives a wrongly requested popup two frames to appear before the stack is checked.
        _f.Host.Step(2);
        Assert.Empty(MenuManager.Instance.PopupStack);

        StartRace();
        Game.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_f.Host.RunUntil(() => MenuManager.Instance.PopupStack.Any(p => p.nameID == "PausePopup"), 3));
        // Resuming through the manager brings time back within the call, without a step.
        Game.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_application_going_to_the_background_pauses_a_running_race_once()
    {
        StartRace();
        int entered = 0;
        // Counts how often the popup is entered by its log line, which would also reveal a second
        // popup that had opened and closed again before the stack is looked at.
        _f.Host.Engine.Log.Written += l => { if (l.Text == "Enter PausePopup") entered++; };
        Game.OnApplicationPause(true);
        Assert.True(_f.Host.RunUntil(() => MenuManager.Instance.PopupStack.Any(p => p.nameID == "PausePopup"), 3));
        Assert.Equal(0f, Time.TimeScale);
        Game.OnApplicationPause(true); // already frozen: no second popup
        Game.OnApplicationPause(false); // coming back changes nothing
        _f.Host.Step(30);
        Assert.Equal(1, entered);
        Assert.Single(MenuManager.Instance.PopupStack);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 5)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void EndOfLevel_pays_the_place_bonus_reports_the_score_and_shows_the_results(int finishedBefore, int bonus)
    {
        StartRace();
        Game.IncreaseGolds(3);
        // Other racers cross the line first, starting at index 1, so the player's place is
        // finishedBefore + 1. With one ahead, the player is second and the 3 coins become 3 + 5 =
        // 8; with three ahead there is no bonus.
        for (int i = 1; i <= finishedBefore; i++) _f.Race.PlayerFinish(_f.Racers[i]);
        _f.Race.PlayerFinish(_f.Player);

        Game.EndOfLevel();
        Assert.True(_f.Host.Engine.Log.Contains("End Of Level"));
        Assert.Equal(3 + bonus, Game.nbGolds);
        // The logged score must include the place bonus, so the bonus has to be added before the
        // event is written.
        Assert.Single(ProgressionLines(), l => l.Contains("\"status\":\"complete\"") && l.Contains("\"level_1\"") && l.Contains($"\"score\":{3 + bonus}"));
        Assert.False(_f.Player.Enabled);
        Assert.False(Game.LevelStarted);
        _f.Host.RunUntil(() => MenuManager.Instance.CurrentMenu?.nameID == "EndLevelMenu", 5);
        Assert.Equal("EndLevelMenu", MenuManager.Instance.CurrentMenu?.nameID);

        // Time is already running at 1 here, so a pause that wrongly took effect would show as 0.
        Game.Pause(true); // the race is over: no pause
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_lost_race_can_no_longer_be_paused_and_a_revive_resumes_it()
    {
        StartRace();
        Game.PlayerLoose();
        Assert.True(_f.Host.Engine.Log.Contains("Loose"));
        Game.Pause(true);
        Assert.Equal(1f, Time.TimeScale);

        // Sets up the frozen state a revive starts from, with the player disabled and time at 0,
        // so that each of the three checks below proves something ContinueRace did.
        _f.Player.Enabled = false;
        Time.TimeScale = 0f;
        Game.ContinueRace();
        Assert.True(Game.LevelStarted);
        Assert.True(_f.Player.Enabled);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Counters_show_on_the_hud_and_a_kill_pays_its_coins()
    {
        StartRace();
        Game.IncreaseGolds(4);
        Assert.Equal("x4", _f.Hud.nbGoldsText!.Text);
        Game.IncreaseKills(1);
        Assert.Equal(1, Game.nbKills);
        Assert.Equal("x1", _f.Hud.nbKillText!.Text);
        // The kill's coins are added to the 4 already collected, and the coin text must follow as
        // well as the kill text.
        Assert.Equal(4 + Game.goldsForKill, Game.nbGolds);
        Assert.Equal($"x{4 + Game.goldsForKill}", _f.Hud.nbGoldsText.Text);
    }

    [Fact]
    public void The_last_fever_pickup_starts_the_players_fever_and_empties_the_gauge()
    {
        StartRace();
        // Stops one pickup short of the maximum. With a maximum of 5 the gauge would read 0.2,
        // 0.4, 0.6 and 0.8, and the fifth pickup starts the fever and returns both count and gauge
        // to 0.
        for (int i = 1; i < Game.nbFeverMax; i++)
        {
            Game.IncreaseFever();
            Assert.Equal(i / (float)Game.nbFeverMax, _f.Hud.fillFever!.FillAmount, 5);
        }
        Assert.False(_f.Player.fever);
        Game.IncreaseFever();
        Assert.True(_f.Player.fever);
        Assert.Equal(0, Game.nbFever);
        Assert.Equal(0f, _f.Hud.fillFever!.FillAmount);
    }

    [Fact]
    public void Quitting_to_the_main_menu_reloads_the_race_scene_with_waiting_racers_and_time_running()
    {
        StartRace();
        var oldRace = _f.Race;
        Game.Pause(true);
        _f.Host.Step();
        // QuitToMainMenu is a routine, so it only advances as the host steps. It starts here from
        // a paused race, which means it has to restore the time scale itself.
        Game.StartRoutine(Game.QuitToMainMenu());
        Assert.True(_f.Host.RunUntil(() => MenuManager.Instance.CurrentMenu?.nameID == "MainMenu", 5));
        Assert.Equal(1f, Time.TimeScale);

        var race = SceneManager.Instance!;
        Assert.NotSame(oldRace, race);
        // The old race object is still referenced here, so its liveness in the engine is asked for
        // instead of comparing it with null.
        Assert.False(EngineObject.Live(oldRace));
        Assert.False(race.isReady);
        Assert.Same(Scenes.GetSceneByName("Level"), Scenes.ActiveScene);
        Assert.All(race.players, r => Assert.False(r.Enabled));
        Assert.True(Game.LevelStarted); // quitting leaves the flag to the next race's start or end
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reload_holds_collections_off_from_its_build_on_until_the_runtime_stops_mid_build_or_later(bool stopMidBuild)
    {
        Game.StartRoutine(Game.QuitToMainMenu());
        Assert.True(_f.Host.RunUntil(() => ResourceManager.Instance.HoldingCollections, 5), "the build did not hold collections off");
        // The hold is caught before the new level counts as loaded, which proves that it covers
        // the build and did not begin after it.
        Assert.False(Scenes.IsLoaded("Level"));
        if (!stopMidBuild)
        {
            Assert.True(_f.Host.RunUntil(() => MenuManager.Instance.CurrentMenu?.nameID == "MainMenu", 5));
            // Reaching the menu does not end the hold, so the later case also disposes the engine
            // while it is active.
            Assert.True(ResourceManager.Instance.HoldingCollections);
        }
        _f.Host.Engine.Dispose();
        // The garbage collector's latency mode belongs to the whole process, so a region left open
        // would outlive this engine and reach the tests that follow.
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }
}
