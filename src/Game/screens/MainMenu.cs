using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The page between races, in front of the race scene: level and coins, play, the player's name,
/// the settings panel and the hat panel.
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
    }

    /// <inheritdoc />
    public override void AnimationOpenEnded() => base.AnimationOpenEnded();

    /// <summary>The play button: starts the next race.</summary>
    public void Play() => GameManager.Instance.StartLevel();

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
