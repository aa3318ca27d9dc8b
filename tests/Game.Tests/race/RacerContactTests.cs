/*
 * Feeds hand-built contacts to the racers' contact hook and checks what a ram does: the push on
 * the victim, the object kept in LastCollision and the credit when a racer dies. xUnit makes a new
 * instance for each test, so each one gets its own bed with the player at x = 4 and computer
 * racers at x = 0 and −4. Hit reports a contact, and ShoveOf wraps such a call to turn its effect
 * into a momentum change along x.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;

namespace Game.Tests.race;

/// <summary>The contact hook: splash threshold, rams, the player's shove, ram memory and kill credit.</summary>
public sealed class RacerContactTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed();
    private readonly ControlPlayer _player;
    private readonly CpuControlPlayer _cpu;
    private readonly CpuControlPlayer _other;

    public RacerContactTests()
    {
        _bed.Ground();
        _player = _bed.PlayerBlob(new Vector3(4, 1.3f, 0));
        _cpu = _bed.Cpu("cpu", new Vector3(0, 1.3f, 0));
        _other = _bed.Cpu("other", new Vector3(-4, 1.3f, 0));
        // Parked: no drive, so only the hooks under test move anything.
        _player.Enabled = _cpu.Enabled = _other.Enabled = false;
        // Half a second lets the blobs settle on the ground; ShoveOf compares momenta, so leftover
        // motion would eat into its tolerance of ±5.
        _bed.Seconds(0.5);
    }

    public void Dispose() => _bed.Dispose();

    private static SoftBodyPoint Point(BasePlayerEntity r, int i) => r.softBody!.ReferencePoints[i];

    /// <summary>Reports a contact of one of <paramref name="self"/>'s points with <paramref name="other"/> at a relative speed, as the soft body does.</summary>
    private static void Hit(BasePlayerEntity self, Collider other, float relativeSpeed, float selfVx = 5f)
    {
        var point = Point(self, 0);
        // The hook also compares sideways speeds, so the racer's x velocity is set first: the
        // default of 5 beats a resting target, and a test can pass another value to tie with a
        // moving one.
        self.body!.Velocity = self.body.Velocity with { X = selfVx };
        var c = new Collision();
        var at = point.Transform.Position;
        c.Set(point.Collider!, other, new Vector3(relativeSpeed, 0, 0), [new ContactPoint(at, Vector3.UnitX, 0, point.Collider!, other)]);
        self.OnSoftBodyCollisionEnter(c, point);
    }

    /// <summary>
    /// Sums momentum over the whole blob, because a push on one point spreads to the others. The
    /// step between the two readings lets that push show up in the velocities.
    /// </summary>
    private float ShoveOf(BasePlayerEntity victim, Action act)
    {
        var before = RaceRig.Momentum(victim.softBody!);
        act();
        _bed.Steps(1);
        return (RaceRig.Momentum(victim.softBody!) - before).X;
    }

    /// <summary>
    /// The limit is strict: a relative speed of exactly 20 leaves no memory and no shove, 20.5
    /// leaves both.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.5f, true)]
    public void Only_a_contact_faster_than_the_splash_threshold_is_a_ram(float speed, bool rams)
    {
        var target = Point(_cpu, 2).Collider!;
        float shove = ShoveOf(_cpu, () => Hit(_player, target, speed));
        Assert.Equal(rams, _player.LastCollision == target.SceneObject);
        if (rams) Assert.InRange(shove, -205f, -195f); // the cpu is towards −x of the player
        else Assert.InRange(shove, -5f, 5f);
    }

    [Fact]
    public void Contacts_with_an_object_named_Dead_are_ignored()
    {
        var target = Point(_cpu, 2).Collider!;
        target.SceneObject.Name = BasePlayerEntity.DeadName;
        float shove = ShoveOf(_cpu, () => Hit(_player, target, 30f));
        Assert.Null(_player.LastCollision);
        Assert.InRange(shove, -5f, 5f);
    }

    /// <summary>
    /// Both sides move at 8 along x, so a tie is already enough to refuse the ram, even at a
    /// relative speed of 30.
    /// </summary>
    [Fact]
    public void A_racer_slower_sideways_than_the_one_it_touches_does_not_ram()
    {
        var target = Point(_cpu, 2);
        target.Rigidbody!.Velocity = new Vector3(8, 0, 0);
        Hit(_player, target.Collider!, 30f, selfVx: 8f);
        Assert.Null(_player.LastCollision);
    }

    /// <summary>
    /// The memory holds one object, and a point counts as its own object: first and second belong
    /// to the same blob, yet ramming second replaces first, which can then be shoved anew.
    /// </summary>
    [Fact]
    public void The_player_shoves_a_point_once_per_ram_memory_and_again_after_another_ram()
    {
        var first = Point(_cpu, 2).Collider!;
        var second = Point(_cpu, 5).Collider!;
        Assert.InRange(ShoveOf(_cpu, () => Hit(_player, first, 30f)), -205f, -195f);
        Assert.InRange(ShoveOf(_cpu, () => Hit(_player, first, 30f)), -5f, 5f);
        _bed.Seconds(5); // the player's memory does not expire
        // Back at its start and at rest, the blob meets the other ram conditions, so a missing
        // shove comes from the memory alone.
        _cpu.softBody!.SetPosition(new Vector3(0, 1.3f, 0), resetVelocity: true);
        _bed.Seconds(0.5);
        Assert.InRange(ShoveOf(_cpu, () => Hit(_player, first, 30f)), -5f, 5f);
        Assert.InRange(ShoveOf(_cpu, () => Hit(_player, second, 30f)), -205f, -195f);
        // The shoved blob settles again, so the point hit next is slower sideways than the player.
        _cpu.softBody!.SetPosition(new Vector3(0, 1.3f, 0), resetVelocity: true);
        _bed.Seconds(0.5);
        Assert.InRange(ShoveOf(_cpu, () => Hit(_player, first, 30f)), -205f, -195f);
    }

    [Fact]
    public void A_computer_racer_rams_without_shoving_and_forgets_after_four_seconds()
    {
        _cpu.Enabled = true;
        _cpu.softBody!.SetKinematic(true); // keeps it in place while its hooks run
        var target = Point(_other, 1).Collider!;
        float shove = ShoveOf(_other, () => Hit(_cpu, target, 30f));
        Assert.InRange(shove, -5f, 5f);
        Assert.Same(target.SceneObject, _cpu.LastCollision);
        // Brackets the expiry: still remembered after about 3.9 s, forgotten by about 4.1 s.
        _bed.Seconds(3.9);
        Assert.Same(target.SceneObject, _cpu.LastCollision);
        _bed.Seconds(0.2);
        Assert.Null(_cpu.LastCollision);
    }

    [Fact]
    public void A_dying_racer_credits_the_racer_it_last_rammed()
    {
        // The dying racer's own memory names who is paid: _cpu rammed _other, so _other gains the
        // kill and the coins.
        Hit(_cpu, Point(_other, 1).Collider!, 30f);
        _cpu.Die();
        Assert.Equal(1, _other.nbKills);
        Assert.Equal(GameManager.Instance.goldsForKill, _other.nbGolds);

        _other.Die(); // never rammed anyone
        Assert.Equal(0, _cpu.nbKills);
        Assert.Equal(0, _cpu.nbGolds);
    }

    [Fact]
    public void A_kill_credited_to_the_player_reaches_the_game_manager()
    {
        Hit(_cpu, Point(_player, 1).Collider!, 30f);
        // Read before the death, so the check measures just what this kill adds.
        int coins = GameManager.Instance.nbGolds;
        _cpu.Die();
        Assert.Equal(1, _player.nbKills);
        Assert.Equal(1, GameManager.Instance.nbKills);
        Assert.Equal(coins + GameManager.Instance.goldsForKill, GameManager.Instance.nbGolds);
    }
}
