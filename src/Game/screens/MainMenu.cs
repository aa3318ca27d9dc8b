using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The page between races, in front of the race scene: level and coins, play, the player's name,
/// the settings panel, the hat panel, the daily race's panel, and the announcement of a milestone race.
/// </summary>
public class MainMenu : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "MainMenu";

    /// <summary>"LEVEL " followed by the stored level.</summary>
    public UIText? levelText;

    /// <summary>The stored coin total.</summary>
    public UIText? coinsText;

    /// <summary>The settings panel; its bool "OPEN" opens and closes it.</summary>
    public Animator? settings;

    /// <summary>The hat panel.</summary>
    public CustomMenu? customizeContainer;

    /// <summary>The player's name.</summary>
    public InputField? inputFieldName;

    /// <summary>The announcement of a milestone race, shown when the next race is one.</summary>
    public SceneObject? milestoneBanner;

    /// <summary>The announcement's second line: the rival to beat, or what the race holds.</summary>
    public UIText? milestoneLine;

    /// <summary>The hat the milestone race wins, pictured on the announcement; hidden when there is none to win.</summary>
    public Image? milestonePrize;

    /// <summary>The daily race's panel.</summary>
    public SceneObject? dailyPanel;

    /// <summary>The panel's lines: the reward to race for, and the best place so far.</summary>
    public UIText? dailyReward, dailyBest;

    /// <summary>The panel's race button, shown while today's race is still to run.</summary>
    public Button? dailyRaceButton;

    /// <summary>The panel's line once today's race is run: when the next one comes.</summary>
    public UIText? dailyWait;

    /// <summary>The mark on the daily button while today's race is still to run.</summary>
    public SceneObject? dailyBadge;

    // Set by the first press that starts a race, so a second press during the set-up starts no second one.
    private bool starting;

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(MainMenu);
        base.Awake();
    }

    /// <summary>Shows the stored level, the coin total and the player's name; the hat panel starts closed.</summary>
    public override void Enter()
    {
        base.Enter();
        var save = GameManager.Instance.saveDatas;
        // A changed level or total (after a race) rolls to its new value with a small celebration.
        CounterTicker.Display(levelText, save.level, "LEVEL ");
        CounterTicker.Display(coinsText, save.coins);
        SceneManager.Instance?.UpdatePlayerName();
        inputFieldName?.SetTextWithoutNotify(save.playerName);
        customizeContainer?.SceneObject.SetActive(false);
        dailyPanel?.SetActive(false);
        starting = false;
        ShowMilestone(save.level);
        RefreshDaily();
    }

    private void ShowMilestone(int level)
    {
        bool milestone = Milestones.IsMilestone(level);
        milestoneBanner?.SetActive(milestone);
        if (!milestone || milestoneLine is null) return;
        int hat = Hats.MilestoneHat(level);
        bool hatToWin = hat >= 0 && !Hats.Owned(GameManager.Instance.saveDatas, hat);
        if (milestonePrize is not null)
        {
            milestonePrize.Enabled = hatToWin;
            if (hatToWin && customizeContainer is { } panel && hat < panel.customHat.Length) milestonePrize.Sprite = panel.customHat[hat].Sprite;
        }
        milestoneLine.Text = Milestones.Rival(level) is { } rival ? "Beat " + rival + "!"
            : hatToWin ? "Finish it to win a hat" : "Longer track, bigger finish";
    }

    /// <summary>Redraws the daily race's button mark and panel for the wall clock's day.</summary>
    public void RefreshDaily()
    {
        var now = Engine.WallClock.UtcNow;
        bool played = DailyRace.PlayedToday(now);
        dailyBadge?.SetActive(!played);
        dailyRaceButton?.SceneObject.SetActive(!played);
        if (dailyWait is not null)
        {
            dailyWait.Enabled = played;
            dailyWait.Text = "Next daily race in " + DailyRace.Wait(DailyRace.UntilNext(now));
        }
        int hat = Hats.NextDailyHat(GameManager.Instance.saveDatas);
        if (dailyReward is not null)
            dailyReward.Text = hat >= 0 ? "Finish top " + DailyRace.HatPlaces.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to win the " + Hats.All[hat].Name
                : "Win up to " + DailyRace.Coins(0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
        if (dailyBest is not null)
            dailyBest.Text = DailyRace.BestPlace is > 0 and var best ? "Your best: " + DailyRace.PlaceName(best) : "No daily race finished yet";
    }

    /// <summary>The daily button: opens the daily race's panel.</summary>
    public void OpenDaily()
    {
        if (dailyPanel is null) return;
        RefreshDaily();
        dailyPanel.SetActive(true);
        dailyPanel.GetComponent<Animator>()?.Play("Open");
    }

    /// <summary>The daily panel's race button: starts today's daily race, once a day.</summary>
    public void PlayDaily()
    {
        if (starting) return;
        if (GameManager.Instance.StartDailyRace()) starting = true;
        else RefreshDaily();
    }

    /// <summary>Once open, reveals the new hats not yet shown.</summary>
    public override void AnimationOpenEnded()
    {
        base.AnimationOpenEnded();
        GameManager.Instance.ShowHatReveals();
    }

    /// <summary>The play button: starts the next race.</summary>
    public void Play()
    {
        if (starting) return;
        starting = true;
        GameManager.Instance.StartLevel();
    }

    /// <summary>The settings button: opens the settings panel when closed, closes it when open.</summary>
    public void SwitchSettings()
    {
        if (settings is null) return;
        settings.SetBool("OPEN", !settings.GetBool("OPEN"));
    }

    /// <summary>Stores the typed name as the player's name, saves and shows it on the player's racer.</summary>
    public void SetPlayerName(string _val)
    {
        var game = GameManager.Instance;
        game.saveDatas.playerName = GameManager.SaveDatas.ShortenName(_val ?? "");
        game.Save();
        SceneManager.Instance?.UpdatePlayerName();
    }

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void ShowShopCoins() { }

    /// <summary>
    /// The back key does nothing on the main menu: the page before it is the results page, the lose
    /// page or the HUD of a race that has ended, and opening the results again would pay the race twice.
    /// </summary>
    public override void BackTrigger() { }

    /// <summary>Does nothing: the manager's content refresh leaves the main menu unchanged.</summary>
    public override void UpdateContent() { }
}
