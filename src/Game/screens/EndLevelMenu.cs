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
        int reward = 0;
        if (race is not null)
        {
            int n = race.players.Length;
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
                int bonus = place switch { 0 => game.goldsForPos1, 1 => game.goldsForPos2, 2 => game.goldsForPos3, _ => 0 };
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
                }
                line.animPlayerSlot?.SetBool("IS_PLAYER", isPlayer);
                CountUp(line.linePlayerCoins, 0, racer.nbGolds, "");
                CountUp(line.linePlayerNbKills, 0, racer.nbKills, "X");
            }
        }
        save.AddCoins(reward);
        save.RaiseLevel();
        game.Save();
        // With a ticker the total rolls on from the old total to the new one once the lines have
        // counted; without one it keeps showing the total before the reward.
        if (coins?.GetComponent<CounterTicker>() is { } total)
        {
            total.Set(before);
            total.Show(save.coins);
        }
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

    /// <summary>Once fully open, the race behind the page freezes.</summary>
    public override void AnimationOpenEnded()
    {
        base.AnimationOpenEnded();
        Time.TimeScale = 0f;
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

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void CollectMoreCoins() { }
}
