/*
 * Plays whole races without any driving: FinishAt reports a finishing order to the race manager,
 * ends the level and waits for the results page, whose texts and saved progress the tests then
 * check. Rig has to be called before the other helpers, because it fills the field they read. The
 * calendar comes from a fixed clock that moves when a test advances it, while animations and page
 * changes run on stepped frames. A test that goes on past a hat reveal closes the popup before it
 * taps a button of the page.
 */
using Platform;
using Tindral;
using Vorlen;

namespace Game.Tests.screens;

/// <summary>The rewards around a race: the breakdown and level-up, NEXT LEVEL and RETRY, milestone hats and their reveal, the daily race.</summary>
public sealed class RewardsTests : IDisposable
{
    private ScreensRig? _r;
    /// <summary>
    /// The time of day matters: 9:30 leaves 14 h 30 min until midnight, the wait the daily race
    /// test expects to read on the panel.
    /// </summary>
    private readonly FixedWallClock _clock = new(new DateTime(2027, 1, 4, 9, 30, 0));

    public void Dispose() => _r?.Dispose();

    /// <summary>
    /// With four racers the valid places for FinishAt are 0 to 3, since it uses the place as an
    /// index into the racers. The callback edits the save before the race manager first reads the
    /// level.
    /// </summary>
    private ScreensRig Rig(Action<GameManager.SaveDatas>? progress = null) => _r = new ScreensRig(racers: 4, progress: progress, wallClock: _clock);

    // The player finishes at `place` (0-based) with `coins` picked up, the others around it, and the results open.
    private EndLevelMenu FinishAt(int place, int coins = 0, float multiplier = 1f)
    {
        var race = _r!.Race;
        race.player!.IncreaseGolds(coins);
        // The order of these calls is the finishing order. For place 1, racer 1 is reported first,
        // then the player, then racers 2 and 3, so the player comes second.
        for (int i = 1; i <= place; i++) race.PlayerFinish(race.players[i]);
        race.PlayerFinish(race.player);
        for (int i = place + 1; i < race.players.Length; i++) race.PlayerFinish(race.players[i]);
        // Has to be set before EndOfLevel, so that the winnings are worked out with it.
        _r.Game.endMultiplicator = multiplier;
        _r.Game.EndOfLevel();
        return _r.WaitPage<EndLevelMenu>();
    }

    /// <summary>
    /// Waits until the popup is ready and no page change runs, so that a tap that follows meets a
    /// settled screen.
    /// </summary>
    private HatRevealPopup WaitReveal() =>
        Assert.IsType<HatRevealPopup>(WaitFor(() => _r!.Manager.CurrentPopup is HatRevealPopup { IsReady: true } p && !_r.Manager.IsInMenuTransition ? p : null));

    private void CloseReveal()
    {
        _r!.Tap("RevealOkButton");
        _r.Until(() => _r.Manager.CurrentPopup is null && !_r.Manager.IsInMenuTransition);
        _r.Host.StepSeconds(0.5);
    }

    private T WaitFor<T>(Func<T?> found, double seconds = 10) where T : class
    {
        T? value = null;
        // The condition also stores what it found, so the object returned is the one from the step
        // on which the wait ended. On a timeout Until fails the test, and the return below is not
        // reached.
        _r!.Until(() => (value = found()) is not null, seconds);
        return value!;
    }

    [Fact]
    public void The_results_break_the_coins_down_and_the_level_rolls_on_to_a_level_up()
    {
        Rig(s => s.level = 7);
        _r!.StartRace();
        var page = FinishAt(0, coins: 23, multiplier: 1.5f);
        // The numbers roll up to their values, so reading the texts earlier could catch them
        // halfway.
        _r.Settle();
        // The sum behind the texts: 23 coins picked up plus 10 for first place make 33, times 1.5
        // is 49.5, and the fraction is dropped to give 49.
        Assert.Equal(("23", "1ST", "10", "1.5", "49"), (page.breakdownCoins!.Text, page.breakdownPlace!.Text, page.breakdownBonus!.Text, page.breakdownMultiplier!.Text, page.breakdownWon!.Text));
        Assert.Equal(49, page.Won);
        Assert.Equal("LEVEL 8", page.levelText!.Text);
        Assert.True(page.levelUp!.ActiveSelf);
        Assert.Equal("FINISH!", page.title!.Text);
        Assert.False(page.milestoneBadge!.ActiveSelf);
    }

    [Fact]
    public void Next_level_starts_the_next_race_at_once_and_retry_the_same_level()
    {
        Rig(s => s.level = 3);
        _r!.StartRace();
        var first = _r.Race;
        FinishAt(1);
        _r.Tap("NextLevelButton");
        // A second tap straight after the first must not skip a level: the save goes from 3 to 4,
        // as checked below, and not to 5.
        _r.Tap("NextLevelButton");
        _r.WaitPage<HeaderInGame>(10);
        _r.Until(() => _r.Game.LevelStarted && Time.TimeScale == 1f);
        Assert.NotSame(first, _r.Race);
        Assert.Equal(4, _r.Save.level);
        Assert.Equal(1, _r.Count("Show Menu MainMenu")); // only at boot

        var second = _r.Race;
        _r.Game.PlayerLoose();
        _r.Manager.ShowMenu(nameof(LooseMenu), null);
        var lose = _r.WaitPage<LooseMenu>();
        Assert.Equal("TRY AGAIN", lose.backLabel!.Text);
        Assert.True(lose.backCaption!.Enabled);
        _r.Tap("RetryButton");
        _r.WaitPage<HeaderInGame>(10);
        _r.Until(() => _r.Game.LevelStarted && Time.TimeScale == 1f);
        Assert.NotSame(second, _r.Race);
        Assert.Equal(4, _r.Save.level);
        Assert.Equal(1, _r.Count("Show Menu MainMenu"));
        // One line of the event file must hold both words, which shows that the loss was recorded
        // once and against level 4.
        var events = File.ReadAllLines(Path.Combine(_r.Host.DataPath, ProgressionAnalytics.FileName));
        Assert.Single(events, l => l.Contains("\"fail\"") && l.Contains("\"level_4\""));
    }

    [Fact]
    public void A_milestone_race_is_announced_then_celebrated_with_its_hat_revealed()
    {
        Rig(s => s.level = 10);
        var menu = (MainMenu)_r!.Manager.CurrentMenu!;
        Assert.True(menu.milestoneBanner!.ActiveSelf);
        // The same index addresses the hat in the catalogue, in the save's unlock list and among
        // the customize panel's pictures.
        int hat = Hats.MilestoneHat(10);
        Assert.Equal("Beat " + Milestones.Rival(10) + "!", menu.milestoneLine!.Text);
        Assert.True(menu.milestonePrize!.Enabled);
        Assert.Same(menu.customizeContainer!.customHat[hat].Sprite, menu.milestonePrize.Sprite);

        _r.StartRace();
        // Last of four: a milestone is conquered by finishing its race, whatever the place.
        var page = FinishAt(3);
        Assert.Equal("MILESTONE!", page.title!.Text);
        Assert.True(page.milestoneBadge!.ActiveSelf);
        Assert.Equal("Level 10 conquered", page.milestoneText!.Text);
        Assert.Equal(1, _r.Save.customUnlocked[hat]);
        Assert.Equal(hat, _r.Save.customIndex1);
        // The hat is already unlocked, worn and on disk before the reveal popup is waited for, so
        // the reward does not depend on the popup being closed.
        Assert.Equal(1, ProgressFile.Load(_r.Game.ProgressPath, _r.Engine.Log).customUnlocked[hat]);

        var reveal = WaitReveal();
        Assert.Equal(Hats.All[hat].Name, reveal.hatName!.Text);
        CloseReveal();
        _r.Tap("QuitButton");
        var back = _r.WaitPage<MainMenu>(10);
        Assert.False(back.milestoneBanner!.ActiveSelf); // level 11
    }

    [Fact]
    public void Beating_the_rival_of_a_milestone_race_is_celebrated_by_name()
    {
        Rig(s => s.level = 20);
        _r!.StartRace();
        string rival = Milestones.Rival(20)!;
        // The rival is recognised by object name. The rig calls its racers "Racer0" and so on, so
        // one is renamed; with FinishAt(0) it comes in behind the player.
        _r.Race.players[2].SceneObject.Name = rival;
        var page = FinishAt(0);
        Assert.Equal("You beat " + rival + "!", page.milestoneText!.Text);
    }

    [Fact]
    public void Milestone_hats_come_only_from_finishing_their_race_and_a_record_keeps_those_it_holds()
    {
        // A record that starts past three milestones (as --level 35 makes one) is given none of their
        // hats; one it already holds stays, and so does the worn one.
        int laurel = Hats.MilestoneHat(10), pirate = Hats.MilestoneHat(20);
        Rig(s =>
        {
            s.level = 35;
            s.customUnlocked[pirate] = 1;
            s.customIndex1 = pirate;
        });
        // Gives a reveal time to open, so that finding no popup means something. The four-second
        // waits after the races below do the same.
        _r!.Host.StepSeconds(2);
        Assert.Null(_r.Manager.CurrentPopup);
        Assert.Empty(_r.Game.PendingReveals);
        Assert.Equal(0, _r.Save.customUnlocked[laurel]);
        Assert.Equal((1, pirate), (_r.Save.customUnlocked[pirate], _r.Save.customIndex1));

        // An ordinary race finished gives no milestone hat either.
        _r.StartRace();
        FinishAt(0);
        _r.Host.StepSeconds(4);
        Assert.Null(_r.Manager.CurrentPopup);
        Assert.Equal(0, _r.Save.customUnlocked[laurel]);
        Assert.Equal(1, _r.Save.customUnlocked[pirate]);
    }

    [Fact]
    public void A_milestone_race_whose_hat_is_owned_already_reveals_nothing()
    {
        int hat = Hats.MilestoneHat(20);
        Rig(s =>
        {
            s.level = 20;
            s.customUnlocked[hat] = 1;
        });
        _r!.StartRace();
        FinishAt(1);
        _r.Host.StepSeconds(4);
        Assert.Null(_r.Manager.CurrentPopup);
        Assert.Empty(_r.Game.PendingReveals);
        // A hat that was already owned is not put on either: the worn index stays at -1.
        Assert.Equal(-1, _r.Save.customIndex1);
    }

    [Fact]
    public void The_daily_race_runs_on_the_days_track_once_a_day_for_a_hat_and_keeps_the_best_place()
    {
        Rig(s => s.level = 4);
        var menu = (MainMenu)_r!.Manager.CurrentMenu!;
        Assert.True(menu.dailyBadge!.ActiveSelf);
        _r.Tap("DailyButton");
        _r.Host.StepSeconds(0.5);
        _r.Tap("DailyRaceButton");
        var hud = _r.WaitPage<HeaderInGame>(10);
        _r.Until(() => _r.Game.LevelStarted);
        Assert.True(_r.Game.IsDailyRace);
        Assert.Equal(("\u2605", "\u2605"), (hud.levelText!.Text, hud.nextLevel!.Text)); // no level numbers in the daily race
        // The track follows from the clock's date, not from the saved level 4.
        Assert.Equal(DailyRace.LevelFor(_clock.UtcNow), _r.Race.CurrentLevel);

        var page = FinishAt(1);
        Assert.Equal("DAILY RACE", page.title!.Text);
        Assert.Equal(4, _r.Save.level); // the levels are left alone
        // Asks with an empty record, because the rig's own record already holds the hat by now and
        // would no longer name it as the next one.
        int hat = Hats.NextDailyHat(new GameManager.SaveDatas());
        Assert.Equal(1, _r.Save.customUnlocked[hat]);
        Assert.Equal("Daily race: " + Hats.All[hat].Name + " won!", page.milestoneText!.Text);
        // Places are stored counting from 1, so FinishAt(1) is kept as 2.
        Assert.Equal(2, Preferences.GetInt(DailyRace.BestPlacePreference));
        WaitReveal();
        CloseReveal();
        _r.Tap("QuitButton");
        menu = _r.WaitPage<MainMenu>(10);
        Assert.False(_r.Game.IsDailyRace);
        // Back on the menu, the race behind it is the one for the saved level again.
        Assert.Equal(4, _r.Race.CurrentLevel);

        // Raced today: the panel says when the next one comes, and a start is refused.
        Assert.False(menu.dailyBadge!.ActiveSelf);
        Assert.False(menu.dailyRaceButton!.SceneObject.ActiveSelf);
        Assert.Equal("Next daily race in 14 h 30 min", menu.dailyWait!.Text);
        Assert.Equal("Your best: 2nd", menu.dailyBest!.Text);
        Assert.False(_r.Game.StartDailyRace());

        // The next day it comes back, on another track.
        _clock.Advance(TimeSpan.FromDays(1));
        // The panel is asked to read the clock again after the jump to the next day.
        menu.RefreshDaily();
        Assert.True(menu.dailyRaceButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0, 150)] // both daily hats owned: coins instead
    [InlineData(false, 3, 50)] // a 4th place wins no hat
    public void A_daily_race_pays_coins_by_place_when_it_wins_no_hat(bool hatsOwned, int place, int coins)
    {
        Rig(s =>
        {
            s.coins = 1000;
            // With all the daily hats marked as owned there is none left to win, so even a first
            // place is paid in coins.
            if (hatsOwned)
                for (int i = 0; i < Hats.Count; i++)
                    if (Hats.All[i].Unlock == HatUnlock.Daily) s.customUnlocked[i] = 1;
        });
        Assert.True(_r!.Game.StartDailyRace());
        _r.WaitPage<HeaderInGame>(10);
        _r.Until(() => _r.Game.LevelStarted);
        var page = FinishAt(place);
        Assert.Equal("Daily race: +" + coins + " coins", page.milestoneText!.Text);
        // The daily coins come on top of the race winnings and are not part of page.Won: for the
        // first case the save must hold 1000 + page.Won + 150.
        Assert.Equal(1000 + page.Won + coins, _r.Save.coins);
        Assert.Empty(_r.Game.PendingReveals);
        Assert.Equal(place + 1, DailyRace.BestPlace);
    }

    [Fact]
    public void A_daily_race_lost_cannot_be_retried()
    {
        Rig();
        Assert.True(_r!.Game.StartDailyRace());
        _r.WaitPage<HeaderInGame>(10);
        _r.Until(() => _r.Game.LevelStarted);
        _r.Game.PlayerLoose();
        _r.Manager.ShowMenu(nameof(LooseMenu), null);
        var page = _r.WaitPage<LooseMenu>();
        Assert.Equal("DAILY RACE", page.level!.Text);
        Assert.False(page.retryButton!.ActiveSelf);
        Assert.Equal(0f, page.backButton!.AnchoredPosition.X); // the back button alone, in the middle
        Assert.Equal("MAIN MENU", page.backLabel!.Text); // no other go today
        Assert.False(page.backCaption!.Enabled); // the button says where it leads itself
        // A lost race uses up the day's go, but leaves no best place, since the player never
        // finished.
        Assert.True(DailyRace.PlayedToday(_clock.UtcNow));
        Assert.Equal(0, DailyRace.BestPlace);
    }
}
