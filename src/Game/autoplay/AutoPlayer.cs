using System.Numerics;
using Platform;
using Tindral.Controls;
using Vorlen;

namespace Tindral.Autoplay;

/// <summary>
/// The scripted player: it plays as a person would, through the finger and the screens' buttons.
/// On the main menu it presses PLAY; in the race the hands of the bot asked for
/// (<see cref="BootOptions.Bot"/>: a <see cref="RaceDriver"/> or a <see cref="HoldDriver"/>) steer and
/// tap the power gauge while it times the player's stand-stills; on the results or lose page it notes the race (<see cref="Reports"/>, and a line in
/// the report file) and presses the button that returns to the main menu; then it plays again. A new
/// hat's reveal it closes with its button.
/// After the number of races asked for it asks the application to quit.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Seconds of real time a pressed button is given to act before it is pressed again.</summary>
    public const double PressRetrySeconds = 1.5;

    /// <summary>
    /// Seconds of game time after which a race that has not ended is given up, as a person would:
    /// pause, then the pause popup's main-menu button. The race counts as lost.
    /// </summary>
    public double GiveUpSeconds { get; set; } = 240;

    private readonly VirtualFinger _finger;
    private readonly BootOptions _options;
    private readonly List<RaceReport> _reports = new();
    private string _lastIn = StartName;
    private IRaceHands? _driver;
    private StallWatch _raceStall = new();
    private Menu? _pressedOn;
    private double _pressedAt = double.NegativeInfinity;
    private bool _racing;
    private bool _noted;
    private bool _givingUp;
    private int _level;
    private int _coinsBefore;
    private double _simStart;
    private long _frameStart;
    private double _wallStart;

    /// <summary>A scripted player moving <paramref name="finger"/>, with the races, report file and wall clock of <paramref name="options"/>.</summary>
    public AutoPlayer(VirtualFinger finger, BootOptions options)
    {
        _finger = finger;
        _options = options;
    }

    /// <summary>The races played so far.</summary>
    public IReadOnlyList<RaceReport> Reports => _reports;

    /// <summary>Whether the races asked for are all played.</summary>
    public bool Done => _options.Races is int n && _reports.Count >= n;

    /// <summary>The hands in the race being driven, or null between races.</summary>
    public IRaceHands? Driver => _driver;

    /// <summary>Looks at the screen after the last frame and moves the finger for the coming one.</summary>
    public void BeforeFrame(Engine engine)
    {
        if (Done) return;
        var manager = MenuManager.Instance;
        var game = GameManager.Instance;
        var race = SceneManager.Instance;
        Menu? page = manager.CurrentMenu is { } m && EngineObject.Live(m) ? m : null;
        bool calm = page is { IsReady: true } && !manager.IsInMenuTransition;

        // A new hat's reveal is closed as a person would, whatever page lies under it.
        if (manager.CurrentPopup is HatRevealPopup { IsReady: true } reveal && !manager.IsInMenuTransition)
        {
            Press(engine, reveal, "RevealOkButton");
            return;
        }
        if (manager.CurrentPopup is PausePopup { IsReady: true } pause && !manager.IsInMenuTransition)
        {
            if (!_givingUp)
            {
                Press(engine, pause, "ResumeButton");
                return;
            }
            Finish(engine, RaceReport.Lost);
            if (!Done) Press(engine, pause, "QuitButton");
            return;
        }
        switch (page)
        {
            case MainMenu when calm:
                _racing = false;
                _givingUp = false;
                _driver = null;
                Press(engine, page, "PlayButton");
                break;
            case HeaderInGame:
                if (race is null || !EngineObject.Live(race)) break;
                if (!_racing && calm && game.LevelStarted) BeginRace(engine, race, game);
                if (_racing && !_noted && game.LevelStarted && engine.Time.Time - _simStart > GiveUpSeconds)
                {
                    if (!_givingUp) engine.Log.Info(FormattableString.Invariant($"Autoplay: giving up race {_reports.Count + 1} after {GiveUpSeconds:0.##} s"));
                    _givingUp = true;
                    _finger.Up();
                    Press(engine, page, "PauseButton");
                    break;
                }
                WatchStall(engine, race, game);
                _driver?.BeforeFrame();
                break;
            case EndLevelMenu when calm:
                Finish(engine, RaceReport.Finished);
                if (!Done) Press(engine, page, "QuitButton");
                break;
            case LooseMenu when calm:
                Finish(engine, RaceReport.Lost);
                if (!Done) Press(engine, page, "BackButton");
                break;
        }
    }

    private void BeginRace(Engine engine, SceneManager race, GameManager game)
    {
        _racing = true;
        _noted = false;
        _pressedOn = null;
        _level = game.saveDatas.level;
        _coinsBefore = game.saveDatas.coins;
        _simStart = engine.Time.Time;
        _frameStart = engine.Time.FrameCount;
        _wallStart = Wall();
        _raceStall = new StallWatch();
        _lastIn = StartName;
        _driver = Hands(race, _reports.Count + 1);
    }

    private IRaceHands Hands(SceneManager race, int raceNumber)
    {
        // The novice's small errors differ from race to race and with the run's seed.
        int seed = unchecked((_options.Seed ?? 0) * 7919 + raceNumber);
        return _options.Bot switch
        {
            BotKind.Novice => new RaceDriver(race, _finger, DriverSkill.Novice, seed),
            BotKind.HoldLeft => new HoldDriver(race, _finger, -1),
            BotKind.HoldRight => new HoldDriver(race, _finger, 1),
            BotKind.Idle => new HoldDriver(race, _finger, 0),
            _ => new RaceDriver(race, _finger),
        };
    }

    // The player's stand-stills, timed over the frame that just ran: only while it races (released,
    // alive, before the finish's gauge, time running).
    private void WatchStall(Engine engine, SceneManager race, GameManager game)
    {
        if (!_racing || _noted) return;
        var player = race.player;
        bool racing = game.LevelStarted && !race.Ending && player is not null && EngineObject.Live(player) && player.Enabled
                      && engine.Time.TimeScale > 0f && player.body is not null;
        _raceStall.Add(engine.Time.DeltaTime, racing ? player!.body!.Velocity.Z : 0f, racing);
        if (racing) _lastIn = ChunkAt(race, player!.Transform.Position.Z);
    }

    // The idea of the built chunk that spans z down the track: "Start" before the first, "Finish" for the last.
    private static string ChunkAt(SceneManager race, float z)
    {
        var built = race.BuiltChunks;
        var names = race.TrackChunks;
        for (int i = 0; i < built.Count; i++)
        {
            var chunk = built[i];
            if (!EngineObject.Live(chunk) || z > chunk.LeftHook.Z || z < chunk.RightHook.Z) continue;
            return i < names.Count ? names[i] : FinishName;
        }
        return built.Count > 0 && EngineObject.Live(built[^1]) && z < built[^1].RightHook.Z ? FinishName : StartName;
    }

    private const string StartName = "Start", FinishName = "Finish";

    private void Finish(Engine engine, string result)
    {
        if (_driver is not null) _finger.Up();
        _driver = null;
        if (!_racing || _noted) return;
        _noted = true;
        var game = GameManager.Instance;
        var race = SceneManager.Instance;
        bool finished = result == RaceReport.Finished;
        bool live = race is not null && EngineObject.Live(race);
        var report = new RaceReport
        {
            Race = _reports.Count + 1,
            Level = _level,
            Bot = BotKinds.Name(_options.Bot),
            Result = result,
            Place = finished && race is not null && EngineObject.Live(race) ? race.GetPlayerPosition() : null,
            Racers = race is not null && EngineObject.Live(race) ? race.players.Length : 0,
            Coins = game.saveDatas.coins - _coinsBefore,
            Kills = game.nbKills,
            Multiplier = finished ? game.endMultiplicator : 1f,
            CoinsTotal = game.saveDatas.coins,
            SimSeconds = engine.Time.Time - _simStart,
            Frames = engine.Time.FrameCount - _frameStart,
            WallSeconds = Wall() - _wallStart,
            LongestStall = _raceStall.Longest,
            Chunks = live ? race!.TrackChunks : [],
            Scenery = live ? race!.SceneryName : "",
            LostIn = finished ? null : _lastIn,
        };
        _reports.Add(report);
        engine.Log.Info("Autoplay: " + report.ToJsonLine());
        if (_options.ReportFile is { } path)
        {
            try { report.AppendTo(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"Autoplay: the report could not be written to '{path}': {e.Message}");
            }
        }
        if (Done) engine.RequestQuit();
    }

    // Taps a button of a screen once, and again only if the screen is still there after a while.
    private void Press(Engine engine, Menu screen, string button)
    {
        double now = engine.Time.UnscaledTime;
        if (ReferenceEquals(_pressedOn, screen) && now - _pressedAt < PressRetrySeconds) return;
        if (_finger.Busy || DesktopControls.ButtonCentre(screen, button) is not Vector2 at) return;
        _finger.Tap(at);
        _pressedOn = screen;
        _pressedAt = now;
    }

    private double Wall() => _options.WallClock?.Invoke() ?? 0;
}
