using System.Collections;
using System.Numerics;
using Platform;
using Platform.SoftBodies;
using Vorlen;
using Vorlen.Utility;
using Vorlen.Utils;

namespace Tindral;

/// <summary>
/// Runs one race: a record per racer, names, holding the racers before the start, releasing them,
/// ranking the running racers several times a second, finishes and deaths with their final places,
/// the finish's power gauge, and the player's name and worn hat. Lives and dies with the race scene.
/// </summary>
public partial class SceneManager : Behaviour
{
    private static readonly Color DeadColor = new(1f, 0f, 0f, 1f);
    private static readonly string[] PlaceTexts = ["1st", "2nd", "3rd"];

    /// <summary>The player's racer.</summary>
    public ControlPlayer? player;

    /// <summary>Every racer, the player's at index 0; a racer's index is its id.</summary>
    public BasePlayerEntity[] players = [];

    /// <summary>The finish line of the race; replaced when the track is built.</summary>
    public FinishLine? finishLine;

    /// <summary>One label per racer, same index as <see cref="players"/>.</summary>
    public TextLabel[] numberPosition = [];

    private List<RacePlayer> racePlayers = [];
    private List<RacePlayer> allRacePlayers = [];

    /// <summary>The race manager in use.</summary>
    public static SceneManager? Instance;

    /// <summary>The track-chunk templates: 0 the start chunk, 1 the finish chunk, 2 and above drawn at random (set by the scene's content).</summary>
    internal TerrainChunk[] templateTerrainChunk = [];

    /// <summary>Build the track at start.</summary>
    public bool loadALevel = true;

    /// <summary>Build the track for <see cref="level"/> instead of the stored level.</summary>
    public bool forceLevel;

    /// <summary>The level used when <see cref="forceLevel"/> is set.</summary>
    public int level = 1;

    /// <summary>Ranking interval, seconds of scaled time.</summary>
    public float computePositionStepTime = 0.2f;

    private float timerComputePosition = 0.2f;

    public Color firstTextColor;
    public Color secondTextColor;
    public Color thirdTextColor;
    public Color otherTextColor;

    private float initDist = 1f;

    /// <summary>The camera that follows the player.</summary>
    public SmoothFollow? poursuitCamera;

    /// <summary>Pitch in degrees the camera tilts down to once the race is ready.</summary>
    public float targetAngleCamera = 76f;

    /// <summary>The race has been prepared; the per-frame work runs only when set.</summary>
    public bool isReady;

    /// <summary>
    /// Whether the track's moving parts keep time: in a race scene only once its race has been
    /// prepared, so that they stand in their starting pose however long the track waited behind
    /// the menu, and every race of a level starts them in the same phase. Outside a race scene, always.
    /// </summary>
    internal static bool TrackClockRuns => Instance is not { } race || !EngineObject.Live(race) || race.isReady;

    /// <summary>Share of the track after which the tutorial hint is hidden.</summary>
    public float removeTutoAfterDistance = 0.1f;

    /// <summary>Names still available for the racers.</summary>
    public List<string> playersName =
    [
        "Charlot", "SoSo", "Tiramitsu", "Attacker", "SpeedyGonza", "Rapidos",
        "MerluPoilu", "QuickAsyouCan", "MissDeNormandie", "CamembertCru", "Soprani",
    ];

    /// <summary>Scenery sets.</summary>
    public SceneObject[] sceneDecors = [];

    /// <summary>Sky materials, parallel to <see cref="sceneDecors"/>.</summary>
    public Material[] sceneSkybox = [];

    /// <summary>Main-light colours, parallel to <see cref="sceneDecors"/>.</summary>
    public Color[] sceneColor = [];

    /// <summary>The scene's main light.</summary>
    public Light? sceneLight;

    private int sceneDecorsId;
    private int nbPlayerFinished;
    private int nbPlayerDie;
    private bool ending;

    /// <summary>Impulse of a perfect gauge stop.</summary>
    public float endingForceMax = 100f;

    private float timerEnding = 2f;

    /// <summary>Gauge duration, seconds of real time.</summary>
    public float timeEndingJauge = 2f;

    /// <summary>
    /// Seconds of real time after the gauge's launch within which the player's blob must land on a
    /// multiplier block; one that comes to rest short of the row (a slow finish along a wall, a weak
    /// launch) then ends the race as on the first block. 0 waits for ever.
    /// </summary>
    public float landingWait;

    private float landingTimer = -1f;
    private FinishScoreMulti[] landingBlocks = [];

    /// <summary>Index of the scenery set in use.</summary>
    internal int SceneDecorsId => sceneDecorsId;

    /// <summary>Whether the power gauge is running.</summary>
    internal bool Ending => ending;

    /// <summary>Seconds of real time the running power gauge has left before it launches by itself.</summary>
    internal float GaugeTimeLeft => timerEnding;

    /// <summary>The start distance along z from the player to the finish line.</summary>
    internal float InitDist => initDist;

    /// <inheritdoc />
    public override void Awake()
    {
        if (!EngineObject.Live(Instance)) Instance = this;
        Engine.ClearOnDispose(static engine => { if (Instance is { } i && i.Engine == engine) Instance = null; });
        if (poursuitCamera is not null) poursuitCamera.Enabled = false;
    }

    /// <inheritdoc />
    public override void Start() => StartRoutine(StartUp());

    /// <summary>The levels' seed: the forced level, or the game's race level (the stored one, or the daily race's).</summary>
    internal int CurrentLevel => forceLevel ? level : GameManager.Instance.RaceLevel;

    /// <summary>Records of all racers, in id order.</summary>
    public List<RacePlayer> GetAllRacePlayers() => allRacePlayers;

    /// <summary>Number of racers that have died.</summary>
    public int GetNbPlayerDie() => nbPlayerDie;

    /// <summary>Records of the racers still running, in the order of the last ranking.</summary>
    internal IReadOnlyList<RacePlayer> RunningRacePlayers => racePlayers;

    private IEnumerator StartUp()
    {
        // The pool makes its copies of every kind of chunk (some 200 KB each, 4 MB in all) spread
        // over this frame and the three the track waits for, where all of them together held up
        // one frame for several milliseconds.
        var templates = templateTerrainChunk;
        int made = 0;
        for (int frame = 0; frame < StartUpFrames; frame++)
        {
            for (int end = templates.Length * (frame + 1) / StartUpFrames; made < end; made++)
                if (EngineObject.Live(templates[made])) PoolObjectManager.Instance?.AddObjectToPool(templates[made].SceneObject);
            if (frame == 0) SetUpRacers();
            yield return null;
        }

        if (loadALevel) LoadLevel();
        foreach (var record in allRacePlayers) record.finishLine = finishLine;
        WaitToStart();
        IsSetUp = true;
    }

    // The frames the start routine takes before it lays the track.
    private const int StartUpFrames = 4;

    // The scenery set, and each racer's record, name and spot on the grid.
    private void SetUpRacers()
    {
        ChooseScenery();

        racePlayers = new List<RacePlayer>(players.Length);
        allRacePlayers = new List<RacePlayer>(players.Length);
        _grid = new Vector3[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var racer = players[i];
            var record = new RacePlayer { player = racer, id = i };
            var soft = racer.softBody;
            if (soft is not null)
            {
                _grid[i] = soft.Position;
                soft.LockPositionX = soft.LockPositionY = soft.LockPositionZ = true;
                soft.SetKinematic(true, false);
            }
            int r = SharedRandom.Range(0, playersName.Count);
            racer.Name = playersName[r];
            playersName.RemoveAt(r);
            racePlayers.Add(record);
            allRacePlayers.Add(record);
            record.finishPosition = -1;
        }
        NamePlayer(GameManager.Instance.saveDatas.ShownName);
    }

    // Each racer's spot on the grid, where its blob was built: it waits there, and starts from there at rest.
    private Vector3[] _grid = [];

    /// <summary>Whether the start routine has named the racers and built the track.</summary>
    internal bool IsSetUp { get; private set; }

    /// <summary>Holds the racers in place, idling: racer components off, only vertical movement, only the player's label shown.</summary>
    public void WaitToStart()
    {
        for (int i = 0; i < players.Length; i++)
        {
            var racer = players[i];
            racer.Enabled = false;
            var soft = racer.softBody;
            if (soft is not null)
            {
                var idle = soft.GetComponent<IdleBounce>();
                if (idle is not null) idle.Enabled = true;
                soft.LockRotationX = soft.LockRotationY = soft.LockRotationZ = true;
                soft.LockPositionX = true;
                soft.LockPositionZ = true;
                soft.LockPositionY = false;
                soft.SetKinematic(false, false);
                soft.ApplyLocks();
            }
            if (i < numberPosition.Length) numberPosition[i].Enabled = false;
        }
        if (numberPosition.Length > 0) numberPosition[0].Enabled = true;
    }

    /// <summary>
    /// Stops the idle bounce and puts every blob back at rest on its spot of the grid (so that a race
    /// starts the same however long the racers hopped behind the menu), marks the race ready and
    /// starts the camera.
    /// </summary>
    public void PrepareToRace()
    {
        for (int i = 0; i < players.Length; i++)
        {
            var soft = players[i].softBody;
            var idle = soft?.GetComponent<IdleBounce>();
            if (idle is not null) idle.Enabled = false;
            if (soft is not null && i < _grid.Length) soft.PlaceAtRest(_grid[i]);
        }
        isReady = true;
        if (poursuitCamera is not null) poursuitCamera.Enabled = true;
    }

    /// <summary>
    /// Releases the racers: racer components on, all locks cleared, labels shown, tutorial hint on;
    /// the fixed steps start afresh, so that the race meets them the same whatever ran before it.
    /// </summary>
    public void StartRace()
    {
        Engine.Time.RestartFixedSteps();
        // The racers' rolls follow from the level (and a run's own seed) alone, whatever drew from
        // the shared generator while the track waited behind the menus.
        SharedRandom.InitState(RollSeed(Engine.GetService<GameSession>()?.Options.Seed ?? 0, CurrentLevel));
        for (int i = 0; i < players.Length; i++)
        {
            players[i].Enabled = true;
            var soft = players[i].softBody;
            if (soft is not null)
            {
                soft.ClearLocks();
                soft.ApplyLocks();
            }
            if (i < numberPosition.Length) numberPosition[i].Enabled = true;
        }
        var hud = GameManager.Instance.hud;
        if (EngineObject.Live(hud) && hud.tuto is not null) hud.tuto.SetActive(true);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!isReady) return;
        TiltCamera();
        timerComputePosition -= Time.DeltaTime;
        if (timerComputePosition <= 0f)
        {
            timerComputePosition = computePositionStepTime;
            ComputePositions();
        }
        UpdateProgress();
        // The gauge counts real time; behind the pause popup it waits, so that neither its timer
        // nor the tap on RESUME stops it.
        if (ending && Time.TimeScale > 0f) UpdatePowerJauge();
        else if (landingTimer > 0f && Time.TimeScale > 0f) WaitForLanding();
    }

    // After the launch: a block that has the blob ends the race itself; a blob that never gets there
    // ends it here, once the wait is over, with the multiplier it has (1 unless a block gave more).
    private void WaitForLanding()
    {
        foreach (var block in landingBlocks)
            if (EngineObject.Live(block) && block.TouchIt) { landingTimer = -1f; return; }
        landingTimer -= Time.UnscaledDeltaTime;
        if (landingTimer > 0f) return;
        landingTimer = -1f;
        if (GameManager.Instance.LevelStarted) GameManager.Instance.EndOfLevel();
    }

    private void TiltCamera()
    {
        if (poursuitCamera is null || !poursuitCamera.Enabled) return;
        if (poursuitCamera.Transform.EulerAngles.X < targetAngleCamera)
            poursuitCamera.Transform.Rotate(new Vector3(Time.DeltaTime * 50f, 0f, 0f));
    }

    /// <summary>Sorts the running racers and writes each one's place above it.</summary>
    internal void ComputePositions()
    {
        racePlayers.Sort();
        for (int i = 0; i < racePlayers.Count; i++)
        {
            var record = racePlayers[i];
            int d = i + nbPlayerFinished;
            if (record.id < numberPosition.Length)
            {
                var label = numberPosition[record.id];
                label.Text = PlaceText(d);
                label.Color = d switch { 0 => firstTextColor, 1 => secondTextColor, 2 => thirdTextColor, _ => otherTextColor };
            }
            if (d < 3) record.player?.StopBoostBecauseNotFirst();
            else record.player?.BoostBecauseNotFirst();
        }
    }

    /// <summary>The label of a 0-based place: "1st", "2nd", "3rd", then the number followed by "th".</summary>
    internal static string PlaceText(int place) => place < PlaceTexts.Length ? PlaceTexts[place] : PlaceNumbers.Get(place + 1);

    private void UpdateProgress()
    {
        var hud = GameManager.Instance.hud;
        if (finishLine is null || player is null || !EngineObject.Live(hud)) return;
        if (hud.fillLevel is not null)
            hud.fillLevel.FillAmount = (initDist - (finishLine.Transform.Position.Z - player.Transform.Position.Z)) / initDist;
        if (hud.tuto is not null && hud.tuto.ActiveSelf && hud.fillLevel is not null && removeTutoAfterDistance <= hud.fillLevel.FillAmount)
            hud.tuto.SetActive(false);
    }

    private void UpdatePowerJauge()
    {
        timerEnding -= Time.UnscaledDeltaTime;
        GameManager.Instance.hud?.ShowGaugeTime(timerEnding / MathF.Max(timeEndingJauge, 1e-3f), timerEnding);
        if (!GaugeTapped() && timerEnding > 0f) return;
        ending = false;
        Time.TimeScale = 1f;
        var hud = GameManager.Instance.hud;
        float angle = MathF.Abs(hud?.pivotArrow?.LocalEulerAngles.Z ?? 0f);
        var (pattern, force) = GaugeStop(angle, endingForceMax);
        Haptics.Play(pattern);
        if (timerEnding <= 0f) force = 0f;
        if (force > 0f && hud?.gaugeLaunchSFX?.audioClip is not null) SoundManager.Instance.PlaySound(hud.gaugeLaunchSFX);
        player?.body?.AddForce(new Vector3(0f, force, -force), Platform.Physics.ForceMode.Impulse);
        hud?.powerJauge?.SetActive(false);
        if (landingWait > 0f) landingTimer = landingWait;
    }

    // A press taps the gauge unless it lands on a control of the screen (the pause button): the
    // press that pauses the race must not launch the blob as well.
    private bool GaugeTapped()
    {
        if (!Input.PointerPressed) return false;
        var hit = Platform.UI.EventSystem.Current?.Raycast(Input.PointerPosition);
        return Platform.UI.EventSystem.GetHandler<Platform.UI.IPointerClickHandler>(hit?.SceneObject) is null;
    }

    /// <summary>The haptic preset and launch impulse of a gauge stopped with the arrow at <paramref name="angle"/> degrees.</summary>
    internal static (HapticPattern Pattern, float Force) GaugeStop(float angle, float max)
    {
        if (angle < 10f || angle > 350f) return (HapticPattern.Success, max);
        if (angle < 25f || angle > 335f) return (HapticPattern.HeavyImpact, max - 0.5f * max);
        if (angle < 37f || angle > 323f) return (HapticPattern.MediumImpact, max - 0.7f * max);
        return (HapticPattern.Failure, max - 0.9f * max);
    }

    /// <summary>
    /// Records a finish, matching the racer by its object name; returns the racer's record, or empty
    /// when no running racer has that name.
    /// </summary>
    public RacePlayer? PlayerFinish(BasePlayerEntity _player)
    {
        int index = -1;
        for (int i = 0; i < racePlayers.Count && index < 0; i++)
            if (racePlayers[i].player is { } p && p.Name == _player.Name) index = i;
        if (index < 0) return null;
        var record = racePlayers[index];
        record.finishPosition = nbPlayerFinished;
        racePlayers.RemoveAt(index);
        nbPlayerFinished++;
        return record;
    }

    /// <summary>Records a death: credits the kill, places the racer from the back and labels it "Dead".</summary>
    public void PlayerDie(BasePlayerEntity _player)
    {
        int index = IndexOf(racePlayers, _player);
        if (index < 0) return;
        var record = racePlayers[index];
        _player.Die();
        racePlayers.RemoveAt(index);
        nbPlayerDie++;
        record.finishPosition = allRacePlayers.Count - nbPlayerDie;
        if (record.id < numberPosition.Length)
        {
            numberPosition[record.id].Text = "Dead";
            numberPosition[record.id].Color = DeadColor;
        }
        var soft = _player.softBody;
        soft?.SetPosition(soft.Position, true);
    }

    // The lookups run from contact hooks, once per point of a blob: a plain loop, which makes no closure.
    private static int IndexOf(List<RacePlayer> records, BasePlayerEntity racer)
    {
        for (int i = 0; i < records.Count; i++)
            if (ReferenceEquals(records[i].player, racer)) return i;
        return -1;
    }

    /// <summary>Re-enables the player's racer and resumes time.</summary>
    public void ContinueRace()
    {
        if (player is not null) player.Enabled = true;
        Time.TimeScale = 1f;
    }

    /// <summary>The player's 1-based final place: 0 while still running, the number of racers when the player is not in the race.</summary>
    public int GetPlayerPosition()
    {
        int index = player is null ? -1 : IndexOf(allRacePlayers, player);
        var record = index < 0 ? null : allRacePlayers[index];
        return record is null ? allRacePlayers.Count : record.finishPosition + 1;
    }

    /// <summary>Whether the racer of a record died (true for a racer that is not in the race).</summary>
    public bool PlayerDead(RacePlayer _player)
    {
        int index = _player.player is null ? -1 : IndexOf(allRacePlayers, _player.player);
        if (index < 0) return true;
        var record = allRacePlayers[index];
        return record.id < numberPosition.Length && numberPosition[record.id].Text == "Dead";
    }

    /// <summary>Starts the finish's power gauge: slow motion, the gauge shown, its timer set.</summary>
    public void PowerJaugeEnding()
    {
        ending = true;
        timerEnding = timeEndingJauge;
        GameManager.Instance.hud?.ShowPowerGauge();
        Time.TimeScale = 0.2f;
    }

    /// <summary>Stops the power gauge.</summary>
    public void PowerJaugeCancel()
    {
        ending = false;
        GameManager.Instance.hud?.powerJauge?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Gives the player's racer the stored name (the results page reads it) and shows it on label 0, and
    /// hangs the worn hat on the blob's third attach point. The name can change on the main menu after
    /// the racers were named: a computer racer that has the new name takes a free one, so that no two
    /// racers share a name.
    /// </summary>
    public void UpdatePlayerName()
    {
        var save = GameManager.Instance.saveDatas;
        // An emptied name still leaves the player a label, and a line on the results page.
        if (numberPosition.Length > 0) numberPosition[0].Text = save.ShownName;
        NamePlayer(save.ShownName);
        var attach = player?.softBody?.GetAttachPoint(2);
        if (attach is null) return;
        var pool = PoolObjectManager.Instance;
        int h = save.customIndex1;
        if (h != -1 && (uint)h < (uint)save.customUnlocked.Length && save.customUnlocked[h] == 1)
        {
            var hat = pool?.GetObjectForType("Hat_" + (h + 1), true);
            if (hat is null) return;
            TakeOffHats(attach, pool!, hat);
            hat.Transform.SetParent(attach, true);
            hat.Transform.LocalPosition = Vector3.Zero;
        }
        else if (pool is not null)
        {
            TakeOffHats(attach, pool, null);
        }
    }

    // Gives every hat on the attach point but the one to keep back to the pool. A hat given back
    // stays a child until the pool takes it a frame later, so when several hats are put on in one
    // frame (milestone hats won together) only the first child is not enough: each older hat stayed on.
    private static void TakeOffHats(Transform attach, PoolObjectManager pool, SceneObject? keep)
    {
        for (int i = attach.ChildCount - 1; i >= 0; i--)
        {
            var worn = attach.GetChild(i).SceneObject;
            if (!ReferenceEquals(worn, keep)) pool.PoolObject(worn);
        }
    }

    // The player's racer takes the name; a computer racer with the same name takes a free one.
    private void NamePlayer(string name)
    {
        if (player is null) return;
        player.Name = name;
        foreach (var record in allRacePlayers)
        {
            if (record.player is not { } other || ReferenceEquals(other, player) || other.Name != name) continue;
            int free = playersName.FindIndex(n => n != name);
            if (free < 0) continue;
            other.Name = playersName[free];
            playersName.RemoveAt(free);
        }
    }

    /// <inheritdoc />
    public override void OnApplicationQuit()
    {
        Log.Info("Stop remettre la bonne couleur");
        if (player is null || (uint)sceneDecorsId >= (uint)sceneSkybox.Length) return;
        sceneSkybox[sceneDecorsId]?.SetColor(player.colorName, player.normalbackgroundColor);
    }
}
