using System.Collections;
using System.Globalization;
using Platform;
using Vorlen;
using Vorlen.Utility;

namespace Tindral;

/// <summary>
/// The game manager: keeps the player's progress record, runs the start-up sequence, starts,
/// ends, loses, pauses and leaves races, and counts the running race's coins, kills and fevers.
/// </summary>
public partial class GameManager : Singleton<GameManager>
{
    /// <summary>Minimum real time in seconds from the start routine to the main menu.</summary>
    public float splashDuration = 2f;

    /// <summary>Coins gained in the running race.</summary>
    public int nbGolds { get; private set; }

    /// <summary>Kills made by the player in the running race.</summary>
    public int nbKills { get; private set; }

    /// <summary>Fever pickups counted by <see cref="IncreaseFever"/>.</summary>
    public int nbFever { get; private set; }

    /// <summary>Fever pickups needed to start a fever.</summary>
    public int nbFeverMax = 4;

    /// <summary>Multiplier of the player's coins at the end of the race.</summary>
    public float endMultiplicator = 1f;

    /// <summary>Coins paid for a kill.</summary>
    public int goldsForKill = 10;

    /// <summary>Coins for finishing 1st.</summary>
    public int goldsForPos1 = 10;

    /// <summary>Coins for finishing 2nd.</summary>
    public int goldsForPos2 = 5;

    /// <summary>Coins for finishing 3rd.</summary>
    public int goldsForPos3 = 2;

    /// <summary>The in-race HUD page, set when it has opened at the start of a race.</summary>
    public HeaderInGame? hud;

    private SaveDatas? _saveDatas;

    private bool levelStarted;

    /// <summary>Game id handed to the ads facade at start-up.</summary>
    public string adsAndroidID = "";

    /// <summary>The same for the other mobile platform; not read.</summary>
    public string adsIosID = "";

    /// <summary>The progress record, loaded or made by the creation hook.</summary>
    public SaveDatas saveDatas => _saveDatas ??= NewRecord();

    /// <summary>Whether a race is running and may be paused.</summary>
    internal bool LevelStarted => levelStarted;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake GameManager");
        base.Awake();
        Load();
    }

    /// <summary>
    /// Reads the progress record from "playerInfo.dat", or makes a new one when there is no file. A
    /// file that cannot be read is kept aside and a new record is used; a record without hat flags
    /// gets fresh ones.
    /// </summary>
    public void Load()
    {
        _saveDatas = ProgressFile.Load(ProgressPath, Engine.Log);
    }

    /// <summary>Writes the progress record, replacing the file whole.</summary>
    public void Save()
    {
        if (_saveDatas is null) return;
        ProgressFile.Save(ProgressPath, _saveDatas, Engine.Log);
    }

    /// <summary>The path of the progress file in the persistent data folder.</summary>
    internal string ProgressPath => Engine.Paths.PersistentDataPath + "/" + ProgressFile.FileName;

    /// <inheritdoc />
    public override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        Log.Info("Start GameManager");
        var ads = AdsManagerImpl.Instance;
        ads.gameID = adsAndroidID;
        ads.Initialize(false);
        InitMobileNotifications();
        AnalyticsSdk.Initialize();
        float timeStart = Time.RealtimeSinceStartup;
        var bar = SceneObject.FindFirstOfType<ProgressBar>();

        if (!Scenes.IsLoaded(LevelScene))
        {
            var op = Scenes.LoadSceneAsync(LevelScene, LoadSceneMode.Additive);
            SetBar(bar, 0f);
            while (op is not null && !op.IsDone)
            {
                SetBar(bar, op.Progress);
                yield return null;
            }
            SetBar(bar, 1f);
            MakeLevelActive();
        }

        if (bar is not null)
        {
            // The splash goes only once its bar has swept to full.
            while (bar.IsFilling) yield return null;
            float elapsed = Time.RealtimeSinceStartup - timeStart;
            if (splashDuration > elapsed) yield return new WaitForSeconds(splashDuration - elapsed);
            MenuManager.Instance.ShowMenu("MainMenu", () =>
            {
                _ = AdsManagerImpl.Instance;
                bar.Transform.Parent?.SceneObject.SetActive(false);
            });
            yield break;
        }

        yield return null;
        StartLevel();
    }

    private static void SetBar(ProgressBar? bar, float fill)
    {
        bar?.Report(fill);
    }

    private static void MakeLevelActive()
    {
        var scene = Scenes.GetSceneByName(LevelScene);
        if (scene is not null) Scenes.SetActiveScene(scene);
    }

    /// <summary>
    /// Starts a race: counters reset, analytics start event, the race manager prepared, time frozen
    /// until the HUD page has opened, then the racers released.
    /// </summary>
    public void StartLevel()
    {
        // A race starts only with no popup over the page, so no reveal can be open now.
        _revealOpen = false;
        nbGolds = 0;
        endMultiplicator = 1f;
        if (_saveDatas is not null)
            AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Start, ProgressionName);
        SceneManager.Instance?.PrepareToRace();
        Time.TimeScale = 0f;
        nbKills = 0;
        nbFever = 0;
        MenuManager.Instance.ShowMenu("HeaderInGame", OnHudOpened);
        StartRoutine(PreloadResultsPage());
    }

    /// <summary>
    /// Builds the results page while the HUD opens (time stands still then, and the HUD's own scene
    /// is built by then), so that the finish does not build it in a running frame of the race.
    /// </summary>
    private IEnumerator PreloadResultsPage()
    {
        for (int frame = 0; frame < 10 && MenuManager.Instance.CurrentMenu is not HeaderInGame; frame++) yield return null;
        yield return null;
        MenuManager.Instance.PreloadMenu(nameof(EndLevelMenu), null);
    }

    private void OnHudOpened()
    {
        hud = MenuManager.Instance.CurrentMenu as HeaderInGame;
        if (hud is null)
        {
            Log.Error("The race cannot start: the current page is not the HUD.");
            return;
        }
        if (hud.nbGoldsText is not null) hud.nbGoldsText.Text = "x0";
        Time.TimeScale = 1f;
        if (hud.fillFever is not null) hud.fillFever.FillAmount = 0f;
        if (hud.fillLevel is not null) hud.fillLevel.FillAmount = 0f;
        SceneManager.Instance?.StartRace();
        levelStarted = true;
        // The window went to the background while the HUD opened: the race waits behind the pause popup.
        PauseIfAway();
    }

    /// <summary>Marks the race as running and resumes the race manager.</summary>
    public void ContinueRace()
    {
        levelStarted = true;
        SceneManager.Instance?.ContinueRace();
    }

    /// <summary>Pays the position rewards, stops the player's racer and shows the results page.</summary>
    public void EndOfLevel()
    {
        Log.Info("End Of Level");
        var race = SceneManager.Instance;
        int p = race?.GetPlayerPosition() ?? 0;
        nbGolds += p switch { 1 => goldsForPos1, 2 => goldsForPos2, 3 => goldsForPos3, _ => 0 };
        if (_saveDatas is not null)
            AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Complete, ProgressionName, nbGolds);
        levelStarted = false;
        if (race?.player is not null) race.player.Enabled = false;
        MenuManager.Instance.ShowMenu("EndLevelMenu", null);
    }

    /// <summary>Marks the race as no longer running; the kill zone shows the lose page.</summary>
    public void PlayerLoose()
    {
        Log.Info("Loose");
        levelStarted = false;
    }

    /// <summary>
    /// Reloads the race scene and shows the main menu. Started as a routine on this object by the
    /// screens that leave a race.
    /// </summary>
    public IEnumerator QuitToMainMenu()
    {
        // A results page built ahead for a race that did not finish goes with the race.
        var menus = MenuManager.Instance;
        if (menus.GetMenu(nameof(EndLevelMenu)) is { } unused && menus.CurrentMenu != unused) menus.StartRoutine(menus.UnloadMenuScene(unused));
        yield return ReloadRace(0, 0);
        Time.TimeScale = 1f;
        MenuManager.Instance.ShowMenu("MainMenu", null);
    }

    /// <summary>
    /// Reloads the race scene for the level to be played next and starts its race at once, without
    /// the main menu (the results page's NEXT LEVEL, the lose page's RETRY). Started as a routine on
    /// this object.
    /// </summary>
    public IEnumerator RestartRace() => RestartRace(0, 0);

    // With a daily level, the race is the daily race of that day.
    private IEnumerator RestartRace(int dailyLevel, int dailyDay)
    {
        yield return ReloadRace(dailyLevel, dailyDay);
        // The new race manager builds its track over a few frames; the race starts on it.
        while (SceneManager.Instance is { IsSetUp: false } race && EngineObject.Live(race)) yield return null;
        StartLevel();
    }

    // Unloads the race scene and loads it again, so that the next race is built fresh for the
    // stored level (or the daily race's); the racers wait at the start.
    private IEnumerator ReloadRace(int dailyLevel, int dailyDay)
    {
        _dailyLevel = dailyLevel;
        _dailyDay = dailyDay;
        var unload = Scenes.UnloadSceneAsync(LevelScene);
        while (true)
        {
            bool done = unload is null || unload.IsDone;
            yield return null;
            if (done) break;
        }
        // The race's one collection comes between the unload and the build: the old race scene is
        // garbage by now and the new one not made yet, so it has little to move. None runs after it
        // until the next reload, not even a young one the runtime would start in the middle of a
        // build step, or the one that would move the whole new scene out of the young generation.
        ResourceManager.Instance.HoldCollections();
        // Built a step per frame from the next one on, so that no frame builds the whole race scene; done before going on.
        var load = Scenes.LoadSceneInStepsAsync(LevelScene, LoadSceneMode.Additive);
        while (load is { IsDone: false }) yield return null;
        yield return null;
        MakeLevelActive();
        SceneManager.Instance?.WaitToStart();
    }

    // The time scale the pause froze: 1 in a race, 0.2 in the finish's slow motion, which a resume
    // brings back rather than running the power gauge at full speed.
    private float _scaleBeforePause = 1f;

    /// <summary>
    /// Freezes the race and opens the pause popup, or resumes it at the time scale it was paused at;
    /// nothing when no race is running. A resume while the window is in the background pauses again.
    /// </summary>
    public void Pause(bool _pause)
    {
        if (!levelStarted) return;
        if (_pause)
        {
            if (Time.TimeScale != 0f) _scaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
            MenuManager.Instance.ShowPopup("PausePopup", false, null);
        }
        else
        {
            Time.TimeScale = _scaleBeforePause;
            _scaleBeforePause = 1f;
            PauseIfAway();
        }
    }

    /// <summary>Going to the background (a minimised window) pauses a running race; coming back leaves the pause popup open.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused) PauseRaceOnScreen();
    }

    /// <summary>
    /// Losing focus (another window in front) pauses a running race as going to the background
    /// does; coming back leaves the pause popup open until the player resumes.
    /// </summary>
    public override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseRaceOnScreen();
    }

    // While the window has no focus or is minimised, nothing runs the race on.
    private void PauseIfAway()
    {
        if (!Engine.App.IsFocused || Engine.App.IsPaused) PauseRaceOnScreen();
    }

    // Only a race that runs on the HUD, not yet frozen: after quitting from the pause popup the
    // race flag stays set until the next race, and the main menu must not get a pause popup.
    private void PauseRaceOnScreen()
    {
        if (levelStarted && Time.TimeScale != 0f && MenuManager.Instance.CurrentMenu is HeaderInGame) Pause(true);
    }

    /// <summary>Adds coins to the race counter and shows them.</summary>
    public void IncreaseGolds(int nb)
    {
        nbGolds += nb;
        if (hud?.nbGoldsText is not null) hud.nbGoldsText.Text = CountText.Times(nbGolds);
    }

    /// <summary>Adds kills, shows them, plays the kill announcement and pays for them.</summary>
    public void IncreaseKills(int nb)
    {
        nbKills += nb;
        if (hud?.nbKillText is not null) hud.nbKillText.Text = CountText.Times(nbKills);
        hud?.DisplayKill();
        IncreaseGolds(goldsForKill);
    }

    /// <summary>Adds one fever pickup; the last one needed starts the player's fever.</summary>
    public void IncreaseFever()
    {
        nbFever += 1;
        if (hud?.fillFever is not null) hud.fillFever.FillAmount = nbFever / (float)nbFeverMax;
        if (nbFever == nbFeverMax)
        {
            SceneManager.Instance?.player?.Fever();
            if (hud?.fillFever is not null) hud.fillFever.FillAmount = 0f;
            nbFever = 0;
        }
    }

    private const string LevelScene = "Level";

    private static string LevelName(int level) => "level_" + level.ToString(CultureInfo.InvariantCulture);

    private static SaveDatas NewRecord() => ProgressFile.NewRecord();
}
