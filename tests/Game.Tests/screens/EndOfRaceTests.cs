/*
 * Plays races to their end and checks places, pay, saved progress and the way back to the main
 * menu. A test builds a four-racer rig with Rig, starts the race, reports finishes and deaths
 * straight to the race, then calls Finish to end the level and get the results page; the lose page
 * is reached through PlayerLoose and the menu manager instead. The order of the PlayerFinish calls
 * is the order of arrival, so it decides the places.
 */
using Platform;
using Tindral;
using Vorlen;

namespace Game.Tests.screens;

public sealed class EndOfRaceTests : IDisposable
{
    private ScreensRig? _r;

    public void Dispose() => _r?.Dispose();

    /// <summary>
    /// Stores the rig in _r, where the other helpers and Dispose find it; it has to run before any
    /// of them is of use.
    /// </summary>
    private ScreensRig Rig(Action<GameManager.SaveDatas>? progress = null) => _r = new ScreensRig(racers: 4, progress: progress);

    private BasePlayerEntity Racer(int i) => _r!.Race.players[i];

    private EndLevelMenu Finish(float multiplier)
    {
        // Set before the level ends, because the reward is worked out with it.
        _r!.Game.endMultiplicator = multiplier;
        _r.Game.EndOfLevel();
        return _r.WaitPage<EndLevelMenu>();
    }

    private LinePlayer LineOf(EndLevelMenu page, BasePlayerEntity racer) =>
        page.linesPlayer.Single(l => l.SceneObject.ActiveSelf && l.linePlayerName!.Text == racer.Name);

    /// <summary>
    /// The place is counted from 0. The cases imply bonuses of 10, 5, 2 and 0: second with 7 coins
    /// at × 2 gets (7 + 5) × 2 = 24, third with none at × 3 gets (0 + 2) × 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 23, 1.5f, 49)] // 23 + 10 = 33, × 1.5 = 49.5, rounded down
    [InlineData(0, 23, 1f, 33)]
    [InlineData(1, 7, 2f, 24)]
    [InlineData(2, 0, 3f, 6)]
    [InlineData(3, 23, 1f, 23)] // fourth: no bonus
    public void The_player_is_paid_the_place_bonus_times_the_multiplier(int place, int coins, float multiplier, int paid)
    {
        // A starting total other than 0 tells the new total apart from the sum paid.
        Rig(s => s.coins = 100);
        _r!.StartRace();
        var player = _r.Race.player!;
        player.IncreaseGolds(coins);
        // Lets exactly that many racers in before the player: for place 2, racers 1 and 2 finish
        // first and racer 3 after.
        for (int i = 1; i <= place; i++) _r.Race.PlayerFinish(Racer(i));
        _r.Race.PlayerFinish(player);
        for (int i = place + 1; i < 4; i++) _r.Race.PlayerFinish(Racer(i));

        var page = Finish(multiplier);
        _r.Settle();
        var line = page.linesPlayer[place];
        Assert.Equal(player.Name, line.linePlayerName!.Text);
        Assert.Equal((place + 1).ToString(), line.linePlayerPosition!.Text);
        Assert.Equal(paid.ToString(), line.linePlayerCoins!.Text);
        Assert.True(line.animPlayerSlot!.GetBool("IS_PLAYER"));
        Assert.Equal((100 + paid).ToString(), page.coins!.Text); // rolled on from the total before the reward
        Assert.Equal(100 + paid, _r.Save.coins);
        Assert.Equal(paid, _r.Game.nbGolds); // the race's count is what was paid: the bonus counted once
        Assert.Equal(2, _r.Save.level);
        var stored = ProgressFile.Load(_r.Game.ProgressPath, _r.Engine.Log);
        Assert.Equal((100 + paid, 2), (stored.coins, stored.level));
        // Other racers' bonuses show on their lines only.
        var first = page.linesPlayer[0];
        if (place != 0)
        {
            // Still 10 in the cases with × 2 and × 3: the multiplier touches the player's pay
            // alone.
            Assert.Equal("10", first.linePlayerCoins!.Text);
            Assert.False(first.animPlayerSlot!.GetBool("IS_PLAYER"));
        }
    }

    [Fact]
    public void Racers_still_running_take_the_places_above_the_dead_and_a_dead_racer_shows_no_coins()
    {
        Rig();
        _r!.StartRace();
        _r.Race.PlayerDie(Racer(3));
        _r.Race.PlayerFinish(_r.Race.player!);
        // Racers 1 and 2 are both still running; the one given coins here is expected in second
        // place, ahead of the one without.
        Racer(2).IncreaseGolds(4);

        var page = Finish(1f);
        _r.Settle();
        Assert.All(page.linesPlayer.Take(4), l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.All(page.linesPlayer.Skip(4), l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.Equal(new[] { Racer(0).Name, Racer(2).Name, Racer(1).Name, Racer(3).Name }, page.linesPlayer.Take(4).Select(l => l.linePlayerName!.Text));
        Assert.Equal("9", page.linesPlayer[1].linePlayerCoins!.Text); // 4 + 5 for second
        Assert.Equal("2", page.linesPlayer[2].linePlayerCoins!.Text);

        var dead = page.linesPlayer[3];
        Assert.True(dead.dead!.Enabled);
        // The whole coin container is hidden, not set to 0, while the place number still shows.
        Assert.False(dead.linePlayerCoinsContainer!.ActiveSelf);
        Assert.Equal("4", dead.linePlayerPosition!.Text);
        Assert.All(page.linesPlayer.Take(3), l => Assert.False(l.dead!.Enabled));
        Assert.Equal(page.colorPosition[1], page.linesPlayer[1].linePlayerPosition!.Color);
    }

    [Fact]
    public void The_results_freeze_the_race_once_open_and_continue_rebuilds_the_race_for_the_next_level_once()
    {
        Rig();
        _r!.StartRace();
        _r.Race.PlayerFinish(_r.Race.player!);
        var oldRace = _r.Race;
        Finish(1f);
        Assert.Equal(0f, Time.TimeScale);

        _r.Tap("QuitButton");
        // A second tap while the first is being handled must not start a second rebuild.
        _r.Tap("QuitButton");
        var menu = _r.WaitPage<MainMenu>(10);
        // Leaves time for a surplus menu opening to reach the log before it is counted.
        _r.Host.StepSeconds(1);
        _r.Settle();
        Assert.Equal(1, _r.Count("Show Menu MainMenu") - 1); // once at boot, once now
        Assert.Equal("LEVEL 2", menu.levelText!.Text);
        Assert.NotSame(oldRace, _r.Race);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_lose_page_for_level_12_reports_one_failure_on_a_long_back_press_and_keeps_the_level()
    {
        Rig(s => s.level = 12);
        _r!.StartRace();
        _r.Game.PlayerLoose();
        MenuManager.Instance.ShowMenu(nameof(LooseMenu), null);
        var page = _r.WaitPage<LooseMenu>();
        Assert.Equal("LEVEL 12", page.level!.Text);

        _r.HoldBack(12);
        _r.WaitPage<MainMenu>(10);
        // Gives a repeated event time to be written, so that a single line really means one
        // report.
        _r.Host.StepSeconds(1);
        var events = File.ReadAllLines(Path.Combine(_r.Host.DataPath, ProgressionAnalytics.FileName));
        // Matching with the quotes finds the complete string "fail", not a longer word that
        // contains it.
        var fails = events.Where(l => l.Contains("\"fail\"")).ToArray();
        Assert.Single(fails);
        Assert.Contains("\"level_12\"", fails[0]);
        Assert.Equal(2, _r.Count("Show Menu MainMenu"));
        Assert.Equal(12, _r.Save.level);
    }
}
