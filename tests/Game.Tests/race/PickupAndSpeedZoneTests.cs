/*
 * Checks speed zones, coins and fever pickups against a player and a computer racer whose race has
 * already run for half a second. Elements are trigger boxes made by Element. Those placed far from
 * the racers are driven by calling their trigger handlers with a chosen point's collider, while
 * those placed on a racer or in its path are entered through physics. The computer racer often
 * serves as the counter-check: it collects too, but must not touch the player's HUD, total or
 * haptics.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Tindral;

namespace Game.Tests.race;

/// <summary>Speed zones, coins and fever pickups, on a running race of the player and one computer racer.</summary>
public sealed class PickupAndSpeedZoneTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed(withRace: true);
    private readonly ControlPlayer _player;
    private readonly CpuControlPlayer _cpu;

    public PickupAndSpeedZoneTests()
    {
        _bed.Ground();
        _player = _bed.PlayerBlob(new Vector3(0, 1.3f, 0));
        _cpu = _bed.Cpu("cpu", new Vector3(6, 1.3f, 0));
        _bed.StartRace(null, _player, _cpu);
        _bed.Seconds(0.5);
    }

    public void Dispose() => _bed.Dispose();

    private static Collider PointCollider(BasePlayerEntity r, int i = 0) => r.softBody!.ReferencePoints[i].Collider!;

    /// <summary>
    /// Names the box after the element's type and makes it a trigger, so blobs pass through it.
    /// </summary>
    private T Element<T>(Vector3 at, Vector3 size) where T : Behaviour, new() =>
        _bed.Box(typeof(T).Name, at, size, trigger: true).AddComponent<T>();

    [Fact]
    public void A_speed_zone_pushes_once_on_entry_then_every_step_inside_and_raises_the_cap_until_exit()
    {
        var zone = Element<SpeedZone>(new Vector3(30, 1, 0), Vector3.One);
        zone.speedForce = -20f;
        _cpu.Enabled = false; // no drive
        var sb = _cpu.softBody!;
        sb.SetPosition(new Vector3(6, 30, 0)); // in the air: nothing but the zone pushes along z
        _bed.Steps(1);
        // Momentum is taken over the whole blob, because forces between its points cancel out and
        // only the outside push is left.
        var before = RaceRig.Momentum(sb);
        zone.OnTriggerEnter(PointCollider(_cpu));
        Assert.Equal(60f, _cpu.SpeedCap, 3);
        _bed.Steps(1);
        // The entry push is an impulse: the momentum changes by the full speedForce of -20,
        // whatever the step length.
        Assert.Equal(-20f, (RaceRig.Momentum(sb) - before).Z, 0);

        before = RaceRig.Momentum(sb);
        zone.OnTriggerStay(PointCollider(_cpu));
        _bed.Steps(1);
        // Inside the zone the push is a force of twice speedForce, so one step adds -40 times its
        // length; a step of 0.02 s would give -0.8.
        Assert.Equal(-40f * _bed.Dt, (RaceRig.Momentum(sb) - before).Z, 1);

        zone.OnTriggerExit(PointCollider(_cpu));
        Assert.Equal(40f, _cpu.SpeedCap, 3);
    }

    [Fact]
    public void A_speed_zone_ignores_triggers_and_untagged_colliders()
    {
        var zone = Element<SpeedZone>(new Vector3(30, 1, 0), Vector3.One);
        zone.speedForce = -20f;
        // This sphere belongs to the racer itself but is a trigger, so it must not count as the
        // racer entering.
        var sense = _cpu.softBody!.CentralPoint!.GetComponents<SphereCollider>().First(c => c.IsTrigger);
        zone.OnTriggerEnter(sense);
        var stranger = _bed.Box("stranger", new Vector3(-30, 1, 0), Vector3.One).GetComponent<BoxCollider>()!;
        zone.OnTriggerEnter(stranger);
        Assert.Equal(40f, _cpu.SpeedCap, 3);
    }

    [Fact]
    public void A_speed_zone_entered_during_the_players_fever_leaves_the_fever_cap()
    {
        var zone = Element<SpeedZone>(new Vector3(30, 1, 0), Vector3.One);
        // The fever alone already gives a cap of 60, the same as the zone's, so the check after
        // the exit is the telling one: falling back to 40 there would cut the fever short.
        _player.Fever();
        zone.OnTriggerEnter(PointCollider(_player));
        Assert.Equal(60f, _player.SpeedCap, 3);
        zone.OnTriggerExit(PointCollider(_player));
        Assert.Equal(60f, _player.SpeedCap, 3);
        Assert.True(HapticsService.Of(_bed.Engine).Count(HapticPattern.MediumImpact) >= 1);
    }

    [Fact]
    public void A_racer_driving_through_a_boost_strip_is_faster_inside_and_gets_its_cap_back_after()
    {
        // The strip covers x from 3 to 9 and z from -5 to -3, in the path of the racer at x = 6
        // and beside that of the player at x = 0.
        var zone = Element<SpeedZone>(new Vector3(6, 1, -4), new Vector3(6, 2, 2));
        zone.speedForce = -5f;
        float capInside = 0;
        // The condition also records the highest cap seen in any frame, as the racer is inside
        // only briefly. It ends at z = -10, well past the strip, where the normal cap must be
        // back.
        Assert.True(_bed.Host.RunUntil(() =>
        {
            if (_cpu.SpeedCap > capInside) capInside = _cpu.SpeedCap;
            return _cpu.softBody!.Position.Z < -10;
        }, 20, _bed.Dt));
        Assert.Equal(60f, capInside, 3);
        Assert.Equal(40f, _cpu.SpeedCap, 3);
        // The racers drive towards -z, so the faster one has the lower velocity, here by more than
        // 1.
        Assert.True(_cpu.body!.Velocity.Z < _player.body!.Velocity.Z - 1f, $"the boosted racer should have outrun the player: {_cpu.body.Velocity.Z} vs {_player.body.Velocity.Z}");
    }

    [Fact]
    public void A_coin_goes_to_the_first_racer_once_and_the_players_coins_reach_the_hud()
    {
        var coin = Element<CollectibleCoin>(_player.softBody!.Position, new Vector3(3, 3, 3));
        coin.nbGolds = 5;
        _bed.Steps(1);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(5, _player.nbGolds); // many points entered in one step: counted once
        Assert.Equal(5, _bed.Game!.nbGolds);
        Assert.Equal("x5", _bed.Hud!.nbGoldsText!.Text);

        var other = Element<CollectibleCoin>(_cpu.softBody!.Position, new Vector3(3, 3, 3));
        _bed.Steps(1);
        // A coin left at its default is worth 1. It goes to the computer racer's own count, and
        // the game's total stays at the player's 5.
        Assert.Equal(1, _cpu.nbGolds);
        Assert.Equal(5, _bed.Game.nbGolds);
        Assert.False(other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stopped_racer_takes_no_coin()
    {
        // The racer is stopped before the coin appears around it, so the entries that follow come
        // from a racer already out of play.
        _cpu.StopMovement();
        var coin = Element<CollectibleCoin>(_cpu.softBody!.Position, new Vector3(3, 3, 3));
        _bed.Steps(2);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(0, _cpu.nbGolds);
    }

    [Fact]
    public void Fever_pickups_fill_the_players_gauge_by_a_quarter_and_the_fourth_starts_the_fever()
    {
        // Lies away from both racers, so only the direct calls below count as entries.
        var pickup = Element<CollectibleFever>(new Vector3(30, 1, 0), Vector3.One);
        var fill = _bed.Hud!.fillFever!;
        // Each pass enters with another point and adds a quarter: 0.25, 0.5, then 0.75, still
        // without a fever.
        for (int i = 1; i <= 3; i++)
        {
            pickup.OnTriggerEnter(PointCollider(_player, i));
            Assert.Equal(i * 0.25f, fill.FillAmount, 4);
        }
        Assert.False(_player.fever);
        pickup.OnTriggerEnter(PointCollider(_player, 4));
        Assert.True(_player.fever);
        // The fourth entry starts the fever and empties both the gauge and the count, so the gauge
        // is never seen full here.
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(0, _player.nbFever);
        Assert.Equal(4, HapticsService.Of(_bed.Engine).Count(HapticPattern.Success));
    }

    [Fact]
    public void A_fever_pickup_counts_every_entry_and_stays()
    {
        var pickup = Element<CollectibleFever>(_cpu.softBody!.Position, new Vector3(3, 3, 3));
        _bed.Steps(1);
        Assert.True(pickup.SceneObject.ActiveSelf);
        // every collider of the blob entered (points and centre): more than enough for a fever
        Assert.True(_cpu.fever);
        // The success haptic belongs to the player's pickups, so a computer racer's fever leaves
        // the count at 0.
        Assert.Equal(0, HapticsService.Of(_bed.Engine).Count(HapticPattern.Success));
    }
}
