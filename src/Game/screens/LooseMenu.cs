using System.Globalization;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The lose page: shows the level that was lost; leaving it reports the failure and returns to the
/// main menu, or with RETRY starts the same level again at once.
/// </summary>
public class LooseMenu : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "LooseMenu";

    /// <summary>"LEVEL " followed by the stored level.</summary>
    public UIText? level;

    /// <summary>RETRY; hidden after a daily race, which is raced once a day.</summary>
    public SceneObject? retryButton;

    /// <summary>TRY AGAIN, beside RETRY at <see cref="backButtonX"/>, or in the middle when RETRY is hidden.</summary>
    public RectTransform? backButton;

    /// <summary>TRY AGAIN's place across, beside RETRY.</summary>
    public float backButtonX;

    /// <summary>
    /// TRY AGAIN's label: "MAIN MENU" after a daily race, which is raced once a day, so the button
    /// does not promise another go it cannot give.
    /// </summary>
    public UIText? backLabel;

    /// <summary>The caption under TRY AGAIN that says where it leads; hidden after a daily race, whose button says it itself.</summary>
    public UIText? backCaption;

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(LooseMenu);
        base.Awake();
    }

    // Set by the first back request after the page was entered: the back key is read as held, so a
    // long press would otherwise report the failure and start the return once per frame.
    private bool leaving;

    /// <summary>Shows the level that was lost.</summary>
    public override void Enter()
    {
        base.Enter();
        leaving = false;
        var game = GameManager.Instance;
        if (level is not null) level.Text = game.IsDailyRace ? "DAILY RACE" : "LEVEL " + game.saveDatas.level.ToString(CultureInfo.InvariantCulture);
        retryButton?.SetActive(!game.IsDailyRace);
        if (backButton is not null) backButton.AnchoredPosition = new System.Numerics.Vector2(game.IsDailyRace ? 0f : backButtonX, backButton.AnchoredPosition.Y);
        if (backLabel is not null) backLabel.Text = game.IsDailyRace ? "MAIN MENU" : "TRY AGAIN";
        if (backCaption is not null) backCaption.Enabled = !game.IsDailyRace;
    }

    /// <summary>
    /// The back key (and the page's buttons bound to it): reports the failed level and returns to
    /// the main menu, once per visit of the page. It does not wait for the page to be ready or unlocked.
    /// </summary>
    public override void BackTrigger()
    {
        if (leaving) return;
        leaving = true;
        var game = GameManager.Instance;
        AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Fail, game.ProgressionName, game.nbGolds);
        game.StartRoutine(game.QuitToMainMenu());
    }

    /// <summary>
    /// RETRY: reports the failed level and starts the same level again at once, without the main
    /// menu (once per visit of the page).
    /// </summary>
    public void Retry()
    {
        if (leaving) return;
        leaving = true;
        var game = GameManager.Instance;
        AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Fail, game.ProgressionName, game.nbGolds);
        game.StartRoutine(game.RestartRace());
    }

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void RetryWithAds() { }
}
