using Game.Tests.race;
using Tindral;
using Tindral.Content;
using Tindral.Content.Level;
using Tindral.Tests.Shared;
using Vorlen;

namespace Game.Tests.level;

/// <summary>
/// What a race does on its events allocates nothing once the race is set up: pooled effects going
/// out and back, the HUD's counters, one-shot sounds and the race manager's lookups. The frames
/// themselves are measured in the race benchmark, where the physics engine's own allocations for
/// new contacts are named apart.
/// </summary>
public sealed class RaceAllocationTests : IDisposable
{
    private readonly RaceRig _rig = RaceRig.Program();

    public RaceAllocationTests()
    {
        _rig.Start();
        _rig.Step(60);
    }

    public void Dispose() => _rig.Dispose();

    private static long Bytes(Action action) => ThreadBytes.Of(action);

    [Fact]
    public void Pooled_effects_counters_sounds_and_lookups_allocate_nothing_on_a_race_event()
    {
        var pool = PoolObjectManager.Instance!;
        var sounds = new[] { GameSounds.Names.Coin, GameSounds.Names.SpeedZone, GameSounds.Names.Kill, GameSounds.Names.Shove }.Select(GameSounds.Attribute).ToArray();
        var kinds = new[] { LevelEffects.KillPoofName, LevelEffects.SpeedFeverName, LevelEffects.SplashName };
        var effects = pool.pooledObjects.Where(l => l.Count > 0 && kinds.Contains(l[0].poolName)).SelectMany(l => l).ToArray();
        var race = _rig.Race;
        var other = race.GetAllRacePlayers()[1];
        using (_rig.Engine.Use()) GameManager.Instance.IncreaseGolds(0); // the counter texts, made once per process
        void Event()
        {
            // Every copy of each kind is handed out in turn, the first time in this race at first.
            foreach (var kind in kinds)
                pool.GetObjectForType(kind, true)?.SetActive(true);
            GameManager.Instance.IncreaseGolds(1);
            foreach (var sound in sounds) SoundManager.Instance.PlaySound(sound);
            race.GetPlayerPosition();
            race.PlayerDead(other);
        }
        void GiveBack()
        {
            foreach (var copy in effects)
                if (!copy.isPooled) copy.SceneObject.SetActive(false);
        }
        var rounds = new List<(long Event, long Back)>();
        for (int round = 0; round < 12; round++)
        {
            using (_rig.Engine.Use()) rounds.Add((Bytes(Event), Bytes(GiveBack)));
            // The copies given back are available again a frame later.
            _rig.Step(2);
        }
        Assert.All(rounds, r => Assert.Equal((0L, 0L), r));
    }
}
