using Platform;
using Vorlen.Utils;

namespace Tindral;

// Surface of the race manager so the racers and track elements compile; the full class comes with the game flow.
public class SceneManager : Behaviour
{
    /// <summary>A racer's record with its final place.</summary>
    public class RacePlayer
    {
        /// <summary>The racer's index in <see cref="players"/>.</summary>
        public int id { get; set; }

        /// <summary>The racer.</summary>
        public BasePlayerEntity? player { get; set; }

        /// <summary>The finish line the racer is ranked against.</summary>
        public FinishLine? finishLine { get; set; }

        /// <summary>Final place, 0-based; -1 while running.</summary>
        public int finishPosition { get; set; } = -1;
    }

    /// <summary>The race manager in use.</summary>
    public static SceneManager? Instance;

    /// <summary>The player's racer.</summary>
    public ControlPlayer? player;

    /// <summary>Every racer, the player's at index 0.</summary>
    public BasePlayerEntity[] players = [];

    /// <summary>The finish line of the race.</summary>
    public FinishLine? finishLine;

    /// <summary>The camera that follows the player.</summary>
    public SmoothFollow? poursuitCamera;

    private readonly List<RacePlayer> racePlayers = new();
    private readonly List<RacePlayer> allRacePlayers = new();
    private int nbPlayerFinished;
    private int nbPlayerDie;

    /// <summary>Creation hook.</summary>
    public override void Awake()
    {
        if (!EngineObject.Live(Instance)) Instance = this;
    }

    /// <summary>Records a finish; the racer's record, or null when it was not running.</summary>
    public RacePlayer? PlayerFinish(BasePlayerEntity _player)
    {
        var rec = racePlayers.Find(r => r.player is not null && r.player.Name == _player.Name);
        if (rec is null) return null;
        rec.finishPosition = nbPlayerFinished;
        racePlayers.Remove(rec);
        nbPlayerFinished++;
        return rec;
    }

    /// <summary>Records a death.</summary>
    public void PlayerDie(BasePlayerEntity _player)
    {
        var rec = racePlayers.Find(r => r.player is not null && r.player.SceneObject == _player.SceneObject);
        if (rec is null) return;
        _player.Die();
        racePlayers.Remove(rec);
        nbPlayerDie++;
        rec.finishPosition = allRacePlayers.Count - nbPlayerDie;
    }

    /// <summary>Starts the power gauge.</summary>
    public void PowerJaugeEnding() => Engine.Time.TimeScale = 0.2f;

    /// <summary>Stops the power gauge.</summary>
    public void PowerJaugeCancel() => Engine.Time.TimeScale = 1f;
}
