/*
 * Checks what happens when a racer reaches a kill zone, for a trigger volume and for a solid box,
 * with one player and one computer racer in a started race. Each test places a zone through Zone,
 * brings a blob into contact and steps until the racer is switched off. It then reads the race
 * record, the label, the log, the haptics count, the pooled effect and the open menu. The player's
 * death leads on to the lose page, while the computer racer's must not.
 */
using System.Numerics;
using Platform;
using Platform.SoftBodies;
using Tindral;
using Vorlen;

namespace Game.Tests.race;

/// <summary>Kill zones reached through a trigger volume and through a solid collider, by the player and by a computer racer.</summary>
public sealed class KillZoneTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed(withRace: true);
    private readonly ControlPlayer _player;
    private readonly CpuControlPlayer _cpu;
    private readonly Transform _respawn;

    public KillZoneTests()
    {
        _bed.Ground();
        _player = _bed.PlayerBlob(new Vector3(0, 1.3f, 0));
        _cpu = _bed.Cpu("cpu", new Vector3(6, 1.3f, 0));
        _bed.StartRace(null, _player, _cpu);
        // The pool kind has to exist under the same name that Zone gives to killFX, or no effect
        // could be found.
        _bed.PoolKind("Boom");
        _bed.Steps(2); // pooled copies are free one frame after they went in
        _respawn = new SceneObject("Respawn").Transform;
        _respawn.Position = new Vector3(0, 8, -30);
    }

    public void Dispose() => _bed.Dispose();

    private int Failures => HapticsService.Of(_bed.Engine).Count(HapticPattern.Failure);

    private KillZone Zone(Vector3 at, bool trigger)
    {
        // The trigger is 3 units tall so that it can surround a blob; the solid one is a slab 1
        // unit tall to fall onto.
        var so = _bed.Box("Hole", at, new Vector3(3, trigger ? 3 : 1, 3), trigger);
        var zone = so.AddComponent<KillZone>();
        zone.killFX = "Boom";
        zone.respawnPosition = _respawn;
        return zone;
    }

    private static bool IdleBouncing(BasePlayerEntity r) => r.GetComponent<IdleBounce>()!.Enabled;

    /// <summary>
    /// Looks through the pools for a copy that is in use; idle copies are inactive and give null.
    /// </summary>
    private SceneObject? Effect() => _bed.Pool!.pooledObjects.SelectMany(l => l).Select(p => p.SceneObject).FirstOrDefault(o => o.Name == "Boom" && o.ActiveSelf);

    private SceneManager.RacePlayer Record(BasePlayerEntity r) => _bed.Race!.GetAllRacePlayers().First(p => ReferenceEquals(p.player, r));

    [Fact]
    public void The_player_in_a_trigger_loses_the_race_and_waits_at_the_respawn_point_once_the_lose_page_is_open()
    {
        // The zone is built around the resting blob, so a single step is enough for the points to
        // enter it.
        Zone(_player.softBody!.Position, trigger: true);
        _bed.Steps(1);

        Assert.False(_player.Enabled);
        Assert.False(IdleBouncing(_player)); // not stopped: it keeps falling until the page is open
        Assert.Equal(1, Record(_player).finishPosition); // first of two to die: the last place
        Assert.Equal("Dead", _bed.Labels[0].Text);
        Assert.True(_bed.Logged("Loose"));
        Assert.NotNull(Effect());

        // Waits for the page to be current and for time to stand still, then gives one more frame
        // before reading the blob's position.
        Assert.True(_bed.Host.RunUntil(() => MenuManager.Instance.CurrentMenu?.nameID == KillZone.LoseMenuName && _bed.Engine.Time.TimeScale == 0, 5));
        _bed.Host.Step(1);
        Assert.Equal(_respawn.Position, _player.softBody!.Position);
        Assert.Equal(1, Failures); // the other points' entries found the racer already off
        Assert.Equal(1, _bed.Race!.GetNbPlayerDie());
    }

    [Fact]
    public void The_player_on_a_solid_zone_is_stopped_and_held_at_once()
    {
        var zone = Zone(new Vector3(-20, 0.5f, 0), trigger: false);
        // Starts the blob above the slab, whose top is at y = 1, so that a real collision has to
        // report the death.
        _player.softBody!.SetPosition(new Vector3(-20, 2.6f, 0));
        Assert.True(_bed.Host.RunUntil(() => !_player.Enabled, 2, _bed.Dt));

        // Unlike in the trigger case, the idle bounce is on and the velocity zero as soon as the
        // racer is switched off, before the page opens.
        Assert.True(IdleBouncing(_player));
        Assert.Equal(Vector3.Zero, _player.body!.Velocity);
        Assert.Equal(1, Record(_player).finishPosition);
        Assert.True(_bed.Logged("Loose"));
        Assert.Equal(1, Failures);
        Assert.NotNull(Effect());
        Assert.True(_bed.Host.RunUntil(() => MenuManager.Instance.CurrentMenu?.nameID == KillZone.LoseMenuName && _bed.Engine.Time.TimeScale == 0, 5));
        _ = zone;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_computer_racer_is_frozen_where_it_fell_without_sound_or_lose_page(bool trigger)
    {
        // The trigger can be built around the racer where it stands; the solid slab cannot overlap
        // it, so there the blob is moved above the slab to fall.
        if (trigger) Zone(_cpu.softBody!.Position, trigger: true);
        else
        {
            Zone(new Vector3(20, 0.5f, 0), trigger: false);
            _cpu.softBody!.SetPosition(new Vector3(20, 2.6f, 0));
        }
        Assert.True(_bed.Host.RunUntil(() => !_cpu.Enabled, 2, _bed.Dt));

        Assert.True(IdleBouncing(_cpu));
        Assert.Equal(Vector3.Zero, _cpu.body!.Velocity);
        Assert.Equal("Dead", _bed.Labels[1].Text);
        // The first of two racers to die takes the last place, which is 1 when counted from 0.
        Assert.Equal(1, Record(_cpu).finishPosition);
        Assert.NotNull(Effect());
        Assert.True(_player.Enabled);
        Assert.False(_bed.Logged("Loose"));
        Assert.Equal(0, Failures);
        // Leaves a second for a lose page to open by mistake; having no current menu also
        // satisfies the next check.
        _bed.Seconds(1);
        Assert.NotEqual(KillZone.LoseMenuName, MenuManager.Instance.CurrentMenu?.nameID);
        Assert.Equal(1, _bed.Race!.GetNbPlayerDie());
    }
}
