using System.Globalization;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The results page: ranks every racer, hands out the place bonuses, applies the finish multiplier
/// to the player's coins, adds them to the stored total, raises the level and saves, all as it opens.
/// Counters that carry a <see cref="CounterTicker"/> roll up to their values while the page shows.
/// </summary>
public class EndLevelMenu : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "EndLevelMenu";

    /// <summary>The stored coin total as it stood before this race's reward.</summary>
    public UIText? coins;

    /// <summary>One line per place: index 0 is the first place.</summary>
    public LinePlayer[] linesPlayer = [];

    /// <summary>Text colour of the place number, per place index.</summary>
    public Color[] colorPosition = [];

    /// <summary>The page's title: "FINISH!", or the milestone's on a milestone race.</summary>
    public UIText? title;

    /// <summary>The title of an ordinary race and of a milestone race.</summary>
    public string titleText = "FINISH!", milestoneTitleText = "MILESTONE!";

    /// <summary>The title's size for the ordinary title and for the longer ones.</summary>
    public int titleSize = 72, longTitleSize = 56;

    /// <summary>The title after the daily race.</summary>
    public string dailyTitleText = "DAILY RACE";

    /// <summary>Shown only after a milestone race or the daily race: its ribbon.</summary>
    public SceneObject? milestoneBadge;

    /// <summary>The ribbon's icon, and its pictures for a milestone race and the daily race.</summary>
    public Image? ribbonIcon;

    /// <summary>The ribbon's pictures for a milestone race and the daily race.</summary>
    public Sprite? milestoneIcon, dailyIcon;

    /// <summary>The milestone ribbon's line.</summary>
    public UIText? milestoneText;

    /// <summary>The breakdown of the player's reward: coins picked up, the place bonus, the block's multiplier and the coins won.</summary>
    public UIText? breakdownCoins, breakdownBonus, breakdownMultiplier, breakdownWon;

    /// <summary>The place the bonus was paid for ("1ST", "2ND", ...), over the bonus.</summary>
    public UIText? breakdownPlace;

    /// <summary>The breakdown's row, placed under the last line of the ranking.</summary>
    public RectTransform? breakdownRow;

    /// <summary>The top of the breakdown row below the top of the last line's place, in reference pixels.</summary>
    public float breakdownBelowLine = 76f, lineTop = -214f, lineStep = 66f;

    /// <summary>"LEVEL " and the level: rolls from the level just played to the next one.</summary>
    public UIText? levelText;

    /// <summary>The level-up sticker, popped once the level has rolled on.</summary>
    public SceneObject? levelUp;

    /// <summary>The coins picked up in the race, before the place bonus and the multiplier (shown in the breakdown).</summary>
    public int PickedUp { get; private set; }

    /// <summary>The place bonus paid to the player.</summary>
    public int PlaceBonus { get; private set; }

    /// <summary>The coins the race added to the player's total.</summary>
    public int Won { get; private set; }

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(EndLevelMenu);
        base.Awake();
    }

    // Set by the first quit request after the page was entered, so a second tap starts no second reload.
    private bool quitting;

    /// <summary>
    /// Ranks every racer, pays the place bonuses and the player's multiplied coins into the stored
    /// total, raises the level and saves. Lines beyond the race's racers are switched off.
    /// </summary>
    public override void Enter()
    {
        base.Enter();
        quitting = false;
        var game = GameManager.Instance;
        var save = game.saveDatas;
        int before = save.coins;
        if (coins is not null) coins.Text = before.ToString(CultureInfo.InvariantCulture);
        var race = SceneManager.Instance;
        int reward = 0, playerPlace = -1, rivalPlace = -1, n = 0;
        string? rival = Milestones.Rival(save.level);
        int level = save.level;
        if (race is not null)
        {
            n = race.players.Length;
            int d = race.GetNbPlayerDie();
            for (int i = 0; i < linesPlayer.Length; i++)
                if (linesPlayer[i] is { } line) line.SceneObject.SetActive(i < n);
            var all = race.GetAllRacePlayers();
            foreach (var r in all)
            {
                int place = r.finishPosition;
                if (place == -1)
                {
                    // Racers still on the track take the free places just above the dead racers'.
                    place = all.Count - 1 - d;
                    d++;
                }
                if (place < 0 || place > n - 1 || place >= linesPlayer.Length) continue;
                var line = linesPlayer[place];
                var racer = r.player;
                if (line is null || racer is null) continue;
                if (line.linePlayerPosition is { } position)
                {
                    position.Text = (place + 1).ToString(CultureInfo.InvariantCulture);
                    if (place < colorPosition.Length) position.Color = colorPosition[place];
                }
                if (line.linePlayerName is { } name) name.Text = racer.SceneObject.Name;
                if (rival is not null && racer.SceneObject.Name == rival) rivalPlace = place;
                int bonus = place switch { 0 => game.goldsForPos1, 1 => game.goldsForPos2, 2 => game.goldsForPos3, _ => 0 };
                int picked = racer.nbGolds;
                // The game manager counted the player's bonus when the race ended: only the racer's own counter takes it here.
                if (bonus != 0) racer.AddPlaceBonus(bonus);
                bool dead = race.PlayerDead(r);
                if (line.dead is { } marker) marker.Enabled = dead;
                line.linePlayerCoinsContainer?.SetActive(!dead);
                bool isPlayer = race.player is not null && ReferenceEquals(racer.SceneObject, race.player.SceneObject);
                if (isPlayer)
                {
                    int multiplied = (int)MathF.Floor(game.endMultiplicator * racer.nbGolds);
                    if (multiplied != racer.nbGolds) racer.IncreaseGolds(multiplied - racer.nbGolds);
                    reward = racer.nbGolds;
                    PickedUp = picked;
                    PlaceBonus = bonus;
                    playerPlace = place;
                }
                line.animPlayerSlot?.SetBool("IS_PLAYER", isPlayer);
                CountUp(line.linePlayerCoins, 0, racer.nbGolds, "");
                CountUp(line.linePlayerNbKills, 0, racer.nbKills, "X");
            }
        }
        save.AddCoins(reward);
        Won = reward;
        bool daily = game.IsDailyRace;
        // The daily race leaves the level alone: it is a race beside the levels.
        if (!daily) save.RaiseLevel();
        string ribbon = daily ? DailyReward(game, playerPlace) : "";
        game.Save();
        ShowBreakdown(playerPlace, game.endMultiplicator, n);
        ShowLevel(level, save.level, !daily);
        bool milestone = !daily && Milestones.IsMilestone(level);
        if (title is not null)
        {
            title.Text = daily ? dailyTitleText : milestone ? milestoneTitleText : titleText;
            title.FontSize = daily || milestone ? longTitleSize : titleSize;
        }
        if (milestone) ribbon = MilestoneLine(level, playerPlace, rivalPlace);
        milestoneBadge?.SetActive(milestone || daily);
        if (milestoneText is not null) milestoneText.Text = ribbon;
        if (ribbonIcon is not null) ribbonIcon.Sprite = daily ? dailyIcon : milestoneIcon;
        // A milestone race finished brings its hat, revealed once the page has counted up.
        if (milestone) game.GiveMilestoneHat(level);
        // With a ticker the total rolls on from the old total to the new one once the lines have
        // counted; without one it keeps showing the total before the reward.
        if (coins?.GetComponent<CounterTicker>() is { } total)
        {
            total.Set(before);
            total.Show(save.coins);
        }
    }

    private void ShowBreakdown(int place, float multiplier, int racers)
    {
        if (breakdownRow is not null)
        {
            var at = breakdownRow.AnchoredPosition;
            breakdownRow.AnchoredPosition = new System.Numerics.Vector2(at.X, lineTop - lineStep * Math.Max(0, racers - 1) - breakdownBelowLine);
        }
        if (breakdownCoins is not null) breakdownCoins.Text = PickedUp.ToString(CultureInfo.InvariantCulture);
        if (breakdownPlace is not null) breakdownPlace.Text = place >= 0 ? SceneManager.PlaceText(place).ToUpperInvariant() : "PLACE";
        if (breakdownBonus is not null) breakdownBonus.Text = PlaceBonus.ToString(CultureInfo.InvariantCulture);
        if (breakdownMultiplier is not null) breakdownMultiplier.Text = multiplier.ToString("0.##", CultureInfo.InvariantCulture);
        CountUp(breakdownWon, 0, Won, "");
    }

    // The daily race's reward: a daily hat for a top place while one is left, otherwise coins. Its
    // place is kept when it is the best yet. Returns the ribbon's line.
    private static string DailyReward(GameManager game, int place)
    {
        if (place < 0) return "Daily race";
        DailyRace.RecordPlace(place + 1);
        int hat = place < DailyRace.HatPlaces ? Hats.NextDailyHat(game.saveDatas) : -1;
        string placed = SceneManager.PlaceText(place);
        if (hat >= 0)
        {
            game.UnlockHat(hat, "Daily race, " + placed + " place");
            return "Daily race: " + Hats.All[hat].Name + " won!";
        }
        int coins = DailyRace.Coins(place);
        game.saveDatas.AddCoins(coins);
        return "Daily race: +" + coins.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    private void ShowLevel(int played, int next, bool levelUpBeat)
    {
        levelUp?.SetActive(false);
        if (levelText is null) return;
        if (!levelUpBeat)
        {
            levelText.GetComponent<CounterTicker>()?.Set(next);
            return;
        }
        if (levelText.GetComponent<CounterTicker>() is { } ticker)
        {
            ticker.Set(played);
            ticker.Show(next);
        }
        else levelText.Text = "LEVEL " + next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pops the level-up sticker; the level's counter calls it as it lands on the new level.</summary>
    public void LevelUpLanded() => levelUp?.SetActive(true);

    // The ribbon's line after a milestone race: the rival beaten, or the level conquered.
    private static string MilestoneLine(int level, int place, int rivalPlace)
    {
        if (Milestones.Rival(level) is { } rival && place >= 0 && rivalPlace >= 0 && place < rivalPlace) return "You beat " + rival + "!";
        return "Level " + level.ToString(CultureInfo.InvariantCulture) + " conquered";
    }

    // Shows value on text: rolled up from `from` by the text's ticker, or written at once.
    private static void CountUp(UIText? text, int from, int value, string prefix)
    {
        if (text is null) return;
        if (text.GetComponent<CounterTicker>() is { } ticker)
        {
            ticker.Set(from);
            ticker.Show(value);
        }
        else text.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds of real time a new hat's reveal waits after the page's counters have all landed, so the results are seen first.</summary>
    public float revealDelay = 0.8f;

    /// <summary>Once fully open, the race behind the page freezes; a new hat is revealed once the results have counted up.</summary>
    public override void AnimationOpenEnded()
    {
        base.AnimationOpenEnded();
        Time.TimeScale = 0f;
        if (GameManager.Instance.PendingReveals.Count > 0) StartRoutine(RevealSoon());
    }

    private System.Collections.IEnumerator RevealSoon()
    {
        var tickers = SceneObject.GetComponentsInChildren<CounterTicker>();
        while (!quitting && tickers.Any(t => t.IsCounting)) yield return null;
        yield return new WaitForRealSeconds(revealDelay);
        if (!quitting) GameManager.Instance.ShowHatReveals();
    }

    /// <summary>
    /// The back key leaves the results as the continue control does. Going back to the page before
    /// would reopen the HUD over a finished, frozen race.
    /// </summary>
    public override void BackTrigger()
    {
        if (!isReady || isLocked()) return;
        QuitToMain();
    }

    /// <summary>Returns to the main menu (once per visit of the page).</summary>
    public void QuitToMain()
    {
        if (quitting) return;
        quitting = true;
        var game = GameManager.Instance;
        game.StartRoutine(game.QuitToMainMenu());
    }

    /// <summary>NEXT LEVEL: starts the next race at once, without the main menu (once per visit of the page).</summary>
    public void NextLevel()
    {
        if (quitting) return;
        quitting = true;
        var game = GameManager.Instance;
        game.StartRoutine(game.RestartRace());
    }

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void CollectMoreCoins() { }
}
